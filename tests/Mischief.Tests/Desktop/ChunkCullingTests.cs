/*
 * Bakes the static renderers of level 1 into chunks and checks three things about them: that view
 * culling drops no chunk with a visible vertex, that splitting by cell keeps the whole geometry,
 * and that a change rebakes the right cells. The rebake tests share one cycle: bake, Record the
 * state in a BakedCells ledger, switch an object off, ask Changed for the dirty cells, bake only
 * those and compare with a full bake. Record has to come before the change, because Changed
 * reports differences from what was last recorded.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.House;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>The static bake of the real level scene split by the room grid, culled against views from real spots.</summary>
[Collection("Game")]
public class ChunkCullingTests
{
    /// <summary>
    /// Indexed by the enum's number in ShapeOf. Enum.GetValues sorts by value, so this holds only
    /// while the values of Primitive run from 0 without gaps.
    /// </summary>
    private static readonly MeshData[] Shapes = Enum.GetValues<Primitive>().Select(PrimitiveGeometry.Build).ToArray();

    private static MeshData ShapeOf(Primitive p) => Shapes[(int)p];

    private const float Fov = 60f;
    private const float Aspect = 16f / 9f;
    private const float Near = 0.05f;
    private const float Far = 250f;

    /// <summary>
    /// Puts the eye 1.6 above the named spot and turns two angles in degrees into a unit direction.
    /// Yaw 0 looks along +Z, yaw 90 along +X, and a positive pitch looks up: yaw 90 with pitch -20
    /// gives about (0.94, -0.34, 0).
    /// </summary>
    private static (Vector3 Eye, Vector3 Forward) View(string spot, float yaw, float pitch)
    {
        var eye = HouseSpots.Get(spot).Position + new Vector3(0f, 1.6f, 0f);
        var y = yaw * MathF.PI / 180f;
        var p = pitch * MathF.PI / 180f;
        return (eye, Vector3.Normalize(new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p))));
    }

    [Theory]
    [InlineData("ground.hall.floor", 0f, 0f)]
    [InlineData("ground.sofa.floor", 90f, -20f)]
    [InlineData("ground.stairs.bottom", 200f, 25f)]
    [InlineData("top.stairs.top", 45f, -30f)]
    [InlineData("top.kitchen.table", 135f, 0f)]
    [InlineData("lawn.start", 180f, 5f)]
    public void No_chunk_with_a_vertex_on_screen_is_culled_and_a_view_skips_much_of_the_house(string spot, float yaw, float pitch)
    {
        var fx = PlayLevel.Open(1);
        var chunks = StaticBaker.Bake(fx.World.Rendering.Renderers, ShapeOf, null, StaticBaker.RoomCell);
        var (eye, forward) = View(spot, yaw, pitch);
        var frustum = Frustum.Of(eye, forward, Vector3.UnitY, Fov, Aspect, Near, Far);
        // An independent check on the frustum, so it must use the same eye, angle, aspect and
        // planes. System.Numerics multiplies row vectors, hence view before projection, and wants
        // the angle in radians where Frustum.Of is given degrees.
        var viewProjection = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(Fov * MathF.PI / 180f, Aspect, Near, Far);

        var kept = 0;
        foreach (var c in chunks)
        {
            // The test is on the chunk's bounding box, so a chunk may be kept with nothing on
            // screen; only a wrongly culled one fails below.
            var visible = frustum.Intersects(c.Geometry.BoundsMin, c.Geometry.BoundsMax);
            kept += visible ? 1 : 0;
            if (!visible)
            {
                // Every vertex of a culled chunk projects off the screen or behind the eye.
                Assert.All(c.Geometry.Positions, p =>
                {
                    // Before the divide by W, a point is in view when X and Y lie within -W to W
                    // and Z within 0 to W, the depth range of System.Numerics projections. W is
                    // not positive for a point behind the eye.
                    var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
                    var onScreen = clip.W > 0 && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z >= 0 && clip.Z <= clip.W;
                    Assert.False(onScreen, $"a vertex at {p} is on screen but its chunk in cell {c.Cell} was culled");
                });
            }
        }
        // Guards against a cull that keeps nearly everything: of 200 chunks, at most 149 may be
        // drawn. The next check refuses a view that draws nothing.
        Assert.True(kept < chunks.Count * 0.75, $"{kept} of {chunks.Count} chunks drawn from {spot}");
        Assert.True(kept > 0);
    }

    [Fact]
    public void The_grid_splits_the_house_into_chunks_each_within_the_index_limit_and_loses_nothing()
    {
        var fx = PlayLevel.Open(1);
        var renderers = fx.World.Rendering.Renderers;
        var whole = StaticBaker.Bake(renderers, ShapeOf);
        var split = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell);

        Assert.True(split.Count > whole.Count * 4, $"{split.Count} chunks against {whole.Count} unsplit");
        // Equal vertex totals mean the split neither drops a piece at a cell border nor bakes one
        // into two cells.
        Assert.Equal(whole.Sum(c => c.Geometry.VertexCount), split.Sum(c => c.Geometry.VertexCount));
        Assert.All(split, c => Assert.InRange(c.Geometry.VertexCount, 1, MeshBuilder.MaxVertices));
        // One cell, one chunk per texture and blend mode (unless a chunk filled up).
        Assert.All(split.GroupBy(c => (c.Cell, c.Key)), g => Assert.True(g.Count() == 1 || g.Sum(c => c.Geometry.VertexCount) > MeshBuilder.MaxVertices / 2));
    }

    [Fact]
    public void Hiding_one_static_prop_rebakes_only_its_cell_and_the_rebake_matches_a_full_bake()
    {
        var fx = PlayLevel.Open(1);
        var renderers = fx.World.Rendering.Renderers;
        var ledger = new BakedCells(StaticBaker.RoomCell);
        var before = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell);
        ledger.Record(renderers);
        Assert.Empty(ledger.Changed(renderers));

        // One that covers no face of a box in another cell (see the test below for those).
        var covers = HiddenFaces.Of(renderers).Pairs
            .Where(p => StaticBaker.CellOf(renderers[p.Covered], StaticBaker.RoomCell) != StaticBaker.CellOf(renderers[p.Cover], StaticBaker.RoomCell))
            .Select(p => renderers[p.Cover]).ToHashSet();
        // Without children, switching the prop off removes no other object's renderer, and the
        // covers filter keeps faces in other cells as they are. Both are needed for exactly one
        // cell to be dirty.
        var prop = renderers.First(r => r.IsStaticBatched && r.Transform.Children.Count == 0 && r.GameObject.Transform.Parent != null && !covers.Contains(r));
        var cell = StaticBaker.CellOf(prop, StaticBaker.RoomCell);
        prop.GameObject.SetActive(false);

        var dirty = ledger.Changed(renderers);
        Assert.Equal([cell], dirty);
        var rebaked = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell, dirty);
        var full = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell);
        Assert.All(rebaked, c => Assert.Equal(cell, c.Cell));
        Assert.Equal(full.Where(c => c.Cell == cell).Sum(c => c.Geometry.VertexCount), rebaked.Sum(c => c.Geometry.VertexCount));
        // Guards against both bakes still including the hidden prop, in which case they would
        // agree with each other and the equality above would pass.
        Assert.True(rebaked.Sum(c => c.Geometry.VertexCount) < before.Where(c => c.Cell == cell).Sum(c => c.Geometry.VertexCount));
        // The chunks of every other cell are what they were.
        Assert.Equal(
            before.Where(c => c.Cell != cell).Select(c => (c.Cell, c.Key, c.Geometry.VertexCount)),
            full.Where(c => c.Cell != cell).Select(c => (c.Cell, c.Key, c.Geometry.VertexCount)));

        prop.GameObject.SetActive(true);
        // Recording with the prop back makes the restored scene the new reference, so nothing
        // counts as changed.
        ledger.Record(renderers);
        Assert.Empty(ledger.Changed(renderers));
    }

    [Fact]
    public void Taking_away_a_box_that_covers_faces_in_another_cell_rebakes_that_cell_with_its_faces_back()
    {
        var fx = PlayLevel.Open(1);
        var renderers = fx.World.Rendering.Renderers;
        var ledger = new BakedCells(StaticBaker.RoomCell);
        var before = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell);
        ledger.Record(renderers);
        // The search below bakes the masks again without each candidate box and takes one whose
        // absence changes the covered mask. Leaving a box out moves later renderers down by one,
        // hence the index correction: with the cover at 5, a covered renderer at 8 is looked up at
        // 7, while one at 3 stays at 3.
        var hidden = HiddenFaces.Of(renderers);
        // A box in another cell than the one whose face it covers, and the only box covering it.
        var (covered, cover) = hidden.Pairs.First(p =>
            StaticBaker.CellOf(renderers[p.Covered], StaticBaker.RoomCell) != StaticBaker.CellOf(renderers[p.Cover], StaticBaker.RoomCell)
            && renderers[p.Cover].Transform.Children.Count == 0
            && HiddenFaces.Of(renderers.Where(r => r != renderers[p.Cover]).ToList()).MaskOf(p.Covered - (p.Covered > p.Cover ? 1 : 0)) != hidden.MaskOf(p.Covered));
        var coveredRenderer = renderers[covered];
        // Held by object: the live list of renderers shifts as one goes.
        var coverObject = renderers[cover].GameObject;
        var coveredCell = StaticBaker.CellOf(coveredRenderer, StaticBaker.RoomCell);
        // Counts indices because a face left out or put back shows in the number of triangles
        // drawn.
        var trianglesBefore = before.Where(c => c.Cell == coveredCell).Sum(c => c.Geometry.Indices.Count);

        coverObject.SetActive(false);
        var dirty = ledger.Changed(renderers);

        Assert.Contains(coveredCell, dirty);
        var rebaked = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell, dirty);
        var full = StaticBaker.Bake(renderers, ShapeOf, null, StaticBaker.RoomCell);
        // The box's own cell can be dirty as well as the covered one, so the totals are compared
        // over the whole dirty set.
        Assert.Equal(
            full.Where(c => dirty.Contains(c.Cell)).Sum(c => c.Geometry.Indices.Count),
            rebaked.Sum(c => c.Geometry.Indices.Count));
        Assert.True(rebaked.Where(c => c.Cell == coveredCell).Sum(c => c.Geometry.Indices.Count) > trianglesBefore,
            $"the face of {coveredRenderer.GameObject.Name} the box took away covered is still left out");

        // Back again, and the covered cell rebaked with it (its face left out once more): noted
        // after that rebake of those cells alone, the box going again rebakes the covered cell.
        ledger.Record(renderers, dirty);
        coverObject.SetActive(true);
        var back = ledger.Changed(renderers);
        // Puts the covered cell into the recorded set whatever Changed reported, so the ledger
        // notes that cell with its face covered again.
        back.Add(coveredCell);
        ledger.Record(renderers, back);
        coverObject.SetActive(false);
        Assert.Contains(coveredCell, ledger.Changed(renderers));
    }
}
