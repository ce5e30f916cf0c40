namespace Mischief.Game.Content.Levels;

/// <summary>
/// A scripted cut-scene (levels 2 to 10), as an editor holds it under its hidden root: the
/// teacher figures with their scripts and waypoints, the props they handle, the cameras that
/// follow them and the sounds they play. Every position is an offset from <see cref="Spot"/> in
/// the spot's own frame. Objects are named after the script fields they fill; a field no object
/// of the cut-scene fills is taken from the level's own objects (the food the player spoiled).
/// </summary>
public sealed record CutSceneRow
{
    /// <summary>The house spot the cut-scene's offsets start from; a spot on a floor.</summary>
    public required string Spot { get; init; }

    public required FigureRow[] Figures { get; init; }

    public required CameraRow[] Cameras { get; init; }

    public PropRow[] Props { get; init; } = [];

    public SoundRow[] Sounds { get; init; } = [];

    public BurstRow[] Bursts { get; init; } = [];

    /// <summary>House doors that open as the cut-scene shows, for a teacher who walks through them.</summary>
    public string[] Doors { get; init; } = [];
}
