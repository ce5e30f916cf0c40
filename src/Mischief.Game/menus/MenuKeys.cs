namespace Mischief.Game.Menus;

/// <summary>Saved keys the menus read and write, beside the level scene's own.</summary>
public static class MenuKeys
{
    public const string HighestLevel = "HighestLevel";
    public const string Mode2Open = "Mode2_Open";
    public const string Counter = "counter";
    public const string TotalCash = "TotalCash";
    public const string ControlSelect = "ControlSelect";

    /// <summary>The highest value "HighestLevel" means anything at: every level open.</summary>
    public const int AllOpen = 11;

    /// <summary>Rewarded videos still to watch before a level (2 to 12) opens.</summary>
    public static string TotVideo(int level) => "Item" + level + "TotVideo";
}
