using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Game.Teacher;

/// <summary>
/// A cut-scene camera that looks at its target and glides toward a point beside it: each physics
/// step it covers <see cref="smoot_speed"/> of the remaining way, so a change of
/// <see cref="offset"/> (the level scripts re-frame their shots that way) eases in.
/// </summary>
public sealed class camera_follow : Behaviour
{
    public Transform? target;

    /// <summary>Fraction of the remaining way covered per physics step, clamped to [0, 1].</summary>
    public float smoot_speed = 0.125f;

    /// <summary>Where the camera sits relative to the target, in world axes.</summary>
    public Vector3 offset;

    protected override void FixedUpdate()
    {
        if (target == null)
        {
            return;
        }
        var goal = target.Position;
        Transform.LookAt(goal);
        var t = Math.Clamp(smoot_speed, 0f, 1f);
        var here = Transform.Position;
        Transform.Position = here + (goal + offset - here) * t;
    }
}
