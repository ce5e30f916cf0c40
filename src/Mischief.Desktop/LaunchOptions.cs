using Mischief.Game;

namespace Mischief.Desktop;

/// <summary>How the executable was asked to run, as read from the command line.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string Scene { get; set; } = GameSetup.FirstScene;

    /// <summary>True when --scene was given, so --level can tell a clash from the default.</summary>
    public bool SceneGiven { get; set; }

    /// <summary>The level to open (saved as the selected level first), or null to leave the saved one.</summary>
    public int? Level { get; set; }

    public string? DataDir { get; set; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; set; }

    public string? Screenshot { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: start at the splash and play through the menus.</summary>
    public bool FromSplash { get; set; }

    /// <summary>The file to write every frame's input to; null when not recording.</summary>
    public string? Record { get; set; }

    /// <summary>The recording to play back; null for a normal run.</summary>
    public string? Replay { get; set; }

    /// <summary>The CSV file each window frame's time and phases are written to; null for none.</summary>
    public string? FrameLog { get; set; }

    /// <summary>Frames per half of the frame-time comparison; null when not benchmarking.</summary>
    public int? Bench { get; set; }

    /// <summary>--config key=value pairs; a later value for a key wins.</summary>
    public Dictionary<string, string> Config { get; } = new(StringComparer.Ordinal);

    public bool Help { get; set; }
}
