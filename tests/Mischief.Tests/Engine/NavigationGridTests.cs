using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Tests.Engine;

public class NavigationGridTests
{
    // Half-unit cells: a room with one pillar at (4, 4).
    private static readonly string[] PillarRoom =
    [
        "#########",
        "#.......#",
        "#.......#",
        "#.......#",
        "#...#...#",
        "#.......#",
        "#.......#",
        "#.......#",
        "#########",
    ];

    private static NavGrid Grid(string[] rows, float radius) =>
        new(new FloorPlan("f", rows, Vector3.Zero, 0.5f, 0f), radius);

    [Theory]
    [InlineData(0.3f, 1, 1, true)] // in the corner: overlaps the walls by less than half a cell
    [InlineData(0.3f, 3, 4, true)] // beside the pillar
    [InlineData(0.6f, 1, 2, false)] // shares a side with the west wall
    [InlineData(0.6f, 2, 2, true)]
    [InlineData(0.6f, 3, 4, false)] // shares a side with the pillar
    [InlineData(0.6f, 3, 3, true)] // touches the pillar only at a corner
    [InlineData(1.0f, 1, 3, false)]
    [InlineData(1.0f, 2, 2, true)] // exactly the clearance away
    [InlineData(1.2f, 2, 2, false)]
    [InlineData(0.3f, 4, 4, false)] // the pillar itself
    public void Cells_keep_clear_of_walls_by_the_radius_rounded_to_half_a_cell(float radius, int col, int row, bool walkable)
    {
        Assert.Equal(walkable, Grid(PillarRoom, radius).IsWalkable(col, row));
    }

    [Fact]
    public void Cells_outside_the_plan_and_open_cells_are_not_walkable()
    {
        var grid = Grid(NavigationPlans.Upper, 0.3f);

        Assert.False(grid.IsWalkable(-1, 1));
        Assert.False(grid.IsWalkable(1, 99));
        Assert.False(grid.IsWalkable(4, 2));
        Assert.True(grid.IsWalkable(2, 2));
    }

    [Fact]
    public void Blocking_a_box_removes_the_cells_under_it_and_widens_by_the_radius()
    {
        var thin = Grid(PillarRoom, 0.3f);
        var wide = Grid(PillarRoom, 0.6f);
        var before = thin.Version;

        // Exactly cell (2, 6): its edges lie on cell borders.
        foreach (var g in new[] { thin, wide })
        {
            g.Block(new Vector3(1.0f, 0, 3.0f), new Vector3(1.5f, 0.8f, 3.5f));
        }

        Assert.NotEqual(before, thin.Version);
        Assert.False(thin.IsWalkable(2, 6));
        Assert.True(thin.IsWalkable(3, 6));
        Assert.True(thin.IsWalkable(2, 5));
        Assert.False(wide.IsWalkable(3, 6));
        Assert.True(wide.IsWalkable(3, 5));
    }

    [Fact]
    public void Blocking_on_the_mesh_touches_only_the_floors_the_box_stands_on()
    {
        var mesh = NavigationPlans.TwoFloors();

        mesh.Block(new Vector3(9f, 0f, 1f), new Vector3(10f, 1f, 2f));

        Assert.False(mesh.Floors[0].IsWalkable(9, 1));
        Assert.True(mesh.Floors[1].IsWalkable(9, 1));
    }

    [Theory]
    [InlineData(1.5f, 1.5f, 6.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, 6.5f, 2.5f, true)]
    [InlineData(1.5f, 1.5f, 6.5f, 5.5f, false)] // the wall's end is in the way
    [InlineData(1.5f, 1.5f, 1.5f, 5.5f, false)] // through the wall
    [InlineData(6.5f, 2.5f, 6.5f, 4.5f, true)] // through the gap
    [InlineData(6.1f, 1.5f, 6.1f, 4.5f, false)] // grazes the wall's end
    public void Line_of_sight_needs_a_walker_wide_strip_of_walkable_cells(float ax, float az, float bx, float bz, bool clear)
    {
        var grid = NavigationPlans.Single(NavigationPlans.WallWithGap).Floors[0];

        Assert.Equal(clear, grid.HasLineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
    }

    [Fact]
    public void Line_of_sight_does_not_slip_between_cells_touching_at_a_corner()
    {
        var grid = NavigationPlans.Single(NavigationPlans.CornerSeam, radius: 0f).Floors[0];

        Assert.False(grid.HasLineOfSight(new Vector3(2.5f, 0, 2.5f), new Vector3(3.5f, 0, 3.5f)));
    }
}
