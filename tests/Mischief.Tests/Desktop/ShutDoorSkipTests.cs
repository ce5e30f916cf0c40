using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Animation;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.House;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>The static bake of the real level scene, its chunks asked of the house's sight from spots in and round the house.</summary>
[Collection("Game")]
public class ShutDoorSkipTests
{
    private static readonly MeshData[] Shapes = Enum.GetValues<Primitive>().Select(PrimitiveGeometry.Build).ToArray();

    private static MeshData ShapeOf(Primitive p) => Shapes[(int)p];

    private static Vector3 Eye(string spot) => HouseSpots.Get(spot).Position + new Vector3(0f, 1.6f, 0f);

    private static (PlayLevel Fx, HouseSight Sight, List<BakedChunk> Chunks) Level1()
    {
        var fx = PlayLevel.Open(1);
        var sight = Assert.IsType<HouseSight>(fx.World.Rendering.ViewBlocker);
        return (fx, sight, StaticBaker.Bake(fx.World.Rendering.Renderers, ShapeOf, null, StaticBaker.RoomCell, null, sight));
    }

    private static void Swing(PlayLevel fx, string door, bool open)
    {
        var go = fx.World.FindAnyByName(door)!;
        go.GetComponent<Animator>()!.SetBool(DoorSwing.OpenFlag, open);
        var swing = go.GetComponent<DoorSwing>()!;
        fx.RunUntil(() => open ? MathF.Abs(swing.Angle) >= MathF.Abs(swing.OpenAngle) : swing.IsShut, 5, door + (open ? " open" : " shut"));
    }

    /// <summary>Every opaque box drawn, as it is drawn (lintels and sills have no collider, yet hide what is behind them).</summary>
    private static List<OrientedBox> Occluders(PlayLevel fx)
    {
        var boxes = new List<OrientedBox>();
        foreach (var r in fx.World.Rendering.Renderers)
        {
            if (r.Shape != Primitive.Box || r.Material.IsTransparent || r.Material.IsInvisible)
            {
                continue;
            }
            var m = r.Transform.WorldMatrix;
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            boxes.Add(new OrientedBox(m.Translation, Vector3.Normalize(x), Vector3.Normalize(y), Vector3.Normalize(z), new Vector3(x.Length(), y.Length(), z.Length()) / 2f));
        }
        return boxes;
    }

    private static bool Skipped(HouseSight sight, BakedChunk c) => !sight.MaySee(c.Geometry.BoundsMin, c.Geometry.BoundsMax);

    /// <summary>A chunk with a vertex of its own in the middle of the room holding the spot.</summary>
    private static BakedChunk ChunkIn(List<BakedChunk> chunks, string spot)
    {
        var p = HouseSpots.Get(spot).Position;
        return chunks.Where(c => c.Geometry.Positions.Any(v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(p.X, p.Z)) < 1.5f && MathF.Abs(v.Y - p.Y) < 1.5f))
            .OrderBy(c => Vector3.DistanceSquared(c.Geometry.Centre, p)).First();
    }

    [Theory]
    [InlineData("ground.hall.floor", new string[0])]
    [InlineData("ground.hall.floor", new[] { "door1" })]
    [InlineData("ground.sofa.floor", new[] { "door8" })]
    [InlineData("ground.stairs.bottom", new[] { "door6" })]
    [InlineData("top.stairs.top", new[] { "top_door2", "top_door5" })]
    [InlineData("top.kitchen.table", new[] { "top_door1" })]
    public void No_skipped_chunk_has_a_vertex_in_clear_sight_of_the_eye(string spot, string[] open)
    {
        var (fx, sight, chunks) = Level1();
        foreach (var door in open)
        {
            Swing(fx, door, true);
        }
        var eye = Eye(spot);
        sight.BeginView(eye);
        Assert.True(sight.Inside, $"{spot} is in the house");

        AssertSkippedOutOfSight(fx, sight, chunks, eye, spot);
    }

    /// <summary>Something is skipped, and no vertex of what is skipped can be seen from the eye past the drawn boxes.</summary>
    private static void AssertSkippedOutOfSight(PlayLevel fx, HouseSight sight, List<BakedChunk> chunks, Vector3 eye, string from)
    {
        var skipped = chunks.Where(c => Skipped(sight, c)).ToList();
        Assert.NotEmpty(skipped);
        var occluders = Occluders(fx);
        foreach (var c in skipped)
        {
            foreach (var v in c.Geometry.Positions)
            {
                var to = v - eye;
                var distance = to.Length();
                // Stopped short of the vertex so the surface it lies on does not count as in the way.
                var blocked = occluders.Any(b => b.Raycast(eye, to / distance, out var hit, out _) && hit < distance - 0.02f);
                Assert.True(blocked, $"from {from} the vertex {v} of a skipped chunk in cell {c.Cell} is in clear sight");
            }
        }
    }

    [Fact]
    public void A_room_behind_its_shut_door_is_skipped_and_comes_back_when_the_door_opens()
    {
        var (fx, sight, chunks) = Level1();
        var tableRoom = ChunkIn(chunks, "ground.table.chair");
        var eye = Eye("ground.hall.floor");

        sight.BeginView(eye);
        Assert.True(Skipped(sight, tableRoom), "the table room is drawn from the hall with its doors shut");

        Swing(fx, "door1", true);
        sight.BeginView(eye);
        Assert.False(Skipped(sight, tableRoom), "the table room is still skipped with the door from the hall open");

        Swing(fx, "door1", false);
        sight.BeginView(eye);
        Assert.True(Skipped(sight, tableRoom), "the table room is drawn after its door shut again");
    }

    // Eyes round the house, low and high, with the outer doors and some inner ones open or not.
    [Theory]
    [InlineData(0f, 1.6f, 12f, new string[0])]
    [InlineData(0f, 1.6f, 12f, new[] { "main_door", "door1", "door2" })]
    [InlineData(0f, 1.6f, -11f, new string[0])]
    [InlineData(-13f, 1.6f, 1f, new[] { "door9", "door7" })]
    [InlineData(13f, 2.5f, -2f, new string[0])]
    [InlineData(9f, 7f, 14f, new[] { "top_door4", "top_door5" })]
    [InlineData(-12f, 6f, -10f, new[] { "top_door1" })]
    [InlineData(0f, 20f, 0f, new string[0])]
    [InlineData(1f, 1.7f, 30f, new[] { "main_door" })]
    public void From_outside_no_skipped_chunk_has_a_vertex_in_clear_sight_of_the_eye(float x, float y, float z, string[] open)
    {
        var (fx, sight, chunks) = Level1();
        foreach (var door in open)
        {
            Swing(fx, door, true);
        }
        var eye = new Vector3(x, y, z);
        sight.BeginView(eye);
        Assert.False(sight.Inside);
        AssertSkippedOutOfSight(fx, sight, chunks, eye, $"outside at {eye}");
    }

    /// <summary>
    /// Seen through a window from the garden, what stands low inside the wall under it is below
    /// every line through the window's hole and is skipped; the same thing at the window's height
    /// is drawn. Each window of the ground floor is tried.
    /// </summary>
    [Fact]
    public void Through_a_window_only_what_lines_up_with_its_hole_is_drawn()
    {
        var (_, sight, _) = Level1();
        var windows = HouseRooms.Plan.Openings.Where(o => o.Door < 0 && o.Bottom > 0.5f && o.Top < HousePlan.UpperFloorHeight).ToList();
        Assert.NotEmpty(windows);
        foreach (var o in windows)
        {
            var eye = o.OuterFace + o.Outward * 8f + new Vector3(0f, 1.5f - o.OuterFace.Y, 0f);
            var inside = o.Face - o.Outward * 0.55f;
            var half = new Vector3(0.15f);
            var low = inside with { Y = 0.2f };
            var level = inside with { Y = 1.4f };
            sight.BeginView(eye);
            Assert.False(sight.MaySee(low - half, low + half), $"a box low behind the wall at {low} is drawn from {eye}, below every line through the window");
            Assert.True(sight.MaySee(level - half, level + half), $"a box behind the window at {level} is skipped from {eye}");
        }
    }

    [Fact]
    public void From_the_lawn_the_back_rooms_are_skipped_and_the_front_ones_drawn()
    {
        var (_, sight, chunks) = Level1();
        sight.BeginView(Eye("lawn.start"));
        Assert.False(sight.Inside);
        Assert.True(Skipped(sight, ChunkIn(chunks, "ground.sports.floor")), "the sports room, with its windows to the back and the side, is drawn from the front lawn");
        Assert.False(Skipped(sight, ChunkIn(chunks, "ground.table.chair")), "the table room, with windows to the front, is skipped from the front lawn");
    }
}
