using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Moving shapes gathered each frame into one mesh in world space, in the layout of the baked
/// geometry (colour per vertex; ambient occlusion and sun in the second texture coordinates;
/// emission and the unlit flag or lamp light in the tangent), so the lit shader draws them all in
/// one call with its baked switch on. Each shape brings its light probe as constant vertex
/// values. The arrays grow by doubling and are kept, so a frame of play allocates nothing.
/// </summary>
public sealed class MovingBatch
{
    /// <summary>The most vertices one batch holds (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _positions;
    private Vector3[] _normals;
    private uint[] _colors;
    private Vector4[] _extras;
    private Vector2[] _shade;
    private ushort[] _indices;

    public MovingBatch(int vertices = 4096, int indices = 12288)
    {
        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _colors = new uint[vertices];
        _extras = new Vector4[vertices];
        _shade = new Vector2[vertices];
        _indices = new ushort[indices];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>Shapes added since the last <see cref="Clear"/>.</summary>
    public int ShapeCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);

    /// <summary>RGBA bytes in memory order, as <see cref="MeshBuilder.Pack"/> makes them.</summary>
    public ReadOnlySpan<uint> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Emission in xyz; w is 1 for unlit, else minus the lamp light.</summary>
    public ReadOnlySpan<Vector4> Extras => _extras.AsSpan(0, VertexCount);

    /// <summary>Ambient occlusion (always 1: moving things have none baked) and the sun reached.</summary>
    public ReadOnlySpan<Vector2> Shade => _shade.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        ShapeCount = 0;
    }

    public bool Fits(MeshData shape) => VertexCount + shape.VertexCount <= MaxVertices;

    /// <summary>
    /// A shape lit as a single draw of it is: its material's colour, emission and unlit flag,
    /// and the probe's sun (x) and lamp light (y) where it stands.
    /// </summary>
    public void AddLit(MeshData shape, in Matrix4x4 world, Material material, Vector2 probe)
    {
        var e = material.Emission;
        var extra = new Vector4(e.R, e.G, e.B, material.Unlit ? 1f : -probe.Y);
        Add(shape, world, MeshBuilder.Pack(material.Color), extra, new Vector2(1f, probe.X));
    }

    /// <summary>The outline hull of a shape: grown by <paramref name="width"/> on every side, unlit in the flat outline colour.</summary>
    public void AddHull(MeshData shape, in Matrix4x4 world, float width, Color outline) =>
        Add(shape, SceneRenderer.HullMatrix(world, width), MeshBuilder.Pack(outline.WithAlpha(1f)), new Vector4(0f, 0f, 0f, 1f), Vector2.One);

    /// <summary>Adds <paramref name="shape"/> placed by the row-vector matrix <paramref name="world"/> with these constant vertex values.</summary>
    public void Add(MeshData shape, in Matrix4x4 world, uint color, Vector4 extra, Vector2 shade)
    {
        var first = VertexCount;
        var count = shape.VertexCount;
        Reserve(first + count, IndexCount + shape.Indices.Length);
        var normalRows = NormalRows(world, out var mirrored);
        var positions = shape.Positions;
        var normals = shape.Normals;
        for (var i = 0; i < count; i++)
        {
            var k = first + i;
            _positions[k] = Vector3.Transform(positions[i], world);
            var n = normals[i];
            var w = n.X * normalRows.X + n.Y * normalRows.Y + n.Z * normalRows.Z;
            var length = w.LengthSquared();
            _normals[k] = length > 1e-20f ? w / MathF.Sqrt(length) : Vector3.UnitY;
            _colors[k] = color;
            _extras[k] = extra;
            _shade[k] = shade;
        }
        // A mirroring matrix turns the faces inside out; two corners swapped keep them facing
        // out, as the bake does.
        var idx = shape.Indices;
        var at = IndexCount;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            _indices[at++] = (ushort)(first + idx[t]);
            _indices[at++] = (ushort)(first + (mirrored ? idx[t + 2] : idx[t + 1]));
            _indices[at++] = (ushort)(first + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        VertexCount = first + count;
        IndexCount = at;
        ShapeCount++;
    }

    /// <summary>
    /// The rows that carry a unit normal into world space: the cofactors of the matrix's 3x3
    /// part, which point as its inverse transpose does (up to scale, turned for a mirroring
    /// matrix) and stay sound for a flat one (a plane scaled to nothing across), where the
    /// inverse does not exist.
    /// </summary>
    private static (Vector3 X, Vector3 Y, Vector3 Z) NormalRows(in Matrix4x4 m, out bool mirrored)
    {
        var a = new Vector3(m.M11, m.M12, m.M13);
        var b = new Vector3(m.M21, m.M22, m.M23);
        var c = new Vector3(m.M31, m.M32, m.M33);
        var x = Vector3.Cross(b, c);
        var det = Vector3.Dot(a, x);
        mirrored = det < 0f;
        var sign = mirrored ? -1f : 1f;
        return (x * sign, Vector3.Cross(c, a) * sign, Vector3.Cross(a, b) * sign);
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices > _positions.Length)
        {
            var size = Math.Max(vertices, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _extras, size);
            Array.Resize(ref _shade, size);
        }
        if (indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }
    }
}
