using System.Numerics;
using Mischief.Engine.Navigation;
using Mischief.Game.Content.House;

namespace Mischief.Tests.Game;

/// <summary>
/// One search from a start to every cell of the house, against a path search per goal on the
/// same grid: the same lengths, walks that keep to walkable cells, and blocked cells respected.
/// </summary>
public class HouseNavFieldTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Part-way up the flight of stairs, a third of the way from its foot.</summary>
    internal const string OnTheStairs = "stairs";

    internal static Vector3 At(string name)
    {
        if (name == OnTheStairs)
        {
            var flight = HousePlan.Stairs[0];
            return Vector3.Lerp(flight.Bottom, flight.Top, 1f / 3f);
        }
        return HouseSpots.Get(name).Position;
    }

    public static TheoryData<string, string> Pairs() => new()
    {
        // Across the garden, in at the front door and up the stairs to the far end of the upper floor.
        { "lawn.start", "patrol.top.kitchen" },
        { "gate.exit", "patrol.ground.sports_room" },
        // Down the stairs and out again.
        { "patrol.top.bedroom", "lawn.hammer" },
        // Within one floor, through doorways and round furniture.
        { "ground.sofa.floor", "ground.sports.floor" },
        { "patrol.top.tv_room", "patrol.top.locked_cupboard_room" },
        // Goals off the grid (a table top, a shelf), moved onto it as a path search moves them.
        { "ground.hall.floor", "ground.table.top" },
        { "top.landing.floor", "top.kitchen.shelf" },
        // From and to a point on the flight, which joins no cell.
        { OnTheStairs, "patrol.top.teacher_room" },
        { OnTheStairs, "ground.corridor.freeze" },
        { "patrol.ground.study", OnTheStairs },
        { "patrol.top.kitchen", OnTheStairs },
        // Start and goal in one cell.
        { "ground.sofa.floor", "ground.sofa.floor" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Its_lengths_are_those_a_path_search_finds_and_its_walks_keep_to_the_grid(string from, string to)
    {
        var mesh = HouseNavigation.Build();
        var field = new NavField(mesh);
        var walk = new List<Vector3>();

        Assert.True(field.From(At(from)));
        var expected = mesh.CellDistance(At(from), At(to));
        Assert.True(float.IsFinite(expected), $"no walk from {from} to {to}");
        Assert.Equal(expected, field.CellDistance(At(to)), Tolerance);

        Assert.True(field.PathTo(At(to), walk));
        var searched = new List<Vector3>();
        Assert.True(mesh.FindPath(At(from), At(to), searched));
        // The same ends as the path search's, every leg on one floor in a clear line, and a
        // walk pulled straight from cells no longer than the cells' own walk between the ends.
        Assert.Equal(searched[0], walk[0]);
        Assert.Equal(searched[^1], walk[^1]);
        AssertLegsClear(mesh, walk);
        Assert.InRange(NavMesh.PathLength(walk), Vector3.Distance(walk[0], walk[^1]) - Tolerance, expected + 2 * HousePlan.Cell);
    }

    /// <summary>The pilot drops a place to hide on another floor without planning a walk there
    /// when the way over the stairs alone is too long: that way must never be longer than a walk.</summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void No_walk_between_floors_is_shorter_than_the_way_over_the_stairs(string from, string to)
    {
        var mesh = HouseNavigation.Build();
        var walk = new List<Vector3>();
        Assert.True(mesh.FindPath(At(from), At(to), walk));
        var least = mesh.StairsAtLeast(At(from), At(to));
        Assert.True(NavMesh.PathLength(walk) >= least - Tolerance, $"a walk of {NavMesh.PathLength(walk)} under the stairs' {least}");
        var floors = (mesh.FloorOf(At(from)), mesh.FloorOf(At(to)));
        if (from != OnTheStairs && to != OnTheStairs && floors.Item1 != floors.Item2 && mesh.IsWalkable(At(from)) && mesh.IsWalkable(At(to)))
        {
            // Between floors it bounds the walk far better than the straight line does.
            Assert.True(least > Vector3.Distance(At(from), At(to)), $"{least} between {from} and {to}");
        }
    }

    [Fact]
    public void The_way_over_the_stairs_counts_only_between_floors()
    {
        var mesh = HouseNavigation.Build();
        var below = mesh.Floors[0].CellCenter(30, 30);
        var above = below with { Y = HousePlan.UpperFloorHeight };
        Assert.True(mesh.IsWalkable(above), "the test needs a point of the upper floor over the hall");

        Assert.Equal(0f, mesh.StairsAtLeast(below, below + new Vector3(3, 0, 0)));
        Assert.Equal(0f, mesh.StairsAtLeast(At(OnTheStairs), above));
        var flight = HousePlan.Stairs[0];
        var over = mesh.StairsAtLeast(below, above);
        Assert.Equal(Flat(below, flight.Bottom) + Vector3.Distance(flight.Bottom, flight.Top) + Flat(flight.Top, above), over, Tolerance);
        Assert.Equal(over, mesh.StairsAtLeast(above, below), Tolerance);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData("lawn.start")]
    [InlineData("patrol.top.sofa_room")]
    [InlineData(OnTheStairs)]
    public void Every_place_round_the_house_is_as_far_as_a_path_search_says(string from)
    {
        var mesh = HouseNavigation.Build();
        var field = new NavField(mesh);
        Assert.True(field.From(At(from)));

        foreach (var spot in HouseSpots.All)
        {
            Assert.Equal(mesh.CellDistance(At(from), spot.Position), field.CellDistance(spot.Position), Tolerance);
        }
        Assert.Equal(1, field.Searches);
    }

    /// <summary>
    /// Walks to many goals from one start share their way out of it, and the field pulls them
    /// straight along that shared way: every walk must come out corner for corner as when it
    /// is pulled straight on its own, also after the start moves within its cell and after the
    /// search is made again from another start.
    /// </summary>
    [Theory]
    [InlineData("ground.sofa.floor")]
    [InlineData("lawn.start")]
    [InlineData("patrol.top.tv_room")]
    public void Walks_pulled_straight_together_match_each_pulled_alone(string from)
    {
        var mesh = HouseNavigation.Build();
        var field = new NavField(mesh);
        var together = new List<Vector3>();
        var alone = new List<Vector3>();
        var start = At(from);
        Vector3[] starts = [start, start + new Vector3(0.2f, 0, 0.15f), At("ground.hall.floor"), start];
        foreach (var s in starts)
        {
            Assert.True(field.From(s));
            // The rings of places the pilot weighs round where it stands, then the named spots.
            for (var radius = 1f; radius <= 8f; radius += 1.75f)
            {
                for (var k = 0; k < 16; k++)
                {
                    var yaw = k * MathF.Tau / 16;
                    Compare(s + new Vector3(MathF.Sin(yaw) * radius, 0, MathF.Cos(yaw) * radius));
                }
            }
            foreach (var spot in HouseSpots.All)
            {
                Compare(spot.Position);
            }
        }

        void Compare(Vector3 goal)
        {
            if (!mesh.SamplePosition(goal, 1f, out var onGrid))
            {
                return;
            }
            var found = field.PathToPulledAlone(onGrid, alone);
            Assert.Equal(found, field.PathTo(onGrid, together));
            Assert.Equal(alone, together);
        }
    }

    [Fact]
    public void A_start_in_the_same_cell_keeps_the_search_and_the_walk_starts_where_it_is_asked_to()
    {
        var mesh = HouseNavigation.Build();
        var field = new NavField(mesh);
        var start = mesh.Floors[0].CellCenter(30, 40);
        var goal = At("patrol.top.kitchen");
        var walk = new List<Vector3>();

        Assert.True(field.From(start));
        var nudged = start + new Vector3(0.2f, 0, -0.2f);
        Assert.True(field.From(nudged));
        Assert.Equal(1, field.Searches);
        Assert.True(field.PathTo(goal, walk));
        Assert.Equal(nudged, walk[0]);
        Assert.Equal(mesh.CellDistance(nudged, goal), field.CellDistance(goal), Tolerance);

        // One cell over, the search is made again from there.
        var next = start + new Vector3(HousePlan.Cell, 0, 0);
        Assert.True(field.From(next));
        Assert.Equal(2, field.Searches);
        Assert.Equal(mesh.CellDistance(next, goal), field.CellDistance(goal), Tolerance);
    }

    [Fact]
    public void Cells_blocked_after_the_search_are_walked_round()
    {
        var mesh = HouseNavigation.Build();
        var field = new NavField(mesh);
        var from = At("lawn.start");
        var goal = At("patrol.ground.sports_room");
        var walk = new List<Vector3>();
        Assert.True(field.From(from));
        var before = field.CellDistance(goal);
        Assert.True(mesh.FindPath(from, goal, walk));

        // A box three cells wide across the middle of the walk.
        var middle = Vector3.Lerp(walk[walk.Count / 2 - 1], walk[walk.Count / 2], 0.5f);
        var half = new Vector3(1.5f * HousePlan.Cell, 0.5f, 1.5f * HousePlan.Cell);
        mesh.Block(middle - half, middle + half);

        var after = field.CellDistance(goal);
        Assert.Equal(mesh.CellDistance(from, goal), after, Tolerance);
        Assert.True(after > before + Tolerance, $"the blocked box did not lengthen the walk ({before} -> {after})");
        Assert.True(field.PathTo(goal, walk));
        AssertLegsClear(mesh, walk);
        Assert.DoesNotContain(walk, p => MathF.Abs(p.X - middle.X) < half.X && MathF.Abs(p.Z - middle.Z) < half.Z);
    }

    [Fact]
    public void A_goal_walled_in_after_the_search_is_out_of_reach()
    {
        var mesh = HouseNavigation.Build();
        var field = new NavField(mesh);
        var from = At("lawn.start");
        var goal = mesh.Floors[0].CellCenter(30, 44);
        var walk = new List<Vector3>();
        Assert.True(field.From(from));
        Assert.True(float.IsFinite(field.CellDistance(goal)));

        // The ring of cells round the goal's cell, corners included.
        var cell = HousePlan.Cell;
        foreach (var (dx, dz, w, d) in new[] { (-1, -1, 3, 1), (-1, 1, 3, 1), (-1, 0, 1, 1), (1, 0, 1, 1) })
        {
            var min = goal + new Vector3((dx - 0.4f) * cell, -0.5f, (dz - 0.4f) * cell);
            mesh.Block(min, min + new Vector3((w - 0.2f) * cell, 1f, (d - 0.2f) * cell));
        }

        Assert.Equal(float.PositiveInfinity, mesh.CellDistance(from, goal));
        Assert.Equal(float.PositiveInfinity, field.CellDistance(goal));
        Assert.False(field.PathTo(goal, walk));
        Assert.Empty(walk);
        Assert.False(mesh.FindPath(from, goal, walk));
    }

    internal static void AssertLegsClear(NavMesh mesh, List<Vector3> walk)
    {
        for (var i = 1; i < walk.Count; i++)
        {
            var a = walk[i - 1];
            var b = walk[i];
            if (a.Y == b.Y)
            {
                Assert.True(mesh.Floors[mesh.FloorOf(a)].HasLineOfSight(a, b), $"leg {a} -> {b} crosses a blocked cell");
            }
        }
    }
}
