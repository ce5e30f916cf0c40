using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The light of a scene's static geometry, worked out once when it is baked: how open each
/// point is to the sky (ambient occlusion: darker along walls, under furniture, in corners and
/// under the stairs), whether the sun reaches it, and how much the room lamps give it. Every
/// solid static shape is an occluder by its world box, kept in a hash grid of one-metre cells.
/// A coarse grid of probes holds the same for points in the air, for the things that move.
/// Once built it is only read, so vertices may be lit on several threads.
/// </summary>
public sealed class StaticLighting
{
    /// <summary>How far the ambient rays look: nearer surfaces darken more.</summary>
    public const float OcclusionReach = 1.3f;

    /// <summary>How much a point shut in on every side loses of the ambient light.</summary>
    public const float OcclusionStrength = 0.72f;

    private const float Cell = 1f;
    private const float SunReach = 20f;
    private const float ProbeCell = 1f;

    /// <summary>Ambient rays in a frame where +Z is the surface normal: rings from low to overhead, more of them high, as the sky lights a floor mostly from above.</summary>
    private static readonly Vector3[] Hemisphere = BuildHemisphere();

    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = [];
    private readonly Dictionary<long, List<int>> _cells = [];
    private readonly List<(Vector3 Position, float Intensity, float Range)> _lamps = [];
    private readonly Vector3 _toSun;
    private Vector3 _probeMin;
    private int _nx, _ny, _nz;
    private Vector2[] _probes = [];

    private StaticLighting(Vector3 toSun) => _toSun = toSun;

    /// <summary>The occluders and lamps of <paramref name="renderers"/> and <paramref name="lights"/>, the sun shining along <paramref name="sunDirection"/>.</summary>
    public static StaticLighting From(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Light> lights, Vector3 sunDirection)
    {
        var s = new StaticLighting(-Vector3.Normalize(sunDirection));
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStaticBatched && !r.Material.IsTransparent && !r.Material.Unlit && r.Shape != Primitive.Plane)
            {
                var (min, max) = WorldBox(r.Transform.WorldMatrix, r.Shape);
                s.AddBox(min, max);
            }
        }
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Point && l.Range > 0)
            {
                s._lamps.Add((l.Transform.Position, l.Intensity, l.Range));
            }
        }
        return s;
    }

    public int OccluderCount => _boxes.Count;

    /// <summary>Where light is worked out in detail (the house and its garden); scenery beyond is lit plainly.</summary>
    public (Vector3 Min, Vector3 Max) Detail { get; set; } = (new Vector3(float.MinValue), new Vector3(float.MaxValue));

    public bool InDetail(Vector3 p) =>
        p.X >= Detail.Min.X && p.Y >= Detail.Min.Y && p.Z >= Detail.Min.Z && p.X <= Detail.Max.X && p.Y <= Detail.Max.Y && p.Z <= Detail.Max.Z;

    /// <summary>The axis-aligned world box of a unit shape placed by <paramref name="world"/>; round shapes count a little smaller than their box.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(in Matrix4x4 world, Primitive shape)
    {
        var half = shape switch
        {
            Primitive.Sphere => new Vector3(0.36f),
            Primitive.Capsule => new Vector3(0.4f, 0.9f, 0.4f),
            Primitive.Cylinder or Primitive.Cone or Primitive.Frustum => new Vector3(0.42f, 0.5f, 0.42f),
            _ => new Vector3(0.5f),
        };
        var centre = Vector3.Transform(Vector3.Zero, world);
        var extent = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13)) * half.X
            + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23)) * half.Y
            + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)) * half.Z;
        return (centre - extent, centre + extent);
    }

    public void AddBox(Vector3 min, Vector3 max)
    {
        var index = _boxes.Count;
        _boxes.Add((min, max));
        var a = CellOf(min);
        var b = CellOf(max);
        for (var x = a.X; x <= b.X; x++)
        {
            for (var y = a.Y; y <= b.Y; y++)
            {
                for (var z = a.Z; z <= b.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = [];
                        _cells[key] = list;
                    }
                    list.Add(index);
                }
            }
        }
    }

    /// <summary>How much ambient light reaches a surface point facing <paramref name="normal"/>: 1 in the open, less near other surfaces.</summary>
    public float Ambient(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        var t = MathF.Abs(n.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
        var b = Vector3.Cross(n, t);
        var origin = point + n * 0.01f;
        var blocked = 0f;
        foreach (var h in Hemisphere)
        {
            var dir = t * h.X + b * h.Y + n * h.Z;
            var hit = Cast(origin, dir, OcclusionReach);
            if (hit < OcclusionReach)
            {
                var near = 1f - hit / OcclusionReach;
                blocked += MathF.Sqrt(near);
            }
        }
        return 1f - OcclusionStrength * blocked / Hemisphere.Length;
    }

    /// <summary>1 where the sun reaches a surface facing <paramref name="normal"/> at <paramref name="point"/>, 0 in shade.</summary>
    public float Sun(Vector3 point, Vector3 normal)
    {
        if (Vector3.Dot(normal, _toSun) <= 0f)
        {
            return 1f;
        }
        return Cast(point + normal * 0.02f + _toSun * 0.02f, _toSun, SunReach) < SunReach ? 0f : 1f;
    }

    /// <summary>The lamps' light on a surface point facing <paramref name="normal"/> (any normal when zero), walls in the way blocking it.</summary>
    public float Lamps(Vector3 point, Vector3 normal)
    {
        var sum = 0f;
        foreach (var (position, intensity, range) in _lamps)
        {
            var to = position - point;
            var d = to.Length();
            if (d >= range || d < 1e-4f)
            {
                continue;
            }
            var l = to / d;
            var facing = normal == Vector3.Zero ? 1f : Vector3.Dot(normal, l);
            if (facing <= 0f)
            {
                continue;
            }
            // The lamp's own shade is a box round it: start the ray just outside it.
            if (Cast(point + l * 0.02f, l, MathF.Max(0f, d - 0.35f)) < d - 0.35f)
            {
                continue;
            }
            var fall = 1f - d / range;
            sum += intensity * fall * fall * (0.35f + 0.65f * facing);
        }
        return sum;
    }

    /// <summary>Fills the probe grid over <paramref name="min"/>..<paramref name="max"/> with sun and lamp light in the open air.</summary>
    public void BuildProbes(Vector3 min, Vector3 max)
    {
        _probeMin = min;
        _nx = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) / ProbeCell) + 1);
        _ny = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / ProbeCell) + 1);
        _nz = Math.Max(2, (int)MathF.Ceiling((max.Z - min.Z) / ProbeCell) + 1);
        _probes = new Vector2[_nx * _ny * _nz];
        for (var x = 0; x < _nx; x++)
        {
            for (var y = 0; y < _ny; y++)
            {
                for (var z = 0; z < _nz; z++)
                {
                    var p = min + new Vector3(x, y, z) * ProbeCell;
                    var sun = Cast(p, _toSun, SunReach) < SunReach ? 0f : 1f;
                    _probes[(x * _ny + y) * _nz + z] = new Vector2(sun, Lamps(p, Vector3.Zero));
                }
            }
        }
    }

    /// <summary>Sun (0 to 1) and lamp light at a point in the air, blended between probes; the open sun outside the grid.</summary>
    public Vector2 Probe(Vector3 p)
    {
        if (_probes.Length == 0)
        {
            return new Vector2(1f, 0f);
        }
        var g = (p - _probeMin) / ProbeCell;
        var fx = Math.Clamp(g.X, 0f, _nx - 1.001f);
        var fy = Math.Clamp(g.Y, 0f, _ny - 1.001f);
        var fz = Math.Clamp(g.Z, 0f, _nz - 1.001f);
        int x = (int)fx, y = (int)fy, z = (int)fz;
        float tx = fx - x, ty = fy - y, tz = fz - z;
        Vector2 At(int i, int j, int k) => _probes[((x + i) * _ny + y + j) * _nz + z + k];
        var c00 = Vector2.Lerp(At(0, 0, 0), At(1, 0, 0), tx);
        var c10 = Vector2.Lerp(At(0, 1, 0), At(1, 1, 0), tx);
        var c01 = Vector2.Lerp(At(0, 0, 1), At(1, 0, 1), tx);
        var c11 = Vector2.Lerp(At(0, 1, 1), At(1, 1, 1), tx);
        return Vector2.Lerp(Vector2.Lerp(c00, c10, ty), Vector2.Lerp(c01, c11, ty), tz);
    }

    /// <summary>Distance along the ray to the first occluder, or <paramref name="reach"/> when none is nearer.</summary>
    public float Cast(Vector3 origin, Vector3 dir, float reach)
    {
        var best = reach;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        // Step through the cells the ray crosses, half a cell at a time (the cells are boxes'
        // buckets; a box is in every cell it touches, so the cell of each step is enough). The
        // grid is only read here, so many vertices can be lit at once.
        var steps = (int)MathF.Ceiling(reach / (Cell * 0.5f)) + 1;
        var lastKey = long.MinValue;
        for (var s = 0; s <= steps; s++)
        {
            var along = MathF.Min(s * Cell * 0.5f, reach);
            if (along > best)
            {
                break;
            }
            var c = CellOf(origin + dir * along);
            var key = Key(c.X, c.Y, c.Z);
            if (key != lastKey && _cells.TryGetValue(key, out var list))
            {
                foreach (var i in list)
                {
                    var (min, max) = _boxes[i];
                    var t = Slab(origin, inv, min, max);
                    if (t >= 0f && t < best)
                    {
                        best = t;
                    }
                }
            }
            lastKey = Key(c.X, c.Y, c.Z);
        }
        return best;
    }

    /// <summary>Where a ray enters a box (0 when it starts inside), or -1 when it misses.</summary>
    private static float Slab(Vector3 o, Vector3 inv, Vector3 min, Vector3 max)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        if (float.IsNaN(enter) || float.IsNaN(exit) || exit < MathF.Max(enter, 0f))
        {
            return -1f;
        }
        return MathF.Max(enter, 0f);
    }

    private static (int X, int Y, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static Vector3[] BuildHemisphere()
    {
        var rays = new List<Vector3>();
        foreach (var (count, elevation, turn) in new[] { (5, 20f, 0f), (6, 45f, 0.5f), (4, 70f, 0.25f), (1, 90f, 0f) })
        {
            for (var i = 0; i < count; i++)
            {
                var az = (i + turn) * 2f * MathF.PI / count;
                var el = elevation * MathF.PI / 180f;
                rays.Add(new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el)));
            }
        }
        return [.. rays];
    }
}
