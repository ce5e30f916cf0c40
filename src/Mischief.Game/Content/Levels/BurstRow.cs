using System.Numerics;

namespace Mischief.Game.Content.Levels;

/// <summary>An explosion of sparks a script sets off (the cake going up): where, as an offset from the cut-scene's spot.</summary>
public sealed record BurstRow
{
    public required string Name { get; init; }

    public required Vector3 At { get; init; }
}
