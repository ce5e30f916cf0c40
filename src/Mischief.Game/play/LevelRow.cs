using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>
/// One level as the level controller sets it up: the mission text typed at the start, the
/// opening cut-scene and its length, and what the hand-over to the player does: the teacher walk
/// it shows, the object it hides (the cut-scene, or level 1's teacher camera), the first
/// objective text and the props it shows or hides.
/// </summary>
internal sealed record LevelRow(
    string Mission,
    Func<GameManager, GameObject?> CutScene,
    float CutSceneLength,
    Func<GameManager, GameObject?>? TeacherWalk,
    Func<GameManager, GameObject?> HiddenAtHandOver,
    string FirstObjective,
    PropToggle[] Props);
