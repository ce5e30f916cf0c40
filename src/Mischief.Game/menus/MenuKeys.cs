namespace Mischief.Game.Menus;

/// <summary>Saved keys only the menus read and write; those the level scene shares are in <see cref="Play.SaveKeys"/>.</summary>
public static class MenuKeys
{
    public const string Counter = "counter";
    public const string ControlSelect = "ControlSelect";

    /// <summary>The highest value "HighestLevel" means anything at: every level open.</summary>
    public const int AllOpen = 11;

    /// <summary>Rewarded videos still to watch before a level (2 to 12) opens.</summary>
    public static string TotVideo(int level) => "Item" + level + "TotVideo";
}
