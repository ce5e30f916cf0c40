using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Game.Content.House;

/// <summary>
/// The house's plan cut into the spaces walls part: each storey's cells flood-filled up to the
/// walls, windows and doorways, the two storeys joined through the stair well; the doorways
/// link the spaces on their two sides, through a door of <see cref="HousePlan.Doors"/> or always
/// (a doorway with no door). Cells outside the house's outer walls are the outside.
/// </summary>
public sealed class HouseRooms
{
    /// <summary>The space standing for everything outside the outer walls.</summary>
    public const int Outside = 0;

    /// <summary>A wall, window or doorway cell: part of no space.</summary>
    public const int Parting = -1;

    /// <summary>A link between two spaces: through the door of that index in <see cref="HousePlan.Doors"/>, or always when it is -1.</summary>
    public readonly record struct Link(int A, int B, int Door);

    /// <summary>
    /// A window or outer doorway cell: from outside, <paramref name="Space"/> shows through it
    /// only to an eye beyond the wall's inner face, the plane through <paramref name="Face"/> across
    /// <paramref name="Outward"/> (and, for a doorway, while its door of <see cref="HousePlan.Doors"/> is not shut).
    /// Whatever shows through it is seen through the hole in the cell's outer face, between the
    /// heights <paramref name="Bottom"/> and <paramref name="Top"/>.
    /// </summary>
    public readonly record struct OuterOpening(int Space, int Door, Vector3 Face, Vector3 Outward, float Bottom, float Top)
    {
        /// <summary>The middle of the cell's outer face, the wall's thickness out from <see cref="Face"/>.</summary>
        public Vector3 OuterFace => Face + Outward * HousePlan.Cell;
    }

    // Declared before Plan, which uses them while it is made.
    private static readonly (int Col, int Row)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly int[][,] _space;

    private HouseRooms()
    {
        var ground = HousePlan.Floor(HousePlan.Ground);
        (Col0, Row0, Col1, Row1) = OuterWalls(ground);
        _space = new int[HousePlan.Floors.Length][,];
        var count = 1;
        for (var f = 0; f < HousePlan.Floors.Length; f++)
        {
            _space[f] = new int[Col1 - Col0 + 1, Row1 - Row0 + 1];
            for (var c = Col0; c <= Col1; c++)
            {
                for (var r = Row0; r <= Row1; r++)
                {
                    _space[f][c - Col0, r - Row0] = IsParting(At(f, c, r)) ? Parting : int.MinValue;
                }
            }
            for (var c = Col0; c <= Col1; c++)
            {
                for (var r = Row0; r <= Row1; r++)
                {
                    if (_space[f][c - Col0, r - Row0] == int.MinValue)
                    {
                        Fill(f, c, r, count++);
                    }
                }
            }
        }
        Count = count;
        var links = new List<Link>();
        // Where the upper storey has no floor, it opens onto the space below.
        for (var c = Col0; c <= Col1; c++)
        {
            for (var r = Row0; r <= Row1; r++)
            {
                if (At(HousePlan.Upper, c, r) == ' ' && SpaceAt(HousePlan.Upper, c, r) > 0 && SpaceAt(HousePlan.Ground, c, r) > 0)
                {
                    links.Add(new Link(SpaceAt(HousePlan.Upper, c, r), SpaceAt(HousePlan.Ground, c, r), -1));
                }
            }
        }
        for (var f = 0; f < HousePlan.Floors.Length; f++)
        {
            LinkDoorways(f, links);
        }
        Links = [.. links.Distinct()];
        var openings = new List<OuterOpening>();
        for (var f = 0; f < HousePlan.Floors.Length; f++)
        {
            FindOuterOpenings(f, openings);
        }
        Openings = [.. openings];
    }

    /// <summary>The one plan of the house, worked out once.</summary>
    public static HouseRooms Plan { get; } = new();

    /// <summary>How many spaces there are, the outside included.</summary>
    public int Count { get; }

    public Link[] Links { get; }

    /// <summary>The windows and doorways of the outer walls, a cell each.</summary>
    public OuterOpening[] Openings { get; }

    /// <summary>The ground plan's cells the outer walls enclose, the walls included.</summary>
    public int Col0 { get; }
    public int Row0 { get; }
    public int Col1 { get; }
    public int Row1 { get; }

    /// <summary>The storey whose rooms hold height <paramref name="y"/>.</summary>
    public static int StoreyAt(float y) => y < HousePlan.UpperFloorHeight ? HousePlan.Ground : HousePlan.Upper;

    /// <summary>The ground plan's cell under a world position.</summary>
    public static (int Col, int Row) CellOf(Vector3 p) => HousePlan.Floor(HousePlan.Ground).CellOf(p);

    /// <summary>The space of a cell (in ground plan columns and rows) on a storey: <see cref="Outside"/> beyond the outer walls, <see cref="Parting"/> on a wall, window or doorway.</summary>
    public int SpaceAt(int floor, int col, int row) =>
        col < Col0 || col > Col1 || row < Row0 || row > Row1 ? Outside : _space[floor][col - Col0, row - Row0];

    /// <summary>Whether a cell (in ground plan columns and rows) is a window or a doorway: what stands in it shows from the spaces on both sides.</summary>
    public bool IsOpening(int floor, int col, int row) =>
        col >= Col0 && col <= Col1 && row >= Row0 && row <= Row1 && At(floor, col, row) is 'w' or 'd';

    /// <summary>The world box the outer walls enclose, on the ground and floor plans alike.</summary>
    public (Vector3 Min, Vector3 Max) Bounds =>
        (HousePlan.At(HousePlan.Ground, Col0, Row0), HousePlan.At(HousePlan.Ground, Col1 + 1, Row1 + 1, HousePlan.UpperFloorHeight + HousePlan.CeilingHeight));

    private static bool IsParting(char c) => c is '#' or 'w' or 'd' or 'f';

    /// <summary>A storey's cell by ground plan column and row.</summary>
    private static char At(int floor, int col, int row) => floor == HousePlan.Ground
        ? HousePlan.Floor(floor).At(col, row)
        : HousePlan.Floor(floor).At(col - HousePlan.UpperCol0, row - HousePlan.UpperRow0);

    private static (int, int, int, int) OuterWalls(FloorPlan plan)
    {
        int c0 = int.MaxValue, r0 = int.MaxValue, c1 = int.MinValue, r1 = int.MinValue;
        for (var r = 0; r < plan.Height; r++)
        {
            for (var c = 0; c < plan.Width; c++)
            {
                if (plan.At(c, r) is '#' or 'w')
                {
                    (c0, r0, c1, r1) = (Math.Min(c0, c), Math.Min(r0, r), Math.Max(c1, c), Math.Max(r1, r));
                }
            }
        }
        return (c0, r0, c1, r1);
    }

    private void Fill(int floor, int col, int row, int id)
    {
        var open = new Stack<(int, int)>();
        open.Push((col, row));
        var space = _space[floor];
        while (open.Count > 0)
        {
            var (c, r) = open.Pop();
            if (c < Col0 || c > Col1 || r < Row0 || r > Row1 || space[c - Col0, r - Row0] != int.MinValue)
            {
                continue;
            }
            space[c - Col0, r - Row0] = id;
            open.Push((c + 1, r));
            open.Push((c - 1, r));
            open.Push((c, r + 1));
            open.Push((c, r - 1));
        }
    }

    /// <summary>The window and doorway cells with the outside on one side and a space on the other.</summary>
    private void FindOuterOpenings(int floor, List<OuterOpening> openings)
    {
        var plan = HousePlan.Floor(HousePlan.Ground);
        for (var c = Col0; c <= Col1; c++)
        {
            for (var r = Row0; r <= Row1; r++)
            {
                if (!IsOpening(floor, c, r))
                {
                    continue;
                }
                foreach (var (dc, dr) in Sides)
                {
                    var inner = SpaceAt(floor, c - dc, r - dr);
                    if (SpaceAt(floor, c + dc, r + dr) != Outside || inner <= Outside)
                    {
                        continue;
                    }
                    var cell = plan.CellCenter(c, r);
                    var outward = Vector3.Normalize(plan.CellCenter(c + dc, r + dr) - cell);
                    var door = At(floor, c, r) == 'd' ? DoorOf(floor, c, r) : -1;
                    // A window's sill and head are solid; a doorway is open to its lintel.
                    var level = HousePlan.Floor(floor).FloorHeight;
                    var (bottom, top) = door >= 0 || At(floor, c, r) == 'd' ? (0f, HouseBuilder.DoorHeight) : (HouseBuilder.SillHeight, HouseBuilder.WindowTop);
                    openings.Add(new OuterOpening(inner, door, cell - outward * (HousePlan.Cell / 2f), outward, level + bottom, level + top));
                }
            }
        }
    }

    /// <summary>The door of <see cref="HousePlan.Doors"/> hung in the doorway run through a cell (ground plan columns), or -1.</summary>
    private static int DoorOf(int floor, int col, int row)
    {
        var (dc, dr) = floor == HousePlan.Ground ? (0, 0) : (HousePlan.UpperCol0, HousePlan.UpperRow0);
        return DoorIn(floor, PlanRects.Run(HousePlan.Floor(floor), col - dc, row - dr, 'd'));
    }

    /// <summary>The door of <see cref="HousePlan.Doors"/> hung in a doorway run (the storey's own columns), or -1.</summary>
    private static int DoorIn(int floor, (int Col0, int Row0, int Col1, int Row1, bool AlongX) run) =>
        Array.FindIndex(HousePlan.Doors, d => d.Floor == floor
            && d.Col >= run.Col0 && d.Col <= run.Col1 && d.Row >= run.Row0 && d.Row <= run.Row1);

    /// <summary>Each run of doorway cells joins the spaces on its two sides, through its door if it has one.</summary>
    private void LinkDoorways(int floor, List<Link> links)
    {
        var plan = HousePlan.Floor(floor);
        var offset = floor == HousePlan.Ground ? (0, 0) : (HousePlan.UpperCol0, HousePlan.UpperRow0);
        for (var r = 0; r < plan.Height; r++)
        {
            for (var c = 0; c < plan.Width; c++)
            {
                if (plan.At(c, r) != 'd')
                {
                    continue;
                }
                var run = PlanRects.Run(plan, c, r, 'd');
                if ((run.Col0, run.Row0) != (c, r))
                {
                    continue;
                }
                var door = DoorIn(floor, run);
                var (a, b) = run.AlongX
                    ? (SpaceAt(floor, c + offset.Item1, run.Row0 - 1 + offset.Item2), SpaceAt(floor, c + offset.Item1, run.Row1 + 1 + offset.Item2))
                    : (SpaceAt(floor, run.Col0 - 1 + offset.Item1, r + offset.Item2), SpaceAt(floor, run.Col1 + 1 + offset.Item1, r + offset.Item2));
                if (a >= 0 && b >= 0 && a != b)
                {
                    links.Add(new Link(a, b, door));
                }
            }
        }
    }
}
