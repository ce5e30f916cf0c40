using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Gathers shapes in world space into one vertex-coloured mesh. Each vertex also carries an
/// extra vector (emission in rgb; w is 1 for unlit, else minus the baked lamp light) and its
/// baked shade (ambient occlusion, sun reached), so one draw serves many materials.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>The most vertices one indexed mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<uint> Colors { get; } = [];
    public List<Vector4> Extras { get; } = [];

    /// <summary>Per vertex: x how open it is to the ambient light, y how much sun reaches it (1, 1 when not baked).</summary>
    public List<Vector2> Shade { get; } = [];
    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);
    public Vector3 Centre => VertexCount == 0 ? Vector3.Zero : (BoundsMin + BoundsMax) / 2;

    public bool Fits(MeshData shape) => VertexCount + shape.VertexCount <= MaxVertices;

    /// <summary>Adds <paramref name="shape"/> placed by the row-vector matrix <paramref name="world"/>.</summary>
    /// <param name="worldTiling">When above 0, texture coordinates come from the world position, one repeat per that many metres.</param>
    public void Append(MeshData shape, in Matrix4x4 world, Color color, Vector4 extra, Vector2 uvOffset, Vector2 uvScale, float worldTiling = 0f)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var packed = Pack(color);
        var first = VertexCount;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var p = Vector3.Transform(shape.Positions[i], world);
            Positions.Add(p);
            BoundsMin = Vector3.Min(BoundsMin, p);
            BoundsMax = Vector3.Max(BoundsMax, p);
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Uvs.Add(worldTiling > 0f ? WorldUv(p, Normals[^1], worldTiling) + uvOffset : shape.Uvs[i] * uvScale + uvOffset);
            Colors.Add(packed);
            Extras.Add(extra);
            Shade.Add(Vector2.One);
        }
        // A mirroring scale turns the faces inside out; swap two corners to keep them facing out.
        var mirrored = world.GetDeterminant() < 0;
        var idx = shape.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            Indices.Add(first + idx[t]);
            Indices.Add(first + (mirrored ? idx[t + 2] : idx[t + 1]));
            Indices.Add(first + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
    }

    /// <summary>Texture coordinates projected along the face's main axis: floors by x and z, walls by their run and height.</summary>
    public static Vector2 WorldUv(Vector3 p, Vector3 normal, float tiling)
    {
        var a = Vector3.Abs(normal);
        var uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
        return uv / tiling;
    }

    /// <summary>Bakes the light of vertices from <paramref name="first"/> to <paramref name="end"/> (the last when -1): occlusion, sun and lamps.</summary>
    public void Light(StaticLighting lighting, int first = 0, int end = -1)
    {
        for (var i = first; i < (end < 0 ? VertexCount : end); i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            var e = Extras[i];
            if (e.W > 0.5f)
            {
                continue;
            }
            Shade[i] = new Vector2(lighting.Ambient(p, n), lighting.Sun(p, n));
            Extras[i] = e with { W = -lighting.Lamps(p, n) };
        }
    }

    /// <summary>Writes light already worked out (ambient and sun, lamps) to the vertices from <paramref name="first"/> on, one per entry.</summary>
    public void SetLight(int first, Vector2[] shade, float[] lamp)
    {
        for (var k = 0; k < shade.Length; k++)
        {
            Shade[first + k] = shade[k];
            Extras[first + k] = Extras[first + k] with { W = -lamp[k] };
        }
    }

    /// <summary>RGBA bytes in memory order, as the GPU reads a vertex colour.</summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>The per-vertex extra of a material: emission and the unlit flag.</summary>
    public static Vector4 ExtraOf(Material m) => new(m.Emission.R, m.Emission.G, m.Emission.B, m.Unlit ? 1f : 0f);
}
