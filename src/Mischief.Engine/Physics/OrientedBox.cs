using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mischief.Engine.Physics;

/// <summary>
/// A box in world space: centre, three unit axes and half extents along them, with the
/// axis-aligned bounds the broad phase indexes.
/// </summary>
public readonly struct OrientedBox
{
    private const float Parallel = 1e-9f;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        var extent = new Vector3(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y + MathF.Abs(axisZ.X) * half.Z,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y + MathF.Abs(axisZ.Y) * half.Z,
            MathF.Abs(axisX.Z) * half.X + MathF.Abs(axisY.Z) * half.Y + MathF.Abs(axisZ.Z) * half.Z);
        Min = center - extent;
        Max = center + extent;
    }

    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 Half { get; }

    /// <summary>Lower corner of the axis-aligned bounds.</summary>
    public Vector3 Min { get; }

    /// <summary>Upper corner of the axis-aligned bounds.</summary>
    public Vector3 Max { get; }

    /// <summary>An axis-aligned box from its centre and half extents.</summary>
    public static OrientedBox Aligned(Vector3 center, Vector3 half) => new(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half);

    /// <summary>A box given in local space (centre, size) under a world matrix, scale folded into the extents.</summary>
    public static OrientedBox FromLocal(in Matrix4x4 world, Vector3 localCenter, Vector3 size)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var sx = x.Length();
        var sy = y.Length();
        var sz = z.Length();
        var half = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz);
        return new OrientedBox(
            Vector3.Transform(localCenter, world),
            sx > 1e-12f ? x / sx : Vector3.UnitX,
            sy > 1e-12f ? y / sy : Vector3.UnitY,
            sz > 1e-12f ? z / sz : Vector3.UnitZ,
            half);
    }

    public static OrientedBox FromRotation(Vector3 center, Vector3 half, Quaternion rotation) =>
        new(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), half);

    public Vector3 Axis(int i) => i switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    public float HalfAlong(int i) => i switch
    {
        0 => Half.X,
        1 => Half.Y,
        _ => Half.Z,
    };

    /// <summary>
    /// Where a ray (unit direction) first enters the box. A ray that starts inside the box does
    /// not hit it, so a ray cast from within a character's own body sees past it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        // The three slabs written out: every ray query of the game ends here, for each box it meets.
        var p = origin - Center;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var entryAxis = -1;
        var entrySign = 1f;
        if (!Slab(0, AxisX, Half.X, p, direction, ref tmin, ref tmax, ref entryAxis, ref entrySign)
            || !Slab(1, AxisY, Half.Y, p, direction, ref tmin, ref tmax, ref entryAxis, ref entrySign)
            || !Slab(2, AxisZ, Half.Z, p, direction, ref tmin, ref tmax, ref entryAxis, ref entrySign)
            || tmin < 0 || entryAxis < 0)
        {
            distance = 0;
            normal = default;
            return false;
        }
        distance = tmin;
        normal = Axis(entryAxis) * entrySign;
        return true;
    }

    /// <summary>Narrows the ray's span to the slab between the box's two faces across one axis; false once the ray misses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(int i, Vector3 axis, float h, Vector3 p, Vector3 direction, ref float tmin, ref float tmax, ref int entryAxis, ref float entrySign)
    {
        var e = Vector3.Dot(axis, p);
        var f = Vector3.Dot(axis, direction);
        if (MathF.Abs(f) < Parallel)
        {
            return !(e < -h || e > h);
        }
        var t1 = (-h - e) / f;
        var t2 = (h - e) / f;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        if (t1 > tmin)
        {
            tmin = t1;
            entryAxis = i;
            entrySign = f > 0 ? -1f : 1f;
        }
        if (t2 < tmax)
        {
            tmax = t2;
        }
        return !(tmin > tmax);
    }

    public bool Contains(Vector3 point)
    {
        var p = point - Center;
        return MathF.Abs(Vector3.Dot(p, AxisX)) <= Half.X && MathF.Abs(Vector3.Dot(p, AxisY)) <= Half.Y && MathF.Abs(Vector3.Dot(p, AxisZ)) <= Half.Z;
    }

    public Vector3 ClosestPoint(Vector3 point)
    {
        var p = point - Center;
        return Center
            + AxisX * Math.Clamp(Vector3.Dot(p, AxisX), -Half.X, Half.X)
            + AxisY * Math.Clamp(Vector3.Dot(p, AxisY), -Half.Y, Half.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(p, AxisZ), -Half.Z, Half.Z);
    }

    public bool BoundsOverlap(in OrientedBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Separating-axis test between two boxes (touching counts as overlapping).</summary>
    public bool Intersects(in OrientedBox other)
    {
        if (!BoundsOverlap(other))
        {
            return false;
        }
        const float eps = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(Axis(i), other.Axis(j));
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        }
        var d = other.Center - Center;
        // On the stack as the others are: a collection expression here is built by framework
        // helpers that a run under the JIT compiled mid-frame at a level's first contact.
        Span<float> t = stackalloc float[] { Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ) };
        Span<float> a = stackalloc float[] { Half.X, Half.Y, Half.Z };
        Span<float> b = stackalloc float[] { other.Half.X, other.Half.Y, other.Half.Z };

        for (var i = 0; i < 3; i++)
        {
            var rb = b[0] * absR[i * 3] + b[1] * absR[i * 3 + 1] + b[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > a[i] + rb)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = a[0] * absR[j] + a[1] * absR[3 + j] + a[2] * absR[6 + j];
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + b[j])
            {
                return false;
            }
        }
        // Cross products of one axis from each box.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = a[i1] * absR[i2 * 3 + j] + a[i2] * absR[i1 * 3 + j];
                var rb = b[j1] * absR[i * 3 + j2] + b[j2] * absR[i * 3 + j1];
                var tl = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tl > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
