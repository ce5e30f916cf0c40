using System.Globalization;

namespace Mischief.Game.Menus;

/// <summary>Saved keys only the menus read and write; those the level scene shares are in <see cref="Play.SaveKeys"/>.</summary>
public static class MenuKeys
{
    public const string Counter = "counter";
    public const string ControlSelect = "ControlSelect";
    public const string SelectedFlag = "SelectedFlag";
    public const string ShowFlagSuffix = "ShowFlag";

    /// <summary>The highest value "HighestLevel" means anything at: every level open.</summary>
    public const int AllOpen = 11;

    /// <summary>The ownership key of each character of the room, by index.</summary>
    public static readonly string[] CharacterKeys = ["BUYCHAR001", "BUYCHAR002", "BUYCHAR003", "BUYCHAR004", "BUYCHAR005"];

    /// <summary>Rewarded videos still to watch before a level (2 to 12) opens.</summary>
    public static string TotVideo(int level) => "Item" + level + "TotVideo";

    /// <summary>1 once flag <paramref name="n"/> (from 1) is unlocked: the wording says the opposite.</summary>
    public static string FlagLocked(int n) => "Flag" + n.ToString(CultureInfo.InvariantCulture) + "Locked";

    /// <summary>1 for the flag button whose flag is the chosen one.</summary>
    public static string ShowFlag(string buttonName) => buttonName + ShowFlagSuffix;

    /// <summary>1 once the next-day reward was taken by video on this date, in the player's short date form.</summary>
    public static string NextDayMark(DateTimeOffset today, CultureInfo culture) => "KV" + today.ToString("d", culture);
}
