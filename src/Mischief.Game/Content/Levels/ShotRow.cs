using System.Numerics;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// A cut-scene camera shot around a house spot: the camera travels from <see cref="From"/> to
/// <see cref="To"/> (both relative to the spot) while looking at the spot raised by
/// <see cref="LookHeight"/>. <see cref="Figure"/> places the cut-scene's teacher figure
/// relative to the spot.
/// </summary>
public sealed record ShotRow
{
    public required string Spot { get; init; }

    public required Vector3 From { get; init; }

    public required Vector3 To { get; init; }

    public float LookHeight { get; init; } = 1f;

    public Vector3? Figure { get; init; }
}
