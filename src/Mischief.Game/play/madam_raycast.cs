using Mischief.Engine.Core;
using Mischief.Game.Teacher;

namespace Mischief.Game.Play;

/// <summary>
/// The teacher's line of sight: a ray from this object along its forward axis, <see cref="distance"/>
/// long. When its first hit is the player and she is not frozen, both patrolling teachers learn
/// that the player has been seen. Walls, furniture and closed doors in between block the sight,
/// because only the first hit counts; the sight never clears the flags.
/// </summary>
public sealed class madam_raycast : Behaviour
{
    public int distance = 10;

    /// <summary>Layers the sight can hit; the teacher's own body is left out.</summary>
    public int LayerMask = GameLayers.AllButTeacher;

    protected override void Update()
    {
        // A frozen teacher sees nothing, so the ray is not even cast.
        if (GameManager.isFreezTeacher)
        {
            return;
        }
        // Trigger zones are invisible: the player is seen through them.
        if (World.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, distance, LayerMask, hitTriggers: false) && hit.Tag == Tags.Player)
        {
            pathFollower.is_player_detected = true;
            l2_charWalk.is_player_detected = true;
        }
    }
}
