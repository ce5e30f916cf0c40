using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Game.Teacher;

/// <summary>
/// The cut-scene camera: in each fixed step it turns to look at <see cref="target"/> and closes
/// <see cref="smoot_speed"/> of the way to the target's position plus <see cref="offset"/>
/// (world axes). The level scripts change single components of the offset to re-frame a shot;
/// the change glides in instead of jumping.
/// </summary>
public sealed class camera_follow : Behaviour
{
    public Transform? target;
    public float smoot_speed = 0.125f;
    public Vector3 offset;

    protected override void FixedUpdate()
    {
        if (target == null)
        {
            return;
        }
        var at = target.Position;
        Transform.LookAt(at);
        var goal = at + offset;
        var t = Math.Clamp(smoot_speed, 0f, 1f);
        var current = Transform.Position;
        Transform.Position = current + (goal - current) * t;
    }
}
