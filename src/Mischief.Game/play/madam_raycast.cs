using Mischief.Engine.Core;
using Mischief.Game.Teacher;

namespace Mischief.Game.Play;

/// <summary>
/// The teacher's line of sight: a ray along her forward axis, <see cref="distance"/> long. When
/// its first hit is the player and she is not frozen, both patrolling teachers learn that the
/// player has been seen. Walls and furniture in between block the sight.
/// </summary>
public sealed class madam_raycast : Behaviour
{
    public int distance = 10;

    /// <summary>Layers the sight can hit; the teacher's own body is left out.</summary>
    public int LayerMask = GameLayers.AllButTeacher;

    protected override void Update()
    {
        // Trigger zones are invisible: the player is seen through them.
        if (!World.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, distance, LayerMask, hitTriggers: false))
        {
            return;
        }
        if (hit.Tag == Tags.Player && !GameManager.isFreezTeacher)
        {
            pathFollower.is_player_detected = true;
            l2_charWalk.is_player_detected = true;
        }
    }
}
