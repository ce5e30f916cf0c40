using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Game.Content.House;

/// <summary>
/// The teacher's house as two storeys drawn cell by cell (0.5 m a cell, north at the top, the
/// street and the main gate at the bottom). The house builder raises it, the navigation grid
/// walks it, and the door, room and furniture tables below point into it by cell.
/// </summary>
public static class HousePlan
{
    public const float Cell = 0.5f;
    public const float CeilingHeight = 3f;
    public const float UpperFloorHeight = 3.2f;
    public const float StepHeight = 0.2f;
    public const float StepDepth = 0.3f;

    public const int Ground = 0;
    public const int Upper = 1;

    /// <summary>
    /// Ground floor with the garden. Outside the fence (f) runs the pavement; inside are the
    /// lawn, trees and hedges (o), the path from the gate to the main door, and the house:
    /// <code>
    ///   north row  sports room | bathroom | laundry | study | stair hall (stairs S)
    ///   corridor   back door (door9) at the west end, arches to the hall and the stair hall
    ///   south row  table room with the cupboard | entrance hall | sofa room
    /// </code>
    /// door1 hall-table room, door2 hall-sofa room, door3..door6 corridor to sports room,
    /// bathroom, laundry and study, door7 corridor-table room, door8 corridor-sofa room.
    /// </summary>
    public static readonly string[] GroundRows =
        [
            ",,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,",
            ",ffffffffffffffffffffffffffffffffffffffffffffffffffffff,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,oo,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,oo,,,,,,f,",
            ",f,,,,,,,oo,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,oo,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,####wwww#######ww#####ww#####www####ww######,,,,f,",
            ",f,,,,#..ooooo....#oooo..#oo.ooo#.......#........#,,,,f,",
            ",f,,,,#.........o.#oooo.o#......#..ooo..#o....SSS#,,,,f,",
            ",f,,,,#...........#......#......#...o...#.....SSS#,,,,f,",
            ",f,,,,#o..........#......#......#.......#.....SSS#,,,,f,",
            ",f,,,,wo......ooo.#......#......#o......#.....SSSw,,,,f,",
            ",f,,,,wo......ooo.#......#......#o......#.....SSSw,,,,f,",
            ",f,,,,wo..........#o.....#......#o......#.....SSSw,,,,f,",
            ",f,,,,#...........#......#......#o......#.....SSS#,,,,f,",
            ",f,,,,#...........#......#......#.......#.....SSS#,,,,f,",
            ",f,,,,#...........#......#......#.......#.....SSS#,,,,f,",
            ",f,,,,#...........#......#......#.......#.....SSS#,,,,f,",
            ",f,,,,#####ddd######ddd####ddd#####ddd###.....####,,,,f,",
            ",f,,,,d..........................................#,,,,f,",
            ",f,,,,d..........................................#,oo,f,",
            ",f,,,,d..........................................#,oo,f,",
            ",f,,,,#o.........................................#,,,,f,",
            ",f,,,,####ddd##########.........##########ddd#####,,,,f,",
            ",f,,,,#..............#o.........o#...............#,,,,f,",
            ",f,,,,#o.............#o..........#..............o#,,,,f,",
            ",f,oo,#o....o..o.....#...........#..............ow,,,,f,",
            ",f,oo,wo...oooooo....d...........d..............ow,,,,f,",
            ",f,,,,w....oooooo....d...........d.....ooooo.....w,,,,f,",
            ",f,,,,w....oooooo....d...........d.....ooooo..oo.w,,,,f,",
            ",f,,,,w.....o..o.....#...........#............oo.w,,,,f,",
            ",f,,,,#..............#o..........#....ooooooo....#,,,,f,",
            ",f,,,,#..oooo.......o#...........#o...ooooooo....#,,,,f,",
            ",f,,,,######wwww#######ww#ddd#ww######wwwww#######,,,,f,",
            ",f,,,,,,,oooooooo,,,,,,,,,,,,,,,,,,,,,,oooooooo,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,oo,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,oo,,,,,,,,f,",
            ",f,,,,,,,,oo,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,oo,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,oooo,,,,,,,,oooo,,,,,,,,,,,,,,,,,,f,",
            ",f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f,",
            ",fffffffffffffffffffffffffddddfffffffffffffffffffffffff,",
            ",,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,",
            ",,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,",
            ",,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,",
        ];

    /// <summary>
    /// First floor, the house's footprint only. The stair well (blank) opens above the flight,
    /// the landing runs east-west and the stairs arrive at its east end:
    /// <code>
    ///   north row  kitchen | teacher's room | room with the locked cupboard | stair well
    ///   landing
    ///   south row  TV room with its cupboard | room with the sofa | bedroom with bed and sofa
    /// </code>
    /// top_door1..top_door3 lead north to the kitchen, the teacher's room and the locked
    /// cupboard's room, top_door4..top_door6 south to the TV room, the sofa room and the bedroom.
    /// </summary>
    public static readonly string[] UpperRows =
        [
            "####wwww##########wwww##########www#########",
            "#oo.oooooooo.#..oooo.oooo.#....ooo..ooo#   #",
            "#oo..........#...o...oooo.#.........ooo#   #",
            "#............#.......oooo.#............#   #",
            "#............#.......oooo.#............#   #",
            "wo...oooo....#............#............#   #",
            "wo..oooooo...#o..........o#............#   #",
            "wo...oooo....#o..........o#............#   #",
            "#o...........#o..........o#............#   #",
            "#............#o...........#............#   #",
            "#............#............#............#   #",
            "#............#............#............#   #",
            "#####ddd##########ddd##########ddd######...#",
            "#o.........................................#",
            "#..........................................w",
            "#..........................................w",
            "#.........................................o#",
            "#####ddd###########ddd############ddd#######",
            "#...........o#.............#...........oooo#",
            "#............#............o#...............#",
            "#............#............o#o..............#",
            "w..oooooo....#oo..........o#o.........ooooow",
            "wo.oooooo....#oo..ooooo....#..........ooooow",
            "wo...........#.............#..........ooooow",
            "wo..oooo.....#.............#..........ooooow",
            "#............#...ooooooo...#.oooo..........#",
            "#...oooo.....#...ooooooo...#.oooo.........o#",
            "######wwww########wwwww#########wwwww#######",
        ];

    /// <summary>Where cell (0, 0) of each storey lies: the house is centred on the world origin.</summary>
    public static readonly Vector3 GroundOrigin = new(-14f, 0f, -10f);

    public static readonly Vector3 UpperOrigin = new(-11f, UpperFloorHeight, -7f);

    /// <summary>Ground-floor cell of the upper plan's cell (0, 0).</summary>
    public const int UpperCol0 = 6;

    public const int UpperRow0 = 6;

    public static readonly FloorPlan[] Floors =
    [
        new FloorPlan("ground", GroundRows, GroundOrigin, Cell, 0f),
        new FloorPlan("first", UpperRows, UpperOrigin, Cell, UpperFloorHeight),
    ];

    /// <summary>The flight in the stair hall: three cells wide (columns 46..48), climbing south
    /// from row 8 to row 17 of the ground plan, 16 steps of 0.2 m by 0.3 m.</summary>
    public const int StairCol0 = 46;

    public const int StairCol1 = 48;
    public const int StairRow0 = 8;
    public const int StairRow1 = 17;
    public const int StepCount = 16;

    public static readonly StairLink[] Stairs =
    [
        new StairLink(Ground, Floors[Ground].CellCenter(47, 7), Upper, Floors[Upper].CellCenter(47 - UpperCol0, 18 - UpperRow0)),
    ];

    /// <summary>Every door the door controller works, in its order, with the cell of its doorway
    /// where the hinge stands and the side the leaf swings into (N, S, E, W).</summary>
    public static readonly HouseDoor[] Doors =
    [
        new("main_gate", "main_gait", Ground, 26, 48, 'N'),
        new("main_door", "main_door", Ground, 26, 33, 'N'),
        new("door1", "door1", Ground, 21, 27, 'W'),
        new("door2", "door2", Ground, 33, 27, 'E'),
        new("door3", "door3", Ground, 11, 18, 'N'),
        new("door4", "door4", Ground, 20, 18, 'N'),
        new("door5", "door5", Ground, 27, 18, 'N'),
        new("door6", "door6", Ground, 35, 18, 'N'),
        new("door7", "door7", Ground, 10, 23, 'S'),
        new("door8", "door8", Ground, 42, 23, 'S'),
        new("door9", "door9", Ground, 6, 19, 'E'),
        new("top_door1", "top_door1", Upper, 5, 12, 'N'),
        new("top_door2", "top_door2", Upper, 18, 12, 'N'),
        new("top_door3", "top_door3", Upper, 31, 12, 'N'),
        new("top_door4", "top_door4", Upper, 5, 17, 'S'),
        new("top_door5", "top_door5", Upper, 19, 17, 'S'),
        new("top_door6", "top_door6", Upper, 34, 17, 'S'),
    ];

    /// <summary>The rooms a player explores, each with a free cell near its middle where the
    /// teacher's rounds pass.</summary>
    public static readonly HouseRoom[] Rooms =
    [
        new("lawn", Ground, 28, 42, HouseSurface.Grass),
        new("ground.hall", Ground, 27, 28, HouseSurface.Tiles),
        new("ground.corridor", Ground, 28, 20, HouseSurface.Wood),
        new("ground.table_room", Ground, 18, 26, HouseSurface.Wood),
        new("ground.sofa_room", Ground, 36, 26, HouseSurface.Carpet),
        new("ground.sports_room", Ground, 12, 15, HouseSurface.Rubber),
        new("ground.bathroom", Ground, 22, 14, HouseSurface.Tiles),
        new("ground.laundry", Ground, 28, 13, HouseSurface.Tiles),
        new("ground.study", Ground, 36, 14, HouseSurface.Wood),
        new("ground.stair_hall", Ground, 43, 12, HouseSurface.Wood),
        new("top.landing", Upper, 24, 14, HouseSurface.Wood),
        new("top.kitchen", Upper, 7, 9, HouseSurface.Tiles),
        new("top.teacher_room", Upper, 19, 8, HouseSurface.Carpet),
        new("top.locked_cupboard_room", Upper, 32, 7, HouseSurface.Wood),
        new("top.tv_room", Upper, 9, 19, HouseSurface.Carpet),
        new("top.sofa_room", Upper, 19, 20, HouseSurface.Wood),
        new("top.bedroom", Upper, 34, 22, HouseSurface.Carpet),
    ];

    /// <summary>The exit zone just outside the gate, on the pavement: columns and rows of the
    /// ground plan it covers.</summary>
    public static readonly (int Col0, int Row0, int Col1, int Row1) ExitZone = (24, 50, 31, 51);

    public static FloorPlan Floor(int index) => Floors[index];

    /// <summary>World position of a (possibly fractional) cell coordinate, <paramref name="height"/>
    /// above that storey's floor; whole numbers name a cell's north-west corner.</summary>
    public static Vector3 At(int floor, float col, float row, float height = 0f)
    {
        var plan = Floors[floor];
        return new Vector3(plan.Origin.X + col * Cell, plan.FloorHeight + height, plan.Origin.Z + row * Cell);
    }
}
