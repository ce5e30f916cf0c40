using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>The usual query filter: a layer mask, triggers on or off, the layer rays ignore, and one
/// object hierarchy to look through (a character's own body).</summary>
internal struct QueryFilter : IColliderFilter
{
    public int LayerMask;
    public bool HitTriggers;
    public bool SkipIgnoreRaycastLayer;
    public Transform? Ignore;

    public readonly bool Accepts(BoxCollider c)
    {
        var layer = c.GameObject.Layer;
        if (SkipIgnoreRaycastLayer && layer == Layers.IgnoreRaycast)
        {
            return false;
        }
        if ((LayerMask & (1 << layer)) == 0 || (c.IsTrigger && !HitTriggers))
        {
            return false;
        }
        return Ignore == null || !PhysicsWorld.IsUnder(c.Transform, Ignore);
    }
}
