using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The unit shapes of <see cref="Primitive"/>, made once with outward normals and
/// counter-clockwise front faces. Round shapes are lathed around +Y from a table of rings, at
/// one of a few levels of detail: small or far round things are drawn with fewer sides, since
/// on software GL every vertex costs the frame.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Sides of a round shape at each level of detail, coarsest first; the last is the full shape.</summary>
    public static readonly int[] SegmentSteps = [8, 12, 16, 24];

    private static readonly Dictionary<(Primitive, int), MeshData> Made = [];

    /// <summary>One ring of a lathe: its radius and height, the normal's outward and up parts, and v.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalOut, float NormalUp, float V);

    /// <summary>Box faces as (normal, u, v) with u × v = normal, so corners listed u-then-v wind outward.</summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    ];

    public static MeshData Build(Primitive shape) => BuildAt(shape, SegmentSteps[^1]);

    /// <summary>The shape with <paramref name="segments"/> sides round its axis (boxes and planes have none).</summary>
    public static MeshData BuildAt(Primitive shape, int segments) => shape switch
    {
        Primitive.Box => Box(),
        Primitive.Sphere => Sphere(segments),
        Primitive.Cylinder => Cylinder(segments),
        Primitive.Capsule => Capsule(segments),
        Primitive.Plane => Plane(),
        Primitive.Cone => Cone(segments),
        Primitive.Frustum => Frustum(segments),
        _ => Box(),
    };

    /// <summary>Whether the shape is lathed, so it has levels of detail.</summary>
    public static bool IsRound(Primitive shape) => shape is not (Primitive.Box or Primitive.Plane);

    /// <summary>The shape at <paramref name="segments"/> sides, made once and kept.</summary>
    public static MeshData Get(Primitive shape, int segments)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((shape, segments), out var mesh))
            {
                mesh = BuildAt(shape, segments);
                Made[(shape, segments)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// The index in <see cref="SegmentSteps"/> of the fewest sides whose flats stray no more than
    /// <paramref name="tolerance"/> metres from a circle of <paramref name="radius"/>.
    /// </summary>
    public static int LevelFor(float radius, float tolerance)
    {
        for (var i = 0; i < SegmentSteps.Length - 1; i++)
        {
            if (radius * (1f - MathF.Cos(MathF.PI / SegmentSteps[i])) <= tolerance)
            {
                return i;
            }
        }
        return SegmentSteps.Length - 1;
    }

    /// <summary>The radius round its axis of a unit round shape placed by the row-vector matrix <paramref name="world"/>.</summary>
    public static float RadiusOf(in Matrix4x4 world) =>
        0.5f * MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));

    public static MeshData Box()
    {
        var g = new Geometry();
        foreach (var (n, u, v) in BoxFaces)
        {
            g.Quad(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return g.ToMesh();
    }

    public static MeshData Plane()
    {
        var g = new Geometry();
        g.Quad(Vector3.Zero, Vector3.UnitX * 0.5f, -Vector3.UnitZ * 0.5f, Vector3.UnitY);
        return g.ToMesh();
    }

    public static MeshData Sphere(int segments = 24)
    {
        var sphereRings = segments / 2;
        var rings = new Ring[sphereRings + 1];
        for (var i = 0; i <= sphereRings; i++)
        {
            var theta = MathF.PI * i / sphereRings;
            rings[i] = new Ring(0.5f * MathF.Sin(theta), 0.5f * MathF.Cos(theta), MathF.Sin(theta), MathF.Cos(theta), i / (float)sphereRings);
        }
        var g = new Geometry(segments);
        g.Lathe(rings);
        return g.ToMesh();
    }

    /// <summary>Two half spheres of diameter 1 joined by a straight band: 2 high in all.</summary>
    public static MeshData Capsule(int segments = 24)
    {
        var sphereRings = segments / 2;
        var half = sphereRings / 2;
        var rings = new Ring[sphereRings + 2];
        for (var i = 0; i < rings.Length; i++)
        {
            var step = i <= half ? i : i - 1;
            var theta = MathF.PI * step / sphereRings;
            var offset = i <= half ? 0.5f : -0.5f;
            var y = 0.5f * MathF.Cos(theta) + offset;
            rings[i] = new Ring(0.5f * MathF.Sin(theta), y, MathF.Sin(theta), MathF.Cos(theta), (1f - y) / 2f);
        }
        var g = new Geometry(segments);
        g.Lathe(rings);
        return g.ToMesh();
    }

    public static MeshData Cylinder(int segments = 24)
    {
        var g = new Geometry(segments);
        g.Lathe([new Ring(0.5f, 0.5f, 1, 0, 0), new Ring(0.5f, -0.5f, 1, 0, 1)]);
        g.Disc(0.5f, 0.5f, up: true);
        g.Disc(-0.5f, 0.5f, up: false);
        return g.ToMesh();
    }

    public static MeshData Cone(int segments = 24)
    {
        // The side leans in by 0.5 over a height of 1, so its normal is (1, 0.5) normalised.
        var len = MathF.Sqrt(1.25f);
        var g = new Geometry(segments);
        g.Lathe([new Ring(0f, 0.5f, 1 / len, 0.5f / len, 0), new Ring(0.5f, -0.5f, 1 / len, 0.5f / len, 1)]);
        g.Disc(-0.5f, 0.5f, up: false);
        return g.ToMesh();
    }

    public static MeshData Frustum(int segments = 24)
    {
        // The side leans in by 0.25 over a height of 1, so its normal is (1, 0.25) normalised.
        var len = MathF.Sqrt(1.0625f);
        var g = new Geometry(segments);
        g.Lathe([new Ring(0.25f, 0.5f, 1 / len, 0.25f / len, 0), new Ring(0.5f, -0.5f, 1 / len, 0.25f / len, 1)]);
        g.Disc(0.5f, 0.25f, up: true);
        g.Disc(-0.5f, 0.5f, up: false);
        return g.ToMesh();
    }

    private sealed class Geometry(int segments = 24)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<ushort> _indices = [];

        public void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
        {
            var b = _positions.Count;
            Vertex(centre - u - v, normal, new Vector2(0, 1));
            Vertex(centre + u - v, normal, new Vector2(1, 1));
            Vertex(centre + u + v, normal, new Vector2(1, 0));
            Vertex(centre - u + v, normal, new Vector2(0, 0));
            Triangle(b, b + 1, b + 2);
            Triangle(b, b + 2, b + 3);
        }

        public void Lathe(Ring[] rings)
        {
            var b = _positions.Count;
            foreach (var r in rings)
            {
                for (var j = 0; j <= segments; j++)
                {
                    var a = 2 * MathF.PI * j / segments;
                    var (s, c) = MathF.SinCos(a);
                    Vertex(new Vector3(r.Radius * c, r.Y, r.Radius * s), Vector3.Normalize(new Vector3(r.NormalOut * c, r.NormalUp, r.NormalOut * s)), new Vector2(j / (float)segments, r.V));
                }
            }
            for (var i = 0; i + 1 < rings.Length; i++)
            {
                for (var j = 0; j < segments; j++)
                {
                    var p = b + i * (segments + 1) + j;
                    var q = p + segments + 1;
                    Triangle(p, q, p + 1);
                    Triangle(p + 1, q, q + 1);
                }
            }
        }

        public void Disc(float y, float radius, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = _positions.Count;
            Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var (s, c) = MathF.SinCos(2 * MathF.PI * j / segments);
                Vertex(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            for (var j = 0; j < segments; j++)
            {
                Triangle(centre, centre + 1 + j, centre + 2 + j);
            }
        }

        private void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
        }

        /// <summary>Adds a triangle wound to face along its vertices' normals; degenerate ones are dropped.</summary>
        private void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-12f)
            {
                return;
            }
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, outward) < 0)
            {
                (b, c) = (c, b);
            }
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public MeshData ToMesh() => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices]);
    }
}
