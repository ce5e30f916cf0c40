using System.Numerics;
using Mischief.Game.Content.Levels;

namespace Mischief.Game.Content;

/// <summary>
/// What the house and the camera tell the level assembly: the house's named spots, and where the
/// look-at ray starts and points (the follow camera's eye and look direction). Without the seam
/// the ray leaves from the player's eyes along the player's facing.
/// </summary>
public sealed class LevelSceneOptions
{
    public IEnumerable<LevelSpot>? HouseSpots { get; init; }
    public Func<Vector3>? EyePosition { get; init; }
    public Func<Vector3>? LookDirection { get; init; }
}
