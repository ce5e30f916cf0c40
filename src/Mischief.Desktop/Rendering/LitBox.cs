using System.Numerics;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// A static box with its light baked at the corners of its faces' metre cells, then the cells
/// merged where the light across them is even: a grid line of a face is dropped when the light
/// on every point along it is what its kept neighbours would give it by straight interpolation.
/// Whole lines go, so the face stays one grid and no cell corner lands on another's edge (no
/// cracks); a plain wall keeps a handful of quads, a floor by a window keeps the cells round
/// its patch of sun.
/// </summary>
public sealed class LitBox
{
    /// <summary>How far the light at a dropped corner may stray from what the merged cell gives it (ambient, sun and lamp alike).</summary>
    public const float Tolerance = 0.03f;

    private LitBox(MeshData shape, Vector2[] shade, float[] lamp)
    {
        Shape = shape;
        Shade = shade;
        Lamp = lamp;
    }

    /// <summary>The unit box's merged faces, to be placed by the box's world matrix.</summary>
    public MeshData Shape { get; }

    /// <summary>Per vertex of <see cref="Shape"/>: how open it is to the ambient light and how much sun reaches it.</summary>
    public Vector2[] Shade { get; }

    /// <summary>Per vertex of <see cref="Shape"/>: the lamps' light.</summary>
    public float[] Lamp { get; }

    /// <summary>Lights the cell corners of a unit box split by <paramref name="split"/> and placed by the row-vector matrix <paramref name="world"/>, then merges even cells.</summary>
    /// <param name="hidden">Faces left out, bit i for face i of <see cref="BoxGrid.Faces"/> (those another box covers).</param>
    public static LitBox Build((int X, int Y, int Z) split, in Matrix4x4 world, StaticLighting lighting, int hidden = 0)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        var shade = new List<Vector2>();
        var lamp = new List<float>();
        var faces = BoxGrid.Faces(split.X, split.Y, split.Z);
        for (var f = 0; f < faces.Length; f++)
        {
            if ((hidden & (1 << f)) != 0)
            {
                continue;
            }
            var (n, u, v, nu, nv) = faces[f];
            var worldNormal = Vector3.TransformNormal(n, normalMatrix);
            worldNormal = worldNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(worldNormal) : Vector3.UnitY;
            var light = new Vector3[nu + 1, nv + 1];
            for (var j = 0; j <= nv; j++)
            {
                for (var i = 0; i <= nu; i++)
                {
                    var p = Vector3.Transform(BoxGrid.Corner(n, u, v, i / (float)nu, j / (float)nv), world);
                    light[i, j] = new Vector3(lighting.Ambient(p, worldNormal), lighting.Sun(p, worldNormal), lighting.Lamps(p, worldNormal));
                }
            }
            // Along u every row must hold, along v every column, each to half the tolerance, so
            // the two together stay within it.
            var keptU = KeptLines(nu, nv, (line, other) => light[line, other]);
            var keptV = KeptLines(nv, nu, (line, other) => light[other, line]);
            var first = positions.Count;
            foreach (var j in keptV)
            {
                foreach (var i in keptU)
                {
                    var a = i / (float)nu;
                    var b = j / (float)nv;
                    positions.Add(BoxGrid.Corner(n, u, v, a, b));
                    normals.Add(n);
                    uvs.Add(new Vector2(a, 1f - b));
                    shade.Add(new Vector2(light[i, j].X, light[i, j].Y));
                    lamp.Add(light[i, j].Z);
                }
            }
            var across = keptU.Count;
            for (var j = 0; j + 1 < keptV.Count; j++)
            {
                for (var i = 0; i + 1 < across; i++)
                {
                    var p = first + j * across + i;
                    var q = p + across;
                    indices.AddRange([(ushort)p, (ushort)(p + 1), (ushort)(q + 1), (ushort)p, (ushort)(q + 1), (ushort)q]);
                }
            }
        }
        return new LitBox(new MeshData([.. positions], [.. normals], [.. uvs], [.. indices]), [.. shade], [.. lamp]);
    }

    /// <summary>
    /// The grid lines (0 to <paramref name="count"/>) kept along one direction: from each kept
    /// line the next is the farthest one such that every line between is, at each of the
    /// <paramref name="others"/> + 1 points along it, within half the tolerance of the straight
    /// blend of the two.
    /// </summary>
    private static List<int> KeptLines(int count, int others, Func<int, int, Vector3> light)
    {
        var kept = new List<int> { 0 };
        var from = 0;
        while (from < count)
        {
            var to = from + 1;
            while (to < count && Even(from, to + 1, others, light))
            {
                to++;
            }
            kept.Add(to);
            from = to;
        }
        return kept;
    }

    private static bool Even(int from, int to, int others, Func<int, int, Vector3> light)
    {
        const float half = Tolerance / 2f;
        for (var k = from + 1; k < to; k++)
        {
            var t = (k - from) / (float)(to - from);
            for (var o = 0; o <= others; o++)
            {
                var d = Vector3.Abs(light(k, o) - Vector3.Lerp(light(from, o), light(to, o), t));
                if (d.X > half || d.Y > half || d.Z > half)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
