using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// Everything one level adds to scene "KVGamePlay", as an editor would show it: the player's
/// start spot, the props and the items as held, the cut-scene shots, the patrolling teacher, the
/// stars and the freeze trigger; and the rows the level's classes play it by: the level
/// controller's set-up (<see cref="Controller"/>), the way out (<see cref="Exit"/>), the look-at
/// rows, the item steps and their callbacks. The route is what the autoplay follows to win.
/// The opening cut-scene is named after <see cref="LevelRow.CutScene"/>, the closing one after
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

    public required ShotRow Opening { get; init; }

    public required ShotRow Closing { get; init; }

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
