/*
 * Checks how StaticBaker merges the static renderers of a world into few large meshes. Tests build
 * a small world, bake its renderers with prebuilt primitive shapes, and inspect the resulting
 * chunks: their batch keys, vertex counts, positions and packed colours. Most counts rest on a box
 * having 24 vertices, four for each of its six faces.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Tests.Desktop;

public class StaticBakerTests
{
    /// <summary>
    /// Built once for the class and looked up by enum value, which works only while the values of
    /// Primitive run from 0 without gaps.
    /// </summary>
    private static readonly MeshData[] Shapes = Enum.GetValues<Primitive>().Select(PrimitiveGeometry.Build).ToArray();

    private static MeshData ShapeOf(Primitive p) => Shapes[(int)p];

    /// <summary>
    /// Builds a scene with a grid of boxes, 60 to a row and 1.5 apart; box 61 stands at (1.5, 0,
    /// 1.5). The material is chosen by index, and boxes are static unless isStatic says otherwise.
    /// </summary>
    private static World House(int boxes, Func<int, Material> material, Func<int, bool>? isStatic = null)
    {
        var world = new World();
        world.Scenes.Register("House", w =>
        {
            for (var i = 0; i < boxes; i++)
            {
                var go = w.Create("Box" + i);
                go.IsStatic = isStatic?.Invoke(i) ?? true;
                // Apart, so no box covers a face of the next.
                go.Transform.LocalPosition = new Vector3(i % 60, 0, i / 60) * 1.5f;
                go.AddComponent<MeshRenderer>().Material = material(i);
            }
        });
        world.Scenes.Load("House");
        return world;
    }

    [Fact]
    public void A_house_of_3000_boxes_bakes_into_a_handful_of_meshes_within_the_index_limit()
    {
        var wood = new Material(new Color(0.6f, 0.4f, 0.2f));
        var plaster = new Material(new Color(0.9f, 0.9f, 0.85f));
        var world = House(3000, i => i % 2 == 0 ? wood : plaster);

        var chunks = StaticBaker.Bake(world.Rendering.Renderers, ShapeOf);

        // 3000 boxes make 72,000 vertices, too many for one mesh. Wood and plaster can share a
        // mesh because colour is stored per vertex, so the count follows from the size limit and
        // not from the number of materials.
        Assert.InRange(chunks.Count, 2, 3);
        Assert.All(chunks, c => Assert.True(c.Geometry.VertexCount <= MeshBuilder.MaxVertices));
        Assert.All(chunks, c => Assert.All(c.Geometry.Indices, i => Assert.InRange(i, 0, c.Geometry.VertexCount - 1)));
        Assert.Equal(3000 * 24, chunks.Sum(c => c.Geometry.VertexCount));
        var colours = chunks.SelectMany(c => c.Geometry.Colors).Distinct().ToHashSet();
        // Packed colours sort by alpha first and then blue, as those are the highest bytes. Both
        // are opaque, and wood has less blue (0.2 against 0.85), so wood comes first.
        Assert.Equal([MeshBuilder.Pack(wood.Color), MeshBuilder.Pack(plaster.Color)], colours.Order());
    }

    [Fact]
    public void Moving_renderers_are_left_out_and_textures_and_see_through_surfaces_get_their_own_meshes()
    {
        var picture = Texture.Generate("wallpaper", 2, 2, (_, _) => Color.White);
        // The third material is see-through because of its alpha of 0.4, the fourth only because
        // of its render queue. Either has to be enough to keep it out of the opaque meshes.
        var materials = new[]
        {
            new Material(Color.White),
            new Material(Color.White) { MainTexture = picture },
            new Material(new Color(0.5f, 0.7f, 1f, 0.4f)),
            new Material(Color.White) { MainTexture = picture, RenderQueue = Material.TransparentQueue },
        };
        // Only the first 36 boxes are static, nine for each material; the last four must not
        // appear in any mesh. That gives 9 * 24 vertices per chunk.
        var world = House(40, i => materials[i % 4], i => i < 36);

        var chunks = StaticBaker.Bake(world.Rendering.Renderers, ShapeOf);

        Assert.Equal(4, chunks.Count);
        Assert.Equal(
            [new BatchKey(null, false), new BatchKey(picture, false), new BatchKey(null, true), new BatchKey(picture, true)],
            chunks.Select(c => c.Key));
        Assert.All(chunks, c => Assert.Equal(9 * 24, c.Geometry.VertexCount));
    }

    [Fact]
    public void Baked_vertices_are_in_world_space_with_the_material_extras_and_texture_tiling()
    {
        var world = new World();
        var go = world.Create("Lamp");
        go.IsStatic = true;
        var parent = world.Create("Shelf");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalScale = new Vector3(2, 4, 2);
        go.AddComponent<MeshRenderer>().Material = new Material(Color.White)
        {
            Emission = new Color(1, 0.5f, 0),
            Unlit = true,
            TextureOffset = new Vector2(0.5f, 0),
            TextureScale = new Vector2(3, 1),
        };

        var g = Assert.Single(StaticBaker.Bake(world.Rendering.Renderers, ShapeOf)).Geometry;

        // The box is one unit wide, scaled by (2, 4, 2) and moved by its parent to x = 10, so it
        // reaches from 9 to 11, -2 to 2 and -1 to 1.
        Assert.Equal(new Vector3(9, -2, -1), g.BoundsMin);
        Assert.Equal(new Vector3(11, 2, 1), g.BoundsMax);
        // The first three numbers carry the emission colour and the fourth is 1 for an unlit
        // material.
        Assert.All(g.Extras, e => Assert.Equal(new Vector4(1, 0.5f, 0, 1), e));
        // Texture coordinates are scaled and then shifted: 0 to 1 across becomes 0 * 3 + 0.5 = 0.5
        // up to 1 * 3 + 0.5 = 3.5.
        Assert.Equal(3.5f, g.Uvs.Max(uv => uv.X), 3);
        Assert.Equal(0.5f, g.Uvs.Min(uv => uv.X), 3);
    }

    [Fact]
    public void A_mirrored_box_still_faces_outward_after_baking()
    {
        var world = new World();
        var go = world.Create("Mirrored");
        go.IsStatic = true;
        // A negative scale on one axis turns the winding of each triangle round, so the baker has
        // to swap it back or the faces would point inward.
        go.Transform.LocalScale = new Vector3(-1, 1, 1);
        go.AddComponent<MeshRenderer>();

        var g = Assert.Single(StaticBaker.Bake(world.Rendering.Renderers, ShapeOf)).Geometry;

        for (var t = 0; t < g.Indices.Count; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var b = g.Positions[g.Indices[t + 1]];
            var c = g.Positions[g.Indices[t + 2]];
            // The box is centred on the origin, so the way from there to a triangle's middle
            // points outward. A positive dot product means the winding faces that way too; the
            // next assert checks the stored normal likewise.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3) > 0);
            Assert.True(Vector3.Dot(g.Normals[g.Indices[t]], a) > 0);
        }
    }

    [Fact]
    public void Hiding_static_content_changes_the_version_the_renderer_rebakes_on()
    {
        var world = House(10, _ => new Material(Color.White));
        var before = world.Rendering.StaticVersion;
        // Hiding a box has to change the version, since that is how a finished bake is known to be
        // out of date. A new bake then holds the other nine boxes.
        world.FindAnyByName("Box3")!.SetActive(false);
        Assert.NotEqual(before, world.Rendering.StaticVersion);
        Assert.Equal(9 * 24, StaticBaker.Bake(world.Rendering.Renderers, ShapeOf).Sum(c => c.Geometry.VertexCount));
    }

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest. In the last row 2 is clamped to FF, -1
    /// to 00, and 0.5 becomes 127.5, rounded up to 80 in hex.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0xFF0000FFu)]
    [InlineData(0f, 0f, 1f, 0.5f, 0x80FF0000u)]
    [InlineData(2f, -1f, 0.5f, 1f, 0xFF8000FFu)]
    public void Vertex_colours_pack_as_rgba_bytes_clamped(float r, float g, float b, float a, uint packed)
    {
        Assert.Equal(packed, MeshBuilder.Pack(new Color(r, g, b, a)));
    }
}
