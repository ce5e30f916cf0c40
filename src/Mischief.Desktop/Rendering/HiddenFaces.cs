using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The faces of static boxes that lie against another opaque static box which covers them
/// whole (a book's underside on its shelf, a wall's end inside the next wall, a sill's back in
/// the wall): no line of sight reaches them, so the bake leaves them out. A face counts as
/// covered when the whole of it, moved a millimetre outward, is inside the other box; two boxes
/// that only share a face's plane cover nothing of each other.
/// </summary>
public sealed class HiddenFaces
{
    /// <summary>How far a face is moved out before it is tested, in metres.</summary>
    private const float Push = 0.001f;

    /// <summary>How far outside the other box a corner may stray and still count as inside it, in metres.</summary>
    private const float Slack = 0.0005f;

    // Boxes are listed by the cells of this grid their bounds reach into, for the search; the
    // few that would reach into more than so many (the ground, the road) are tried for every face.
    private const float GridCell = 1f;
    private const int MostCells = 512;

    private static readonly Vector3[] Normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY];

    private readonly Dictionary<int, int> _masks = [];
    private readonly List<(int Covered, int Cover)> _pairs = [];

    private HiddenFaces()
    {
    }

    /// <summary>The renderer indices of each hidden face's box and of the box covering it.</summary>
    public IReadOnlyList<(int Covered, int Cover)> Pairs => _pairs;

    /// <summary>The covered faces of the renderer at <paramref name="index"/>: bit i for face i of the unit box, in the order of <see cref="BoxGrid.Faces"/>.</summary>
    public int MaskOf(int index) => _masks.GetValueOrDefault(index);

    /// <summary>Whether a renderer is baked as an opaque box (so it may cover faces and have faces covered).</summary>
    public static bool IsOpaqueBox(MeshRenderer r) =>
        r.IsStaticBatched && r.Shape == Primitive.Box && !r.Material.IsTransparent && !r.Material.IsInvisible;

    /// <param name="include">When given, only the faces of these renderers' boxes are looked at (the others still cover).</param>
    public static HiddenFaces Of(IReadOnlyList<MeshRenderer> renderers, Func<MeshRenderer, bool>? include = null)
    {
        var hidden = new HiddenFaces();
        var boxes = new List<Box>();
        var grid = new Dictionary<long, List<int>>();
        var big = new List<int>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsOpaqueBox(r))
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            if (!Matrix4x4.Invert(world, out var inverse))
            {
                continue;
            }
            var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
            // Half the unit box, grown by the slack measured in the box's own scale.
            var half = new Vector3(0.5f) + new Vector3(Slack) / Vector3.Max(scale, new Vector3(1e-6f));
            var k = boxes.Count;
            var (min, max) = Bounds(world);
            boxes.Add(new Box(i, world, inverse, half, min - new Vector3(Slack), max + new Vector3(Slack)));
            var (x0, y0, z0) = CellOf(min);
            var (x1, y1, z1) = CellOf(max);
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MostCells)
            {
                big.Add(k);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        if (!grid.TryGetValue(Key(x, y, z), out var list))
                        {
                            grid[Key(x, y, z)] = list = [];
                        }
                        list.Add(k);
                    }
                }
            }
        }
        var all = boxes.ToArray();
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var a = 0; a < all.Length; a++)
        {
            ref readonly var box = ref all[a];
            if (include != null && !include(renderers[box.Index]))
            {
                continue;
            }
            var mask = 0;
            for (var f = 0; f < Normals.Length; f++)
            {
                var cover = CoverOf(all, grid, big, a, f, corners);
                if (cover >= 0)
                {
                    mask |= 1 << f;
                    hidden._pairs.Add((box.Index, all[cover].Index));
                }
            }
            if (mask != 0)
            {
                hidden._masks[box.Index] = mask;
            }
        }
        return hidden;
    }

    /// <summary>The box (by its place in <paramref name="boxes"/>) covering face <paramref name="f"/> of box <paramref name="a"/>, or -1.</summary>
    private static int CoverOf(Box[] boxes, Dictionary<long, List<int>> grid, List<int> big, int a, int f, Span<Vector3> corners)
    {
        var world = boxes[a].World;
        var n = Normals[f];
        var outward = Vector3.TransformNormal(n, Matrix4x4.Transpose(boxes[a].Inverse));
        if (outward.LengthSquared() < 1e-12f)
        {
            return -1;
        }
        outward = Vector3.Normalize(outward) * Push;
        // The face's corners: the two axes other than the normal's, at plus and minus a half.
        var u = n.X != 0 ? Vector3.UnitZ : Vector3.UnitX;
        var v = n.Y != 0 ? Vector3.UnitZ : Vector3.UnitY;
        for (var c = 0; c < 4; c++)
        {
            var local = n * 0.5f + u * ((c & 1) == 0 ? -0.5f : 0.5f) + v * ((c & 2) == 0 ? -0.5f : 0.5f);
            corners[c] = Vector3.Transform(local, world) + outward;
        }
        var (cx, cy, cz) = CellOf(corners[0]);
        if (grid.TryGetValue(Key(cx, cy, cz), out var near))
        {
            var b = FirstContaining(boxes, near, a, corners);
            if (b >= 0)
            {
                return b;
            }
        }
        return FirstContaining(boxes, big, a, corners);
    }

    private static int FirstContaining(Box[] boxes, List<int> candidates, int a, ReadOnlySpan<Vector3> corners)
    {
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            ref readonly var box = ref boxes[b];
            // The face's bounds must lie within the box's before its corners are worth turning into the box's frame.
            if (b != a && Vector3.Min(min, box.Min) == box.Min && Vector3.Max(max, box.Max) == box.Max && Contains(box.Inverse, box.Half, corners))
            {
                return b;
            }
        }
        return -1;
    }

    /// <summary>An opaque box: its renderer's index, world matrix and its inverse, half its unit size grown by the slack, and its world bounds grown by the slack.</summary>
    private readonly record struct Box(int Index, Matrix4x4 World, Matrix4x4 Inverse, Vector3 Half, Vector3 Min, Vector3 Max);

    private static bool Contains(in Matrix4x4 inverse, Vector3 half, ReadOnlySpan<Vector3> points)
    {
        foreach (var p in points)
        {
            var l = Vector3.Abs(Vector3.Transform(p, inverse));
            if (l.X > half.X || l.Y > half.Y || l.Z > half.Z)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The unit box's corners placed by <paramref name="world"/>, bounded.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(in Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    // A grid cell as one number: 21 bits a coordinate, far more than any scene's reach in metres.
    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private static (int, int, int) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / GridCell), (int)MathF.Floor(p.Y / GridCell), (int)MathF.Floor(p.Z / GridCell));
}
