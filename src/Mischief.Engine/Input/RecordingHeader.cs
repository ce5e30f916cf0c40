using Mischief.Engine.Storage;

namespace Mischief.Engine.Input;

/// <summary>
/// What an input recording holds besides its frames: everything a run starts from that is not
/// input, so that a replay can start from the same place.
/// </summary>
public sealed record RecordingHeader
{
    /// <summary>The build that made the recording; another build may step differently, so it refuses it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The seed of the game's random numbers.</summary>
    public required int Seed { get; init; }

    /// <summary>The scene loaded before the first frame.</summary>
    public required string FirstScene { get; init; }

    /// <summary>The drawing surface's size when the first scene was loaded; each frame records its own after that.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The device's short date at the start (daily rewards read it).</summary>
    public string ShortDate { get; init; } = "";

    /// <summary>The run's settings as the host wrote them (the desktop writes its configuration as JSON).</summary>
    public string Settings { get; init; } = "";

    /// <summary>The saved progress as it stood before the first scene was loaded.</summary>
    public IReadOnlyList<PreferenceEntry> Preferences { get; init; } = [];
}
