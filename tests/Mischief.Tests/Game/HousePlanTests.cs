/*
 * Holds the house's character plans to the rules that tie them to the tables of rooms, doors,
 * furniture, spots and stairs. Most tests walk the cells of a plan and compare each character with
 * what a table says about that cell, so a change to a plan usually needs a matching change in a
 * table. Reachability is checked by Reach, a flood fill from the lawn that is run once with the
 * doorways open and once with them walled up. The tests share no state; the theories take their
 * cases from the tables, so a new room or spot is tested without being listed here.
 */
using Mischief.Game.Content.House;

namespace Mischief.Tests.Game;

public class HousePlanTests
{
    public static TheoryData<int> FloorIndexes => [HousePlan.Ground, HousePlan.Upper];

    public static TheoryData<string> RoomNames => [.. HousePlan.Rooms.Select(r => r.Name)];

    public static TheoryData<string> SpotNames => [.. HouseSpots.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(FloorIndexes))]
    public void Every_row_of_a_plan_is_as_wide_as_the_plan(int floor)
    {
        var plan = HousePlan.Floors[floor];
        Assert.All(plan.Rows, row => Assert.Equal(plan.Width, row.Length));
        // A character outside this set fails, so a new kind of cell has to be added here as well
        // as to the plan.
        Assert.All(plan.Rows, row => Assert.DoesNotContain(row, ch => "#.d,oSwf ".IndexOf(ch) < 0));
    }

    [Theory]
    [MemberData(nameof(FloorIndexes))]
    public void Nothing_walkable_indoors_touches_the_edge_of_a_plan(int floor)
    {
        var plan = HousePlan.Floors[floor];
        for (var c = 0; c < plan.Width; c++)
        {
            for (var r = 0; r < plan.Height; r++)
            {
                var edge = c == 0 || r == 0 || c == plan.Width - 1 || r == plan.Height - 1;
                if (edge && plan.IsWalkable(c, r))
                {
                    // Only the ',' cells may be walkable on the outermost rows and columns; a
                    // floor or doorway cell there would leave a room with no wall round it.
                    Assert.True(plan.At(c, r) == ',', $"{plan.Name} ({c},{r}) '{plan.At(c, r)}' is walkable on the edge");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void Every_room_is_reached_from_the_lawn_through_its_doorways(string name)
    {
        var room = Array.Find(HousePlan.Rooms, r => r.Name == name)!;
        var open = Reach(doorsOpen: true);
        Assert.True(open[room.Floor].Contains((room.Col, room.Row)), $"{name} cannot be reached from the lawn");
        // The lawn is left out because the fill starts on it and finds it with the doors shut too.
        if (name != "lawn")
        {
            // With every doorway walled up, no room of the house is left open to the garden.
            var shut = Reach(doorsOpen: false);
            Assert.False(shut[room.Floor].Contains((room.Col, room.Row)), $"{name} is open to the garden without a door");
        }
    }

    [Fact]
    public void Furniture_covers_exactly_the_obstacle_cells_of_the_plans()
    {
        for (var f = 0; f < HousePlan.Floors.Length; f++)
        {
            var plan = HousePlan.Floors[f];
            for (var c = 0; c < plan.Width; c++)
            {
                for (var r = 0; r < plan.Height; r++)
                {
                    var owners = HouseFurniture.Pieces.Count(p => p.Covers(f, c, r));
                    // The count works both ways: an 'o' cell with 0 owners is an obstacle without
                    // furniture, one with 2 is an overlap, and a piece reaching over any other
                    // character gives 1 where 0 is wanted.
                    Assert.True(plan.At(c, r) == 'o' ? owners == 1 : owners == 0, $"{plan.Name} ({c},{r}) '{plan.At(c, r)}' has {owners} pieces");
                }
            }
        }
        Assert.Equal(HouseFurniture.Pieces.Length, HouseFurniture.Pieces.Select(p => p.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(SpotNames))]
    public void A_spot_lies_on_a_walkable_or_furnished_cell_of_its_own_floor(string name)
    {
        var spot = HouseSpots.Get(name);
        var plan = HousePlan.Floors[spot.Floor];
        var (c, r) = plan.CellOf(spot.Position);
        var ch = plan.At(c, r);
        // Furnished cells are allowed because some spots lie on top of or inside a piece, such as
        // a table top or a shelf, where nobody can walk.
        Assert.True(plan.IsWalkable(c, r) || ch == 'o', $"{name} is on '{ch}' at ({c},{r})");
        Assert.InRange(spot.Position.Y, plan.FloorHeight, plan.FloorHeight + HousePlan.CeilingHeight);
    }

    [Theory]
    [InlineData("ground.table.top")]
    [InlineData("ground.cupboard.shelf")]
    [InlineData("ground.sofa.seat")]
    [InlineData("ground.sports.rack")]
    [InlineData("top.kitchen.counter")]
    [InlineData("top.tv")]
    [InlineData("top.tv.cupboard")]
    [InlineData("top.teacher.desk")]
    [InlineData("top.sofa.seat")]
    [InlineData("top.bedroom.sofa")]
    [InlineData("top.locked_cupboard.inside")]
    [InlineData("lawn.hammer")]
    [InlineData("gate.lock")]
    [InlineData("lawn.start")]
    public void The_places_the_levels_name_are_there(string name) => Assert.NotNull(HouseSpots.Get(name));

    [Fact]
    public void The_stairs_climb_from_a_ground_floor_cell_to_a_first_floor_cell_under_an_open_well()
    {
        // Fails unless there is exactly one flight, which the single set of StairCol and StairRow
        // bounds used below depends on.
        var link = Assert.Single(HousePlan.Stairs);
        var ground = HousePlan.Floors[link.LowerFloor];
        var upper = HousePlan.Floors[link.UpperFloor];
        var (bc, br) = ground.CellOf(link.Bottom);
        var (tc, tr) = upper.CellOf(link.Top);
        // The foot of the flight must be a cell beside the steps, not one of the 'S' cells
        // themselves, so that it can be reached by walking the ground floor.
        Assert.True(ground.IsWalkable(bc, br) && ground.At(bc, br) != 'S');
        Assert.True(upper.IsWalkable(tc, tr));
        Assert.Equal(upper.FloorHeight, link.Top.Y, 3);
        Assert.Equal(HousePlan.UpperFloorHeight, HousePlan.StepCount * HousePlan.StepHeight, 3);
        // The treads laid end to end must fit in the rows kept for them. Both row bounds are
        // inclusive, hence the + 1: rows 4 to 9 would be 6 cells.
        Assert.True(HousePlan.StepCount * HousePlan.StepDepth <= (HousePlan.StairRow1 - HousePlan.StairRow0 + 1) * HousePlan.Cell);
        for (var c = HousePlan.StairCol0; c <= HousePlan.StairCol1; c++)
        {
            for (var r = HousePlan.StairRow0; r <= HousePlan.StairRow1; r++)
            {
                Assert.Equal('S', ground.At(c, r));
                // The upper plan has its own origin, so a ground column and row are shifted by
                // UpperCol0 and UpperRow0 to find the cell straight above. With an offset of 5,
                // ground column 12 is upper column 7. A blank there is the open well over the
                // steps.
                Assert.Equal(' ', upper.At(c - HousePlan.UpperCol0, r - HousePlan.UpperRow0));
            }
        }
    }

    [Fact]
    public void Every_doorway_belongs_to_one_door_of_the_table_and_is_wide_enough()
    {
        // Doorway cells already taken by a door, as floor, column and row. The first loop fills it
        // and the last one reads it to find doorways that no door took.
        var claimed = new HashSet<(int, int, int)>();
        foreach (var door in HousePlan.Doors)
        {
            var plan = HousePlan.Floors[door.Floor];
            Assert.Equal('d', plan.At(door.Col, door.Row));
            var run = PlanRects.Run(plan, door.Col, door.Row, 'd');
            // A door row must name the first cell of its doorway, the one with the lowest column
            // and row; naming a middle cell fails even though it is a 'd'.
            Assert.Equal((door.Col, door.Row), (run.Col0, run.Row0));
            // The width is counted along the run, with both ends included: columns 10 to 12 make 3
            // cells.
            var cells = run.AlongX ? run.Col1 - run.Col0 + 1 : run.Row1 - run.Row0 + 1;
            Assert.True(cells * HousePlan.Cell >= 1.5f, $"{door.Name} is {cells} cells wide");
            for (var c = run.Col0; c <= run.Col1; c++)
            {
                for (var r = run.Row0; r <= run.Row1; r++)
                {
                    // Add returns false for a cell that is already there, so two doors naming the
                    // same doorway fail here.
                    Assert.True(claimed.Add((door.Floor, c, r)), $"{door.Name} shares a doorway");
                }
            }
        }
        // The other direction: the loop above starts from the doors and cannot notice a 'd' cell
        // that none of them covers.
        for (var f = 0; f < HousePlan.Floors.Length; f++)
        {
            var plan = HousePlan.Floors[f];
            for (var c = 0; c < plan.Width; c++)
            {
                for (var r = 0; r < plan.Height; r++)
                {
                    Assert.True(plan.At(c, r) != 'd' || claimed.Contains((f, c, r)), $"{plan.Name} ({c},{r}) is a doorway without a door");
                }
            }
        }
    }

    /// <summary>Cells reached on each floor from the lawn, walking the grid and taking the stairs.</summary>
    private static HashSet<(int, int)>[] Reach(bool doorsOpen)
    {
        // One set for each floor, indexed by floor number, because the same column and row mean
        // different places on different plans.
        var seen = HousePlan.Floors.Select(_ => new HashSet<(int, int)>()).ToArray();
        var open = new Queue<(int F, int C, int R)>();
        var lawn = HousePlan.Rooms[0];
        open.Enqueue((lawn.Floor, lawn.Col, lawn.Row));
        while (open.Count > 0)
        {
            var (f, c, r) = open.Dequeue();
            var plan = HousePlan.Floors[f];
            // Add comes last so that only cells that pass the other two tests are recorded. It
            // returns false for a cell seen before, which is what ends the fill. Neighbours are
            // queued without a bounds check, so IsWalkable has to refuse cells outside the plan.
            if (!plan.IsWalkable(c, r) || (!doorsOpen && plan.At(c, r) == 'd') || !seen[f].Add((c, r)))
            {
                continue;
            }
            open.Enqueue((f, c + 1, r));
            open.Enqueue((f, c - 1, r));
            open.Enqueue((f, c, r + 1));
            open.Enqueue((f, c, r - 1));
            foreach (var link in HousePlan.Stairs)
            {
                // The flight is followed only from its foot to its top, so a fill started on the
                // upper floor would not come down.
                if (f == link.LowerFloor && plan.CellOf(link.Bottom) == (c, r))
                {
                    var top = HousePlan.Floors[link.UpperFloor].CellOf(link.Top);
                    open.Enqueue((link.UpperFloor, top.Col, top.Row));
                }
            }
        }
        return seen;
    }
}
