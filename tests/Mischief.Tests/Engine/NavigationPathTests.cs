/*
 * Checks that a navigation mesh built from character floor plans finds short walkable paths, snaps
 * ends that lie in walls, and joins two floors by a flight of stairs. The plans come from
 * NavigationPlans, where a row's index is Z, a character's index is X and a cell is one unit wide,
 * so the expected coordinates can be read off the drawings. A query fills a list the caller owns,
 * and that list is then compared with exact corners, lengths or heights. AssertEachLegWalkable
 * adds a line-of-sight check between neighbouring corners on one floor.
 */
using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Tests.Engine;

public class NavigationPathTests
{
    /// <summary>
    /// Corners at different heights are the two ends of a stair leg, which no single floor's grid
    /// can judge, so those pairs are skipped. An empty or one-point path passes without any check,
    /// so callers assert the path's ends themselves.
    /// </summary>
    private static void AssertEachLegWalkable(NavMesh mesh, List<Vector3> path)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            if (a.Y == b.Y)
            {
                // Both corners share one height here, so the floor of the first serves for the
                // pair.
                var floor = mesh.FloorOf(a);
                Assert.True(mesh.Floors[floor].HasLineOfSight(a, b), $"leg {a} -> {b} crosses a blocked cell");
            }
        }
    }

    [Fact]
    public void A_path_goes_round_a_wall_through_its_gap_along_a_short_line()
    {
        var mesh = NavigationPlans.Single(NavigationPlans.WallWithGap);
        var from = new Vector3(1.5f, 0, 1.5f);
        var to = new Vector3(1.5f, 0, 5.5f);
        var path = new List<Vector3>();

        Assert.True(mesh.FindPath(from, to, path));

        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        AssertEachLegWalkable(mesh, path);
        // The wall fills z 3 to 4 and is open only for x 6 to 8, so some corner has to lie beyond
        // x = 6 near that row.
        Assert.Contains(path, p => p.X > 6f && p.Z > 2f && p.Z < 5f);
        // Between the taut string round the wall's end (10.5) and a walk through cell centres (12.2).
        var length = NavMesh.PathLength(path);
        Assert.InRange(length, 10.4f, 12.3f);
        Assert.True(path.Count <= 5, $"{path.Count} corners: not smoothed");
    }

    [Fact]
    public void A_path_never_slips_between_walls_that_touch_at_a_corner()
    {
        // Cells (2,2) and (3,3) are open while (3,2) and (2,3) are wall, so the only link is a
        // diagonal step through a point. A radius of 0 takes body clearance out of the question
        // and leaves the corner rule alone to refuse it.
        var mesh = NavigationPlans.Single(NavigationPlans.CornerSeam, radius: 0f);
        // Starts with a stale point in it, so the empty list at the end proves that a failed
        // search clears what the caller passed in.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(mesh.FindPath(new Vector3(2.5f, 0, 2.5f), new Vector3(3.5f, 0, 3.5f), path));
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, 8.5f, 6.5f)]
    [InlineData(1.2f, 1.7f, 8.3f, 5.9f)]
    [InlineData(8.9f, 1.1f, 1.1f, 6.9f)]
    [InlineData(4.5f, 1.5f, 4.5f, 6.5f)]
    public void In_an_open_room_the_path_is_one_straight_line(float ax, float az, float bx, float bz)
    {
        var mesh = NavigationPlans.Single(NavigationPlans.OpenRoom);
        var path = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(ax, 0, az), new Vector3(bx, 0, bz), path));

        // Exact equality on two points: the given ends come back unchanged, with no corner left
        // over from the cells between them.
        Assert.Equal([new Vector3(ax, 0, az), new Vector3(bx, 0, bz)], path);
    }

    [Fact]
    public void An_unreachable_target_gives_no_path()
    {
        var mesh = NavigationPlans.Single(NavigationPlans.TwoSealedRooms);
        var path = new List<Vector3>();

        Assert.False(mesh.FindPath(new Vector3(1.5f, 0, 1.5f), new Vector3(6.5f, 0, 1.5f), path));
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_end_inside_a_wall_is_moved_to_the_nearest_walkable_point(bool startInWall)
    {
        var mesh = NavigationPlans.Single(NavigationPlans.WallWithGap);
        var inWall = new Vector3(3.4f, 0, 3.3f);
        var open = new Vector3(1.5f, 0, 5.5f);
        var path = new List<Vector3>();

        // The point lies in wall cell (3,3). The cell's edge at z = 3 is 0.3 away and the one at z
        // = 4 is 0.7 away, so the snap goes to z = 3 and leaves x at 3.4.
        Assert.True(mesh.SamplePosition(inWall, 1f, out var snapped));
        Assert.True(startInWall ? mesh.FindPath(inWall, open, path) : mesh.FindPath(open, inWall, path));

        var end = startInWall ? path[0] : path[^1];
        // FindPath has to snap exactly as SamplePosition does, whichever end is in the wall.
        Assert.Equal(snapped, end);
        Assert.True(mesh.IsWalkable(end));
        Assert.Equal(3.4f, end.X, 3);
        Assert.Equal(3.0f, end.Z, 2);
        AssertEachLegWalkable(mesh, path);
    }

    [Fact]
    public void Sampling_keeps_a_walkable_point_and_fails_when_nothing_walkable_is_near()
    {
        var mesh = NavigationPlans.Single(NavigationPlans.TwoSealedRooms);

        Assert.True(mesh.SamplePosition(new Vector3(2.2f, 0, 1.7f), 0.5f, out var same));
        Assert.Equal(new Vector3(2.2f, 0, 1.7f), same);
        // The plan ends at x = 9, z = 4, so this point is far outside the 3 units searched.
        // FindPath refuses the same start instead of snapping across that distance.
        Assert.False(mesh.SamplePosition(new Vector3(20f, 0, 20f), 3f, out _));
        Assert.False(mesh.FindPath(new Vector3(20f, 0, 20f), new Vector3(2.5f, 0, 1.5f), []));
    }

    [Fact]
    public void A_path_to_the_upper_floor_climbs_the_stairs_at_the_right_heights()
    {
        var mesh = NavigationPlans.TwoFloors();
        var flight = NavigationPlans.Flight;
        var from = new Vector3(10.5f, 0, 3.5f);
        var to = new Vector3(10.5f, NavigationPlans.UpperHeight, 1.5f);
        var path = new List<Vector3>();

        Assert.True(mesh.FindPath(from, to, path));

        var bottom = path.IndexOf(flight.Bottom);
        var top = path.IndexOf(flight.Top);
        // Bottom and top must be neighbours in the list, because the climb from (7.5, 0, 2.5) to
        // (2.5, 2.5, 2.5) is one straight leg. IndexOf compares exactly, so the path has to hold
        // the link's own points.
        Assert.True(bottom >= 0 && top == bottom + 1, string.Join(" ", path));
        Assert.All(path.Take(bottom + 1), p => Assert.Equal(0f, p.Y));
        Assert.All(path.Skip(top), p => Assert.Equal(NavigationPlans.UpperHeight, p.Y));
        Assert.Equal(to, path[^1]);
        AssertEachLegWalkable(mesh, path);
        Assert.Equal(1, mesh.FloorOf(to));
        Assert.Equal(0, mesh.FloorOf(from));
    }

    /// <summary>
    /// The height picks the floor, but the cell there must exist too: (5.5, 2.5) is a blank in the
    /// upper plan, and the ground 2.5 below is too far down to count, which gives -1.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 0f, 3.5f, 0)]
    [InlineData(10.5f, 1f, 3.5f, 0)] // an origin at the waist still stands on the floor below
    [InlineData(10.5f, 2.5f, 1.5f, 1)]
    [InlineData(10.5f, 2.4f, 1.5f, 1)] // just under the upper surface
    [InlineData(5.5f, 2.5f, 2.5f, -1)] // over the open stairwell, too high above the ground floor
    [InlineData(50f, 0f, 50f, -1)]
    public void A_point_belongs_to_the_floor_it_stands_on(float x, float y, float z, int floor)
    {
        Assert.Equal(floor, NavigationPlans.TwoFloors().FloorOf(new Vector3(x, y, z)));
    }

    [Fact]
    public void Stairs_to_a_floor_that_does_not_exist_are_refused()
    {
        var plan = new FloorPlan("only", NavigationPlans.OpenRoom, Vector3.Zero, 1f, 0f);

        // The flight links floors 0 and 1 but only floor 0 is given. The constructor throws, so a
        // bad link never reaches a path query.
        Assert.Throws<ArgumentException>(() => new NavMesh([plan], [NavigationPlans.Flight], 0.3f));
    }

    [Fact]
    public void A_point_part_way_up_the_stairs_is_walkable_and_paths_start_and_end_there()
    {
        var mesh = NavigationPlans.TwoFloors();
        var flight = NavigationPlans.Flight;
        // Works out as (5.5, 1, 2.5): 0.4 of the way along 5 units west and 2.5 units up.
        var midway = Vector3.Lerp(flight.Bottom, flight.Top, 0.4f);
        var upstairs = new Vector3(10.5f, NavigationPlans.UpperHeight, 1.5f);
        var downstairs = new Vector3(10.5f, 0, 3.5f);
        var path = new List<Vector3>();

        Assert.True(mesh.IsWalkable(midway));
        // An object's origin a metre above the steps still counts as on them.
        Assert.True(mesh.FindPath(midway + Vector3.UnitY, upstairs, path));
        // The path begins on the steps themselves, not at the raised origin, and goes straight to
        // the top without first returning to the bottom, although the bottom is the nearer end.
        Assert.Equal([midway, flight.Top], path.Take(2));
        Assert.True(mesh.FindPath(downstairs, midway, path));
        Assert.Equal([flight.Bottom, midway], path.TakeLast(2));
    }

    [Fact]
    public void Blocked_stairs_cut_the_floors_apart()
    {
        var mesh = NavigationPlans.TwoFloors();
        var path = new List<Vector3>();

        // Taken as two corners, the volume covers x 0 to 4 and z 0 to 5 at the upper floor's
        // height, which includes the flight's top at (2.5, 2.5, 2.5). Both ends of the query stay
        // clear at x = 10.5, so only the link is lost.
        mesh.Block(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 3f, 5f));

        Assert.False(mesh.FindPath(new Vector3(10.5f, 0, 3.5f), new Vector3(10.5f, NavigationPlans.UpperHeight, 1.5f), path));
    }

    [Fact]
    public void Repeated_queries_reuse_their_buffers()
    {
        var mesh = NavigationPlans.TwoFloors();
        var path = new List<Vector3>(64);
        var from = new Vector3(10.5f, 0, 3.5f);
        var to = new Vector3(10.5f, NavigationPlans.UpperHeight, 1.5f);
        // A first run outside the measurement lets the mesh grow its buffers, and the list's
        // capacity of 64 keeps the list from growing later.
        mesh.FindPath(from, to, path);

        // Counts this thread's allocations only, so tests running in parallel do not disturb it. A
        // single byte allocated in the hundred runs fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            mesh.FindPath(from, to, path);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
