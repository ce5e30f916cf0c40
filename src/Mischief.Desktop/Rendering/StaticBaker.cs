using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Bakes the live static renderers of a scene into big vertex-coloured meshes, one run per
/// texture and blend mode (and per grid cell when a cell size is given, so each part can be
/// culled and rebaked alone), starting a new mesh when one would pass the 16-bit index limit.
/// </summary>
public static class StaticBaker
{
    /// <summary>Box faces are split into cells about this many metres wide when light is baked.</summary>
    public const float LightCell = 1f;

    /// <summary>How far the flats of a round shape in the house may stray from its true curve, in metres.</summary>
    public const float HouseTolerance = 0.006f;

    /// <summary>The same for the scenery round the house, which is only ever seen from some way off.</summary>
    public const float SceneryTolerance = 0.06f;

    /// <summary>Big round things (shrubs, tree crowns, table tops) may stray this share of their radius: sixteen sides at most.</summary>
    public const float RelativeTolerance = 0.02f;

    /// <summary>The grid the scene renderer splits the bake by: about a room across, a storey high.</summary>
    public static readonly Vector3 RoomCell = new(4f, 3f, 4f);

    /// <summary>The cell a static renderer is baked into: where its centre stands.</summary>
    /// <param name="zones">When given, its zone of the renderer's centre is part of the cell.</param>
    public static ChunkCell CellOf(MeshRenderer r, Vector3 cellSize, IViewBlocker? zones = null) =>
        ChunkCell.Of(r.Transform.Position, cellSize, zones?.ZoneOf(r.Transform.Position) ?? 0);

    /// <param name="lighting">When given, boxes within its detail region are split into cells and their vertices get their baked light.</param>
    /// <param name="cellSize">When given, renderers are grouped by the grid cell their centre stands in as well.</param>
    /// <param name="only">When given, only renderers in these cells are baked (a rebake of the cells that changed).</param>
    /// <param name="zones">When given, renderers of different zones (rooms) never share a chunk.</param>
    public static List<BakedChunk> Bake(IReadOnlyList<MeshRenderer> renderers, Func<Primitive, MeshData> shapes, StaticLighting? lighting = null, Vector3 cellSize = default, IReadOnlySet<ChunkCell>? only = null, IViewBlocker? zones = null)
    {
        var chunks = new List<BakedChunk>();
        var open = new Dictionary<(BatchKey, ChunkCell), BakedChunk>();
        var toLight = new List<(MeshBuilder Geometry, int First, int End)>();
        var hidden = HiddenFaces.Of(renderers, only == null ? null : r => only.Contains(CellOf(r, cellSize, zones)));
        var lit = LightBoxes(renderers, lighting, cellSize, only, zones, hidden);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStaticBatched)
            {
                continue;
            }
            var cell = CellOf(r, cellSize, zones);
            if (only != null && !only.Contains(cell))
            {
                continue;
            }
            var m = r.Material;
            var key = new BatchKey(m.MainTexture, m.IsTransparent);
            var world = r.Transform.WorldMatrix;
            var detailed = lighting != null && lighting.InDetail(Vector3.Transform(Vector3.Zero, world));
            lit.TryGetValue(i, out var box);
            var shape = box != null ? box.Shape
                : r.Shape == Primitive.Box ? BoxWithout(hidden.MaskOf(i), shapes)
                : ShapeFor(r.Shape, world, lighting == null || detailed ? HouseTolerance : SceneryTolerance, shapes);
            if (!open.TryGetValue((key, cell), out var chunk) || !chunk.Geometry.Fits(shape))
            {
                chunk = new BakedChunk(key, new MeshBuilder(), cell);
                open[(key, cell)] = chunk;
                chunks.Add(chunk);
            }
            var first = chunk.Geometry.VertexCount;
            chunk.Geometry.Append(shape, world, m.Color, MeshBuilder.ExtraOf(m), m.TextureOffset, m.TextureScale, m.WorldTiling);
            if (box != null)
            {
                chunk.Geometry.SetLight(first, box.Shade, box.Lamp);
            }
            else if (detailed)
            {
                toLight.Add((chunk.Geometry, first, chunk.Geometry.VertexCount));
            }
        }
        // Each shape's vertices are worked out alone and written to their own slots, so the
        // shapes share the cores.
        Parallel.ForEach(toLight, part => part.Geometry.Light(lighting!, part.First, part.End));
        return chunks;
    }

    /// <summary>The lit boxes of the bake by renderer index: the lit static boxes within the light's detail region, lit and merged side by side on the cores.</summary>
    private static Dictionary<int, LitBox> LightBoxes(IReadOnlyList<MeshRenderer> renderers, StaticLighting? lighting, Vector3 cellSize, IReadOnlySet<ChunkCell>? only, IViewBlocker? zones, HiddenFaces hidden)
    {
        var lit = new Dictionary<int, LitBox>();
        if (lighting == null)
        {
            return lit;
        }
        var boxes = new List<int>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStaticBatched && r.Shape == Primitive.Box && !r.Material.Unlit
                && (only == null || only.Contains(CellOf(r, cellSize, zones)))
                && lighting.InDetail(Vector3.Transform(Vector3.Zero, r.Transform.WorldMatrix)))
            {
                boxes.Add(i);
            }
        }
        var made = new LitBox[boxes.Count];
        Parallel.For(0, boxes.Count, k =>
        {
            var world = renderers[boxes[k]].Transform.WorldMatrix;
            made[k] = LitBox.Build(BoxGrid.SplitFor(ScaleOf(world), CellFor(world)), world, lighting, hidden.MaskOf(boxes[k]));
        });
        for (var k = 0; k < boxes.Count; k++)
        {
            lit[boxes[k]] = made[k];
        }
        return lit;
    }

    private static readonly (MeshData Box, MeshData Without)?[] BoxesWithout = new (MeshData, MeshData)?[64];

    /// <summary>The unit box from <paramref name="shapes"/> without the faces in <paramref name="mask"/> (bit i for face i of <see cref="BoxGrid.Faces"/>).</summary>
    public static MeshData BoxWithout(int mask, Func<Primitive, MeshData> shapes)
    {
        var box = shapes(Primitive.Box);
        if (mask == 0)
        {
            return box;
        }
        lock (BoxesWithout)
        {
            if (BoxesWithout[mask] is not { } made || made.Box != box)
            {
                made = (box, Without(box, mask));
                BoxesWithout[mask] = made;
            }
            return made.Without;
        }
    }

    /// <summary>The box's triangles but those of the faces in the mask, with only the vertices they use.</summary>
    private static MeshData Without(MeshData box, int mask)
    {
        var faces = BoxGrid.Faces(1, 1, 1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        var placed = new Dictionary<ushort, ushort>();
        for (var t = 0; t < box.Indices.Length; t += 3)
        {
            var n = box.Normals[box.Indices[t]];
            var f = Array.FindIndex(faces, face => Vector3.Dot(face.N, n) > 0.99f);
            if (f >= 0 && (mask & (1 << f)) != 0)
            {
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var old = box.Indices[t + k];
                if (!placed.TryGetValue(old, out var now))
                {
                    now = (ushort)positions.Count;
                    placed[old] = now;
                    positions.Add(box.Positions[old]);
                    normals.Add(box.Normals[old]);
                    uvs.Add(box.Uvs[old]);
                }
                indices.Add(now);
            }
        }
        return new MeshData([.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A round shape with as few sides as its size allows; the full shape from <paramref name="shapes"/> otherwise.</summary>
    public static MeshData ShapeFor(Primitive shape, in Matrix4x4 world, float tolerance, Func<Primitive, MeshData> shapes)
    {
        if (!PrimitiveGeometry.IsRound(shape))
        {
            return shapes(shape);
        }
        var radius = PrimitiveGeometry.RadiusOf(world);
        var level = PrimitiveGeometry.LevelFor(radius, MathF.Max(tolerance, radius * RelativeTolerance));
        return level == PrimitiveGeometry.SegmentSteps.Length - 1 ? shapes(shape) : PrimitiveGeometry.Get(shape, PrimitiveGeometry.SegmentSteps[level]);
    }

    private static Vector3 ScaleOf(in Matrix4x4 m) =>
        new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>Cells grow on the very big boxes (the ground round the house), whose light changes only near their edges.</summary>
    private static float CellFor(in Matrix4x4 m)
    {
        var s = ScaleOf(m);
        return MathF.Max(LightCell, MathF.Max(s.X, s.Z) / BoxGrid.MaxSplit);
    }

    /// <summary>Every live renderer, static or not, in one mesh (for the frame-time comparison).</summary>
    public static MeshBuilder BakeAll(IReadOnlyList<MeshRenderer> renderers, Func<Primitive, MeshData> shapes)
    {
        var all = new MeshBuilder();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            all.Append(shapes(r.Shape), r.Transform.WorldMatrix, m.Color, MeshBuilder.ExtraOf(m), m.TextureOffset, m.TextureScale);
        }
        return all;
    }

    /// <summary>Squared distance from the eye to the chunk's centre, for back-to-front order.</summary>
    public static float DistanceSquared(BakedChunk chunk, Vector3 eye) => Vector3.DistanceSquared(chunk.Geometry.Centre, eye);
}
