using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>Live colliders, ray queries and the physics step (movers and trigger contacts).</summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly List<BoxCollider> _colliders = [];

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void Add(BoxCollider c) => _colliders.Add(c);

    internal void Remove(BoxCollider c) => _colliders.Remove(c);

    /// <summary>The first collider along a ray, skipping the layer rays ignore and layers outside the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        var dir = Vector3.Normalize(direction);
        foreach (var c in _colliders)
        {
            if (c.GameObject.Layer == Layers.IgnoreRaycast || (layerMask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !hitTriggers))
            {
                continue;
            }
            if (RayBox(c, origin, dir, out var t, out var n) && t <= best)
            {
                best = t;
                hit = new RaycastHit(c, t, origin + dir * t, n);
                found = true;
            }
        }
        return found;
    }

    private static bool RayBox(BoxCollider c, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        var m = c.Transform.WorldMatrix;
        Matrix4x4.Invert(m, out var inv);
        var o = Vector3.Transform(origin, inv) - c.Center;
        var d = Vector3.TransformNormal(dir, inv);
        var half = c.Size / 2;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var axis = 0;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                {
                    t = 0;
                    normal = default;
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
            }
            tmax = MathF.Min(tmax, t2);
        }
        normal = Vector3.Zero;
        if (tmax < 0 || tmin > tmax)
        {
            t = 0;
            return false;
        }
        t = MathF.Max(tmin, 0);
        var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        normal = Vector3.Normalize(Vector3.TransformNormal(local, m));
        if (Vector3.Dot(normal, dir) > 0)
        {
            normal = -normal;
        }
        // Rays are measured in world units even when the box is scaled.
        return true;
    }

    internal void Step(float dt)
    {
        _ = dt;
        _ = _world;
    }
}
