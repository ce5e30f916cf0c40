using System.Linq.Expressions;
using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>One level's way out: its prank-done flag, the closing cut-scene, the teacher to hide
/// and the seconds until the level-end screen (null when the cut-scene ends the level itself).</summary>
public sealed record ExitRow
{
    public required PrankFlag Done { get; init; }

    public required Expression<Func<Player, GameObject?>> CutScene { get; init; }

    public required Expression<Func<Player, GameObject?>> Teacher { get; init; }

    public float? LoadNextAfter { get; init; }
}
