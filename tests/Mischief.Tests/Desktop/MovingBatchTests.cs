using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Rendering;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The moving shapes gathered into world-space batches on the CPU: each vertex as the lit shader
/// would have placed and lit it in a draw of its own (its model matrix, the normal matrix as the
/// inverse transpose, the light probe and material as uniforms), and the outline hulls as the
/// grown matrix drew them.
/// </summary>
[Collection("Game")]
public class MovingBatchTests
{
    private const float Epsilon = 1e-4f;

    public static TheoryData<Primitive, float, float, float> ShapesAndScales => new()
    {
        { Primitive.Box, 2f, 0.5f, 0.04f },
        { Primitive.Plane, 3f, 1f, 0.25f },
        { Primitive.Sphere, 0.3f, 0.45f, 0.3f },
        { Primitive.Capsule, 0.12f, 0.6f, 0.2f },
        { Primitive.Cylinder, 1.5f, 0.05f, 1.5f },
        { Primitive.Cone, 0.2f, 0.8f, 0.5f },
        { Primitive.Frustum, 0.7f, 0.3f, 0.1f },
        // A mirroring scale (a left hand made from a right one).
        { Primitive.Capsule, -0.12f, 0.6f, 0.2f },
        { Primitive.Box, 0.4f, -1.2f, 0.9f },
    };

    private static Matrix4x4 Place(float sx, float sy, float sz) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

    /// <summary>A unit normal carried into world space as the shader's normal matrix does it.</summary>
    private static Vector3 GpuNormal(Vector3 n, Matrix4x4 world)
    {
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        return Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse)));
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Epsilon, $"{what}: {actual} where {expected}");

    /// <summary>Every triangle winds counter-clockwise seen from outside: its face points the way its corners' normals do.</summary>
    private static void FacesOutward(MovingBatch b)
    {
        var p = b.Positions;
        var n = b.Normals;
        var idx = b.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var along = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, along) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndScales))]
    public void A_lit_shape_lands_where_its_own_draw_put_it_with_its_probe_and_material_in_every_vertex(Primitive kind, float sx, float sy, float sz)
    {
        var shape = SceneRenderer.StandardShape(kind);
        var world = Place(sx, sy, sz);
        var material = new Material(new Color(0.8f, 0.3f, 0.1f)) { Emission = new Color(0.1f, 0.2f, 0f) };
        var batch = new MovingBatch();
        // Something before it, so its indices have to be offset.
        var before = SceneRenderer.StandardShape(Primitive.Sphere);
        batch.AddLit(before, Matrix4x4.Identity, material, new Vector2(1f, 0f));

        batch.AddLit(shape, world, material, new Vector2(0.35f, 0.6f));

        var first = before.VertexCount;
        Assert.Equal(first + shape.VertexCount, batch.VertexCount);
        Assert.Equal(before.TriangleCount + shape.TriangleCount, batch.TriangleCount);
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var k = first + i;
            Near(Vector3.Transform(shape.Positions[i], world), batch.Positions[k], "position");
            Near(GpuNormal(shape.Normals[i], world), batch.Normals[k], "normal");
            // The shader reads colour from the vertex in place of colDiffuse, ambient occlusion
            // 1 and the probe's sun from the second texture coordinates, emission and minus the
            // lamp light from the tangent.
            Assert.Equal(MeshBuilder.Pack(material.Color), batch.Colors[k]);
            Assert.Equal(new Vector2(1f, 0.35f), batch.Shade[k]);
            Assert.Equal(new Vector4(0.1f, 0.2f, 0f, -0.6f), batch.Extras[k]);
        }
        // The same triangles, in world space, still facing out (mirrored ones too).
        var mirrored = world.GetDeterminant() < 0;
        for (var t = 0; t < shape.Indices.Length; t += 3)
        {
            var a = shape.Indices[t] + first;
            var (b, c) = mirrored ? (shape.Indices[t + 2], shape.Indices[t + 1]) : (shape.Indices[t + 1], shape.Indices[t + 2]);
            var at = before.Indices.Length + t;
            Assert.Equal(new[] { a, b + first, c + first }, new[] { (int)batch.Indices[at], batch.Indices[at + 1], batch.Indices[at + 2] });
        }
        FacesOutward(batch);
    }

    [Theory]
    [MemberData(nameof(ShapesAndScales))]
    public void A_hull_is_the_shape_under_the_grown_matrix_flat_in_the_outline_colour(Primitive kind, float sx, float sy, float sz)
    {
        var shape = SceneRenderer.StandardShape(kind);
        var world = Place(sx, sy, sz);
        var batch = new MovingBatch();

        batch.AddHull(shape, world, 0.03f, new Color(0.1f, 0.1f, 0.2f, 0.4f));

        var hull = SceneRenderer.HullMatrix(world, 0.03f);
        for (var i = 0; i < shape.VertexCount; i++)
        {
            Near(Vector3.Transform(shape.Positions[i], hull), batch.Positions[i], "hull position");
            Near(GpuNormal(shape.Normals[i], hull), batch.Normals[i], "hull normal");
            // Opaque outline colour, unlit (w 1), no emission.
            Assert.Equal(MeshBuilder.Pack(new Color(0.1f, 0.1f, 0.2f)), batch.Colors[i]);
            Assert.Equal(new Vector4(0f, 0f, 0f, 1f), batch.Extras[i]);
        }
        FacesOutward(batch);
    }

    [Fact]
    public void An_unlit_shape_carries_the_unlit_flag_and_no_lamp()
    {
        var batch = new MovingBatch();
        var material = new Material(new Color(1f, 1f, 0.5f)) { Unlit = true, Emission = new Color(0.5f, 0.5f, 0.5f) };

        batch.AddLit(SceneRenderer.StandardShape(Primitive.Box), Matrix4x4.Identity, material, new Vector2(0.2f, 0.9f));

        Assert.All(batch.Extras.ToArray(), e => Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), e));
    }

    [Fact]
    public void A_plane_flattened_to_nothing_keeps_a_sound_normal()
    {
        // Its matrix has no inverse: a normal matrix made from one would be all NaN.
        var world = Matrix4x4.CreateScale(2f, 0f, 1f) * Matrix4x4.CreateRotationZ(0.5f);
        var batch = new MovingBatch();

        batch.AddLit(SceneRenderer.StandardShape(Primitive.Plane), world, new Material(Color.White), new Vector2(1f, 0f));

        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateRotationZ(0.5f)));
        Assert.All(batch.Normals.ToArray(), n => Near(up, n, "flat plane normal"));
    }

    [Fact]
    public void Growing_past_its_first_room_and_clearing_keeps_every_vertex_right()
    {
        var batch = new MovingBatch(vertices: 16, indices: 24);
        var shape = SceneRenderer.StandardShape(Primitive.Sphere);
        var material = new Material(Color.White);
        for (var round = 0; round < 2; round++)
        {
            batch.Clear();
            for (var s = 0; s < 20; s++)
            {
                batch.AddLit(shape, Matrix4x4.CreateTranslation(s, round, 0f), material, new Vector2(s / 20f, 0f));
            }
            Assert.Equal(20, batch.ShapeCount);
            Assert.Equal(20 * shape.VertexCount, batch.VertexCount);
            for (var s = 0; s < 20; s++)
            {
                var k = s * shape.VertexCount + 7;
                Near(shape.Positions[7] + new Vector3(s, round, 0f), batch.Positions[k], "position after growth");
                Assert.Equal(s / 20f, batch.Shade[k].Y);
                Assert.Equal(s * shape.VertexCount + shape.Indices[^1], batch.Indices[s * shape.Indices.Length + shape.Indices.Length - 1]);
            }
        }
    }

    [Fact]
    public void A_group_starts_a_new_page_before_the_index_limit()
    {
        var group = new BatchGroup();
        var shape = SceneRenderer.StandardShape(Primitive.Sphere);
        var count = MovingBatch.MaxVertices / shape.VertexCount + 5;
        for (var s = 0; s < count; s++)
        {
            group.For(shape).AddLit(shape, Matrix4x4.CreateTranslation(s, 0f, 0f), new Material(Color.White), Vector2.One);
        }

        Assert.Equal(2, group.PageCount);
        Assert.Equal(count, group.ShapeCount);
        Assert.All(new[] { group.Page(0), group.Page(1) }, p => Assert.InRange(p.VertexCount, 1, MovingBatch.MaxVertices));
        group.Clear();
        Assert.Equal(1, group.PageCount);
        Assert.Equal(0, group.Page(0).VertexCount);
    }

    [Fact]
    public void On_the_level_scene_the_batches_hold_exactly_the_opaque_untextured_moving_renderers_and_every_outline()
    {
        var fx = PlayLevel.Open(1);
        // Past the opening cut-scene: the player has control and the prank's object blinks outlined.
        fx.StartPlaying();
        fx.Frames(30);
        var world = fx.World;
        var lighting = SceneRenderer.LightingFor(world);
        var eye = world.Rendering.MainCamera!.Transform.Position;
        var renderers = world.Rendering.Renderers;
        var batches = new MovingBatches();
        var transparent = new TransparentQueue();

        batches.Gather(renderers, eye, lighting, transparent);

        // What each renderer's own draw was: every moving one that shows, see-through ones later
        // and back to front, the rest at once; outlines for all that show and have one.
        var rimmed = new List<MeshRenderer>();
        var flat = new List<MeshRenderer>();
        var single = new List<int>();
        var seeThrough = new List<int>();
        var outlined = new List<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material.IsInvisible)
            {
                continue;
            }
            if (r.OutlineSource != null)
            {
                outlined.Add(r);
            }
            if (r.IsStaticBatched)
            {
                continue;
            }
            if (r.Material.IsTransparent)
            {
                seeThrough.Add(i);
            }
            else if (r.Material.MainTexture != null)
            {
                single.Add(i);
            }
            else if (r.Shape is Primitive.Box or Primitive.Plane)
            {
                flat.Add(r);
            }
            else
            {
                rimmed.Add(r);
            }
        }
        Assert.True(rimmed.Count > 20, $"{rimmed.Count} round moving shapes");
        Assert.True(flat.Count > 5, $"{flat.Count} flat moving shapes");
        Assert.NotEmpty(outlined);
        Assert.Equal(single, batches.Single);
        var queued = Enumerable.Range(0, transparent.Count).Select(i => transparent[i]).ToList();
        Assert.Equal(seeThrough, queued.Select(t => t.Index));
        Assert.All(queued, t => Assert.False(t.Baked));

        Holds(batches.Rimmed, rimmed, eye, r => (Transform: r.Transform.WorldMatrix, Color: MeshBuilder.Pack(r.Material.Color), Sun: MovingBatches.ProbeOf(r, lighting).X));
        Holds(batches.Flat, flat, eye, r => (Transform: r.Transform.WorldMatrix, Color: MeshBuilder.Pack(r.Material.Color), Sun: MovingBatches.ProbeOf(r, lighting).X));
        Holds(batches.Hulls, outlined, eye, r => (Transform: SceneRenderer.HullMatrix(r.Transform.WorldMatrix, r.OutlineSource!.OutlineWidth),
            Color: MeshBuilder.Pack(r.OutlineSource.OutlineColor.WithAlpha(1f)), Sun: 1f));
    }

    /// <summary>The group holds the renderers' shapes in order, one after another, at the level of detail each is drawn at.</summary>
    private static void Holds(BatchGroup group, List<MeshRenderer> expected, Vector3 eye, Func<MeshRenderer, (Matrix4x4 Transform, uint Color, float Sun)> drawn)
    {
        Assert.Equal(expected.Count, group.ShapeCount);
        var page = 0;
        var at = 0;
        foreach (var r in expected)
        {
            var shape = SceneRenderer.ShapeFor(r, eye);
            if (at + shape.VertexCount > group.Page(page).VertexCount)
            {
                Assert.Equal(group.Page(page).VertexCount, at);
                page++;
                at = 0;
            }
            var b = group.Page(page);
            var (transform, color, sun) = drawn(r);
            for (var i = 0; i < shape.VertexCount; i += 5)
            {
                Near(Vector3.Transform(shape.Positions[i], transform), b.Positions[at + i], r.GameObject.Name);
                Assert.Equal(color, b.Colors[at + i]);
                Assert.Equal(sun, b.Shade[at + i].Y);
            }
            at += shape.VertexCount;
        }
        Assert.Equal(group.Page(page).VertexCount, at);
        Assert.Equal(group.PageCount - 1, page);
    }
}
