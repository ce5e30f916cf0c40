using System.Numerics;
using Mischief.Engine.Navigation;
using Mischief.Game.Autoplay;
using Mischief.Game.Content.House;

namespace Mischief.Tests.Game;

/// <summary>The pilot's planner on the real house grid: many starts weighed at once, and gaps it gives up kept to itself.</summary>
public class NavPlannerTests
{
    /// <summary>The pilot's planner keeps a search for each of a few starts: plans from more
    /// starts than it keeps, taken in turn, each match a search made afresh from that start.</summary>
    [Fact]
    public void The_planner_weighs_places_from_many_starts_as_fresh_searches_from_each()
    {
        var mesh = HouseNavigation.Build();
        var planner = new NavPlanner(mesh);
        string[] starts = ["lawn.start", "patrol.top.kitchen", HouseNavFieldTests.OnTheStairs, "ground.sofa.floor", "patrol.ground.study", "top.landing.floor"];
        string[] goals = ["patrol.top.bedroom", "ground.table.top", "gate.exit"];
        var planned = new List<Vector3>();
        var fresh = new List<Vector3>();

        for (var round = 0; round < 2; round++)
        {
            foreach (var start in starts)
            {
                foreach (var goal in goals)
                {
                    var field = new NavField(mesh);
                    Assert.True(planner.PlanAmong(HouseNavFieldTests.At(start), HouseNavFieldTests.At(goal), planned));
                    Assert.True(field.From(HouseNavFieldTests.At(start)));
                    Assert.True(mesh.SamplePosition(HouseNavFieldTests.At(goal), 3f, out var onGrid));
                    Assert.True(field.PathTo(onGrid, fresh));
                    fresh.Add(HouseNavFieldTests.At(goal));
                    Assert.Equal(fresh, planned);
                }
            }
        }
    }

    /// <summary>A gap the pilot found too narrow is closed to its own plans only: the teacher
    /// walks the world's grid, and a cell the pilot gave up on the flight's foot must not
    /// strand her on a floor.</summary>
    [Fact]
    public void A_gap_given_up_closes_the_pilots_way_and_not_the_teachers()
    {
        var world = HouseNavigation.Build();
        var planner = new NavPlanner(world);
        var version = world.Version;
        var foot = HousePlan.Stairs[0].Bottom;
        var upstairs = HouseSpots.Get("patrol.top.kitchen").Position;
        var path = new List<Vector3>();
        var floor = world.Floors[0];
        var (col, row) = floor.CellOf(foot);

        // Every cell round the flight's foot, as a pilot pressed there again and again would.
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                planner.Avoid(floor.CellCenter(col + dx, row + dz));
            }
        }

        Assert.False(planner.Plan(HouseSpots.Get("lawn.start").Position, upstairs, path));
        Assert.Equal(version, world.Version);
        Assert.True(world.FindPath(HouseSpots.Get("lawn.start").Position, upstairs, path));
        Assert.True(floor.IsWalkable(col, row));
        Assert.False(planner.Mesh.Floors[0].IsWalkable(col, row));
    }
}
