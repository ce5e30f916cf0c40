using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>
/// A box in its object's local space (centre and size, scaled by the transform). Solid boxes stop
/// movers and rays; trigger boxes report enter and exit contacts with movers.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }

    internal override void OnBecameLive() => World.Physics.Add(this);

    internal override void OnBecameDead() => World.Physics.Remove(this);
}
