using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Tests.Engine;

/// <summary>Small floor plans for the navigation tests; one-unit cells, origin at the world's origin.</summary>
internal static class NavigationPlans
{
    public const float UpperHeight = 2.5f;

    /// <summary>A wall across the room with a gap at its east end.</summary>
    public static readonly string[] WallWithGap =
    [
        "#########",
        "#.......#",
        "#.......#",
        "######..#",
        "#.......#",
        "#.......#",
        "#########",
    ];

    /// <summary>Two halves joined only where wall cells touch at a corner.</summary>
    public static readonly string[] CornerSeam =
    [
        "######",
        "#...##",
        "#..#.#",
        "#.#..#",
        "##...#",
        "######",
    ];

    public static readonly string[] OpenRoom =
    [
        "##########",
        "#........#",
        "#........#",
        "#........#",
        "#........#",
        "#........#",
        "#........#",
        "##########",
    ];

    public static readonly string[] TwoSealedRooms =
    [
        "#########",
        "#...#...#",
        "#...#...#",
        "#########",
    ];

    /// <summary>Ground floor: a flight rises westward from the landing at column 7 of row 2.</summary>
    public static readonly string[] Lower =
    [
        "############",
        "#..........#",
        "#..SSSS....#",
        "#..........#",
        "############",
    ];

    /// <summary>Upper floor: open over the flight, arriving at column 2 of row 2.</summary>
    public static readonly string[] Upper =
    [
        "############",
        "#..........#",
        "#..    ....#",
        "#..........#",
        "############",
    ];

    public static readonly StairLink Flight = new(0, new Vector3(7.5f, 0, 2.5f), 1, new Vector3(2.5f, UpperHeight, 2.5f));

    public static NavMesh Single(string[] rows, float radius = 0.3f, float cellSize = 1f) =>
        new([new FloorPlan("floor", rows, Vector3.Zero, cellSize, 0f)], [], radius);

    public static NavMesh TwoFloors() =>
        new(
            [
                new FloorPlan("ground", Lower, Vector3.Zero, 1f, 0f),
                new FloorPlan("upper", Upper, Vector3.Zero, 1f, UpperHeight),
            ],
            [Flight],
            0.3f);
}
