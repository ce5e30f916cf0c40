using System.Numerics;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// A cut-scene camera shot around a house spot: the camera travels from <see cref="From"/> to
/// <see cref="To"/> (both relative to the spot) while looking at the spot raised by
/// <see cref="LookHeight"/>. <see cref="Figure"/> places the cut-scene's teacher figure
/// relative to the spot.
/// </summary>
public sealed record ShotRow(string Spot, Vector3 From, Vector3 To, float LookHeight = 1f, Vector3? Figure = null);
