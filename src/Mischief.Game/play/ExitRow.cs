using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>One level's way out: its prank-done flag (an index into <see cref="Player"/>'s flags),
/// the closing cut-scene, the teacher to hide and the seconds until the level-end screen
/// (null when the cut-scene ends the level itself).</summary>
internal readonly record struct ExitRow(int Flag, Func<Player, GameObject?> CutScene, Func<Player, GameObject?> Teacher, float? LoadNextAfter);
