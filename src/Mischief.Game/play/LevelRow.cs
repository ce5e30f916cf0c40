using System.Linq.Expressions;
using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>
/// One level as the level controller sets it up: the mission text typed at the start, the
/// opening cut-scene and its length, and what the hand-over to the player does: the teacher walk
/// it shows, the object it hides (the cut-scene unless another is named), the first objective
/// text and the props it shows or hides.
/// </summary>
public sealed record LevelRow
{
    public required string Mission { get; init; }

    public required Expression<Func<GameManager, GameObject?>> CutScene { get; init; }

    public required float CutSceneLength { get; init; }

    /// <summary>The controller's field for the level's patrolling teacher; level 1 has none.</summary>
    public Expression<Func<GameManager, GameObject?>>? TeacherWalk { get; init; }

    /// <summary>What the hand-over hides instead of the cut-scene (level 1's teacher camera).</summary>
    public Expression<Func<GameManager, GameObject?>>? HiddenAtHandOver { get; init; }

    public required string FirstObjective { get; init; }

    public PropToggle[] Props { get; init; } = [];

    /// <summary>The main door is locked until the player strikes its lock (level 4).</summary>
    public bool MainDoorLocked { get; init; }
}
