namespace Mischief.Game.Content.Levels;

/// <summary>
/// Everything one level adds to scene "KVGamePlay": the player's start spot, the props and the
/// items as held, the opening and closing cut-scene shots (named as the level classes' fields),
/// the patrolling teacher (named as the player's teacher field; <see cref="ControllerWalk"/> is
/// the level controller's field for the same object, empty on level 1), the stars, the freeze
/// trigger, and the route the autoplay follows to win.
/// </summary>
public sealed record LevelContent(
    int Number,
    string Start,
    PropRow[] Props,
    HandRow[] Hands,
    string OpeningName,
    ShotRow Opening,
    string ClosingName,
    ShotRow Closing,
    string TeacherName,
    string ControllerWalk,
    TeacherRow Teacher,
    string[] Stars,
    string FreezeSpot,
    RouteStep[] Route)
{
    /// <summary>The level's hint: the words that show the way, bought with stars.</summary>
    public string Hint { get; init; } = "";
}
