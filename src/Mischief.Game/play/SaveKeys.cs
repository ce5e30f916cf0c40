namespace Mischief.Game.Play;

/// <summary>Saved keys of the level scene and the level-end screen.</summary>
public static class SaveKeys
{
    public const string SelectLevel = "SelectLevel";
    public const string SelectMode = "SelectMode";
    public const string TotalStars = "TotalStars";
    public const string TotalCash = "TotalCash";
    public const string HighestLevel = "HighestLevel";
    public const string Mode2Open = "Mode2_Open";
    public const string HintManager = "HintManager";
    public const string ShowFlag = "ShowFlag";
    public const string Sound = "Sound";
    public const string CurrentPlayer = "CurrentPlayer";

    public const int LevelCount = 12;

    /// <summary>The key that records that a level's opening cut-scene has been seen, by level − 1.
    /// Levels 6 to 10 keep their historical names.</summary>
    public static readonly string[] Skip =
    [
        "Level1Skp", "Level2Skp", "Level3Skp", "Level4Skp", "Level5Skp", "M2Level3Skp",
        "M3Level1Skp", "M3Level2Skp", "M3Level3Skp", "M3Level4Skp", "Level11Skp", "Level12Skp",
    ];

    public static string HintCounter(int level) => "Hint" + level + "Counter";
}
