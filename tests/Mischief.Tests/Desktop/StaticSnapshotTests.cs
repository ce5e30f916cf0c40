/*
 * Proves that a static snapshot can stand in for the live world when baking. The first test bakes
 * the live level, takes the snapshot, unloads the level and only then bakes the copy, comparing
 * the two results chunk by chunk and vertex by vertex. The second compares the renderers and
 * lights the copy holds with those of the level. Both bakes go through the same helper, so a
 * difference can only come from the world passed in.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Game;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>The copy of the real level scenes a bake on a worker reads: it bakes as the live scene does, and stays as it was taken.</summary>
[Collection("Game")]
public class StaticSnapshotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_copy_bakes_as_the_live_scene_did_after_the_live_scene_is_unloaded(int level)
    {
        var fx = PlayLevel.Open(level);
        var live = Bake(fx.World);
        // Collected into a list now, because loading the next scene changes the world's own
        // renderers.
        var statics = fx.World.Rendering.Renderers.Where(r => r.IsStaticBatched).ToList();
        var snapshot = StaticSnapshot.Of(fx.World);

        // The game goes on: the level's house is destroyed by the next scene.
        fx.World.Scenes.Load(GameScenes.MainMenu);
        // Without this the copy could still be leaning on live objects and the comparison would
        // prove little.
        Assert.All(statics, r => Assert.True(r.GameObject.IsDestroyed));

        var copy = Bake(snapshot.World);
        Assert.Equal(live.Count, copy.Count);
        for (var c = 0; c < live.Count; c++)
        {
            var (a, b) = (live[c], copy[c]);
            // Keys, cells, indices and counts must match exactly and in the same order; only
            // values that pass through transforms or lighting get a tolerance.
            Assert.Equal(a.Key, b.Key);
            Assert.Equal(a.Cell, b.Cell);
            Assert.Equal(a.Geometry.Indices, b.Geometry.Indices);
            Assert.Equal(a.Geometry.VertexCount, b.Geometry.VertexCount);
            for (var i = 0; i < a.Geometry.VertexCount; i++)
            {
                Assert.True(Vector3.Distance(a.Geometry.Positions[i], b.Geometry.Positions[i]) < 1e-4f, $"chunk {c} vertex {i} moved");
                Assert.True(Vector3.Distance(a.Geometry.Normals[i], b.Geometry.Normals[i]) < 1e-4f, $"chunk {c} vertex {i} turned");
                Assert.Equal(a.Geometry.Uvs[i], b.Geometry.Uvs[i]);
                Assert.Equal(a.Geometry.Extras[i], b.Geometry.Extras[i]);
                AssertNear(a.Geometry.Colors[i], b.Geometry.Colors[i], $"chunk {c} vertex {i}");
                Assert.True(Vector2.Distance(a.Geometry.Shade[i], b.Geometry.Shade[i]) < 1e-3f, $"chunk {c} vertex {i} lit differently");
            }
        }
    }

    [Fact]
    public void The_copy_holds_only_static_renderers_and_every_light()
    {
        var fx = PlayLevel.Open(1);
        var snapshot = StaticSnapshot.Of(fx.World).World;
        var statics = fx.World.Rendering.Renderers.Count(r => r.IsStaticBatched);
        Assert.Equal(statics, snapshot.Rendering.Renderers.Count);
        Assert.All(snapshot.Rendering.Renderers, r => Assert.True(r.IsStaticBatched));
        // Compared as sequences, so the lights must also keep their order.
        Assert.Equal(
            fx.World.Rendering.Lights.Select(l => (l.Kind, l.Transform.Position, l.Intensity, l.Range)),
            snapshot.Rendering.Lights.Select(l => (l.Kind, l.Transform.Position, l.Intensity, l.Range)));
    }

    /// <summary>
    /// The lighting is worked out from the same world that is baked, so the copy's lights and
    /// shapes are tested too.
    /// </summary>
    private static List<BakedChunk> Bake(World world) =>
        StaticBaker.Bake(world.Rendering.Renderers, SceneRenderer.StandardShape, SceneRenderer.LightingFor(world), StaticBaker.RoomCell);

    /// <summary>Vertex colours, each channel within one step (a rotation read back may differ in its last bit).</summary>
    private static void AssertNear(uint a, uint b, string where)
    {
        // Takes the four 8-bit channels one by one, so 0x7F against 0x80 passes. The casts to int
        // matter: an unsigned difference would wrap round instead of going below zero.
        for (var shift = 0; shift < 32; shift += 8)
        {
            Assert.True(Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) <= 1, $"{where}: colour {a:X8} against {b:X8}");
        }
    }
}
