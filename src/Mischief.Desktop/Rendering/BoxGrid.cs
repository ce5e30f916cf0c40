using System.Numerics;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Unit boxes whose faces are split into grids, so light worked out per vertex (the baked
/// ambient occlusion, the sun and the lamps) can change across a long wall or a wide floor.
/// One shape is made per split and kept.
/// </summary>
public static class BoxGrid
{
    /// <summary>The most cells along one side of a face.</summary>
    public const int MaxSplit = 48;

    private static readonly Dictionary<(int, int, int), MeshData> Made = [];

    /// <summary>Cells along x, y and z for a box of <paramref name="size"/> metres, about <paramref name="cell"/> metres each.</summary>
    public static (int X, int Y, int Z) SplitFor(Vector3 size, float cell)
    {
        static int N(float length, float cell) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(length) / cell - 0.01f), 1, MaxSplit);
        return (N(size.X, cell), N(size.Y, cell), N(size.Z, cell));
    }

    public static MeshData Get((int X, int Y, int Z) split)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(split, out var mesh))
            {
                mesh = Build(split.X, split.Y, split.Z);
                Made[split] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The six faces of the unit box, each a grid but the underside; corners listed u-then-v wind outward as in <see cref="PrimitiveGeometry.Box"/>.</summary>
    public static MeshData Build(int nx, int ny, int nz)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        foreach (var (n, u, v, nu, nv) in Faces(nx, ny, nz))
        {
            var first = positions.Count;
            for (var j = 0; j <= nv; j++)
            {
                for (var i = 0; i <= nu; i++)
                {
                    var a = i / (float)nu;
                    var b = j / (float)nv;
                    positions.Add(Corner(n, u, v, a, b));
                    normals.Add(n);
                    uvs.Add(new Vector2(a, 1f - b));
                }
            }
            for (var j = 0; j < nv; j++)
            {
                for (var i = 0; i < nu; i++)
                {
                    var p = first + j * (nu + 1) + i;
                    var q = p + nu + 1;
                    indices.AddRange([(ushort)p, (ushort)(p + 1), (ushort)(q + 1), (ushort)p, (ushort)(q + 1), (ushort)q]);
                }
            }
        }
        return new MeshData([.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A point of a face of the unit box, <paramref name="a"/> of the way along u and <paramref name="b"/> along v.</summary>
    public static Vector3 Corner(Vector3 n, Vector3 u, Vector3 v, float a, float b) => n * 0.5f + u * (a - 0.5f) + v * (b - 0.5f);

    /// <summary>The faces of the unit box split into cells: normal, the u and v directions, cells along u and along v.</summary>
    public static (Vector3 N, Vector3 U, Vector3 V, int Nu, int Nv)[] Faces(int nx, int ny, int nz) =>
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, nz, ny),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, nz, ny),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, nx, ny),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, nx, ny),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, nx, nz),
            // Undersides are ceilings at most, lit from below by nothing but the ambient: one quad each.
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 1, 1),
        ];
}
