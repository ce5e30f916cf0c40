using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// Everything one level adds to scene "KVGamePlay", as an editor would show it: the player's
/// start spot, the props and the items as held, the cut-scene shots, the patrolling teacher, the
/// stars and the freeze trigger; and the rows the level's classes play it by: the level
/// controller's set-up (<see cref="Controller"/>), the way out (<see cref="Exit"/>), the look-at
/// rows, the item steps and their callbacks. The route is what the autoplay follows to win.
/// Each cut-scene is either a camera shot or a scripted scene. The opening cut-scene is named after <see cref="LevelRow.CutScene"/>, the closing one after
/// <see cref="ExitRow.CutScene"/>, the teacher after <see cref="ExitRow.Teacher"/> and
/// <see cref="LevelRow.TeacherWalk"/>.
/// </summary>
public sealed record LevelContent
{
    public required int Number { get; init; }

    public required string Start { get; init; }

    /// <summary>The level's hint: the words that show the way, bought with stars.</summary>
    public required string Hint { get; init; }

    public required PropRow[] Props { get; init; }

    public HandRow[] Hands { get; init; } = [];

    /// <summary>The opening as a travelling shot (levels 1, 11 and 12); the others play <see cref="OpeningScene"/>.</summary>
    public ShotRow? Opening { get; init; }

    /// <summary>The closing as a shot with a figure (levels 1, 11 and 12); the others play <see cref="ClosingScene"/>.</summary>
    public ShotRow? Closing { get; init; }

    /// <summary>The opening as a scripted scene: the teacher figure walks, handles her props, is followed by the camera.</summary>
    public CutSceneRow? OpeningScene { get; init; }

    /// <summary>The closing as a scripted scene: the teacher falls for the prank.</summary>
    public CutSceneRow? ClosingScene { get; init; }

    public required TeacherRow Teacher { get; init; }

    /// <summary>The spots the level's stars float beside.</summary>
    public string[] Stars { get; init; } = [];

    public required string FreezeSpot { get; init; }

    public required LevelRow Controller { get; init; }

    public required ExitRow Exit { get; init; }

    public required LookAtRow[] LookAt { get; init; }

    public required ItemStep[] Items { get; init; }

    public required ItemCallback[] Callbacks { get; init; }

    public required RouteStep[] Route { get; init; }
}
