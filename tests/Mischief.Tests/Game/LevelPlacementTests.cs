/*
 * Opens each level as the game builds it and checks where its props ended up against the house
 * plan. One theory takes rows of prop, level, storey and room, tests the prop's height against the
 * storey's floor, and then looks up the room by its cell; the other measures how far a prop lies
 * from a named door. RoomOf turns a point into a cell and asks Spread which cells each room of
 * that storey reaches from its seed.
 */
using System.Numerics;
using Mischief.Engine.Navigation;
using Mischief.Game.Content.House;
using Mischief.Game.Content.Levels;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>Each level's props lie on the floor and in the room that its objective texts name.</summary>
[Collection("Game")]
public sealed class LevelPlacementTests
{
    // Prop, level, storey, room ("" for anywhere on that storey). The rooms are the plan's rooms.
    public static TheoryData<string, int, int, string> Places() => new()
    {
        { "mouse_trap", 1, HousePlan.Ground, "ground.table_room" },
        { "news_paper", 1, HousePlan.Ground, "ground.table_room" },
        { "saltTrah", 2, HousePlan.Upper, "top.kitchen" },
        { "l2_BowlonTable", 2, HousePlan.Ground, "ground.table_room" },
        { "hammer_on_ground", 3, HousePlan.Ground, "lawn" },
        { "simple_screen", 3, HousePlan.Upper, "top.tv_room" },
        { "M2hammer_on_ground", 4, HousePlan.Ground, "lawn" },
        { "dress", 4, HousePlan.Ground, "ground.sofa_room" },
        { "M2Chillibottle", 5, HousePlan.Ground, "" },
        { "pizza_on_table", 5, HousePlan.Upper, "" },
        { "M2oilbottle", 6, HousePlan.Upper, "" },
        { "pin_on_sofa", 7, HousePlan.Ground, "" },
        { "pinPlacedDetect", 7, HousePlan.Upper, "top.sofa_room" },
        { "pillo_on_ground", 7, HousePlan.Upper, "" },
        { "pillowPlacedDetect", 7, HousePlan.Upper, "top.sofa_room" },
        { "m3l2Hammer_onGround", 8, HousePlan.Ground, "ground.sports_room" },
        { "cat_in_cupBoard", 8, HousePlan.Upper, "top.locked_cupboard_room" },
        { "m3l3SparkleOnSofa", 9, HousePlan.Ground, "" },
        { "cake_onTable", 9, HousePlan.Upper, "" },
        { "m3l4GlovesonTable", 10, HousePlan.Ground, "ground.sports_room" },
        { "m3l4SpiderOnFloar", 10, HousePlan.Upper, "" },
        { "m3l4BookPlace", 10, HousePlan.Upper, "top.tv_room" },
        { "l11_mobileonTable", 11, HousePlan.Ground, "ground.sofa_room" },
        { "l12_chalkonTable", 12, HousePlan.Upper, "top.bedroom" },
        { "l12_chalkPlacement", 12, HousePlan.Upper, "top.tv_room" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Props_lie_where_the_objective_says(string prop, int level, int floor, string room)
    {
        var fx = PlayLevel.Open(level);
        var at = fx.Scene[prop].Transform.Position;
        var plan = HousePlan.Floors[floor];
        // The band runs from 5 cm under the storey's floor to 2.5 m above it, so a prop may rest
        // on furniture as well as on the floor itself.
        Assert.InRange(at.Y, plan.FloorHeight - 0.05f, plan.FloorHeight + 2.5f);
        // An empty room name leaves the height check above as the whole test for that prop.
        if (room.Length > 0)
        {
            // RoomOf gives null for a point that no room's cells hold, so a prop inside a wall
            // fails here as well as one in the wrong room.
            Assert.Equal(room, RoomOf(floor, at));
        }
    }

    [Theory]
    [InlineData("doorLock", 4, "main_door")]
    [InlineData("M2l3_oilPlace", 6, "top_door2")]
    public void Props_at_a_door_lie_by_that_door(string prop, int level, string door)
    {
        var fx = PlayLevel.Open(level);
        var d = fx.World.FindAnyByName(door)!.Transform.Position;
        var p = fx.Scene[prop].Transform.Position;
        // Both heights are set to 0 so that only the distance across the floor counts. A prop 1.2
        // m off along X and 1.5 m off along Z is about 1.92 m away and passes.
        Assert.True(Vector3.Distance(new Vector3(d.X, 0, d.Z), new Vector3(p.X, 0, p.Z)) < 2f, prop + " is not by " + door);
    }

    /// <summary>The room whose cells, spread from its seed cell up to walls and doorways, hold the point.</summary>
    private static string? RoomOf(int floor, Vector3 point)
    {
        var plan = HousePlan.Floors[floor];
        var (col, row) = plan.CellOf(point);
        // Rooms are tried in the plan's order and the first match wins, so two seeds in one
        // connected area would both give the earlier room's name.
        foreach (var room in HousePlan.Rooms)
        {
            if (room.Floor == floor && Spread(plan, room.Col, room.Row).Contains((col, row)))
            {
                return room.Name;
            }
        }
        return null;
    }

    /// <summary>
    /// Flood fill from the seed cell in four directions, so it can't slip diagonally between two
    /// wall cells. The seed is taken without a look at its own character, and is therefore always
    /// in the result.
    /// </summary>
    private static HashSet<(int, int)> Spread(FloorPlan plan, int col, int row)
    {
        var seen = new HashSet<(int, int)>();
        var open = new Stack<(int, int)>();
        open.Push((col, row));
        while (open.Count > 0)
        {
            var (c, r) = open.Pop();
            // Cells are marked when popped, not when pushed, so two neighbours can both push the
            // same cell; the second copy is dropped here.
            if (!seen.Add((c, r)))
            {
                continue;
            }
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var ch = plan.At(c + dc, r + dr);
                // The four characters form one pattern, so the test for cells already seen applies
                // to all of them. Any other character stops the spread, which is what keeps one
                // room's cells out of the next.
                if (ch is '.' or 'o' or 'S' or ',' && !seen.Contains((c + dc, r + dr)))
                {
                    open.Push((c + dc, r + dr));
                }
            }
        }
        return seen;
    }
}
