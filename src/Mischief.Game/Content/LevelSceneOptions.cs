using System.Numerics;
using Mischief.Game.Content.Levels;

namespace Mischief.Game.Content;

/// <summary>
/// What the camera tells the level assembly: where the look-at ray starts and points (the follow
/// camera's eye and look direction); without the seam the ray leaves from the player's eyes along
/// the player's facing. <see cref="Spots"/> adds or moves house spots.
/// </summary>
public sealed class LevelSceneOptions
{
    public IEnumerable<LevelSpot>? Spots { get; init; }
    public Func<Vector3>? EyePosition { get; init; }
    public Func<Vector3>? LookDirection { get; init; }
}
