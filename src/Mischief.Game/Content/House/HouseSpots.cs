/*
 * Turns a table of plan coordinates into world positions and lets a spot be looked up by name.
 * Build runs once, during static initialisation: it converts each row of Places through
 * HousePlan.At, then adds one patrol spot for each entry of HousePlan.Rooms, so a room added to
 * the plan gets its spot without a change here. The result is kept in All, which Get searches.
 */
namespace Mischief.Game.Content.House;

/// <summary>
/// The places the levels use: the surfaces props lie on, the player's start on the lawn, the
/// exit and the locks, the seats of the cut-scene teachers and a patrol point in every room.
/// Given in plan cells (a half names a cell's centre) and a height above the storey's floor.
/// </summary>
public static class HouseSpots
{
    private const int G = HousePlan.Ground;
    private const int U = HousePlan.Upper;

    /// <summary>
    /// Columns and rows may fall on a cell's edge as well as its centre: "ground.table.top" at
    /// column 14.0, row 28.5 lies on the line between columns 13 and 14, halfway down row 28.
    /// </summary>
    private static readonly (string Name, int Floor, float Col, float Row, float Height, float Yaw)[] Places =
    [
        ("lawn.start", G, 28.0f, 44.5f, 0f, 180f),
        ("lawn.hammer", G, 40.5f, 43.5f, 0.03f, 30f),
        ("gate.lock", G, 29.6f, 48.5f, 1.0f, 180f),
        ("gate.exit", G, 28.0f, 50.5f, 0f, 0f),
        ("main_door.lock", G, 28.8f, 34.0f, 1.0f, 0f),
        ("main_door.outside", G, 27.5f, 35.5f, 0f, 180f),
        ("ground.hall.floor", G, 27.5f, 30.5f, 0.01f, 0f),
        ("ground.table.top", G, 14.0f, 28.5f, 0.76f, 0f),
        ("ground.table.chair", G, 12.5f, 30.5f, 0.45f, 180f),
        ("ground.cupboard.shelf", G, 7.5f, 26.5f, 1.0f, 90f),
        ("ground.cupboard.front", G, 9.0f, 26.5f, 0f, -90f),
        ("ground.sideboard", G, 11.0f, 32.5f, 0.85f, 180f),
        ("ground.sofa.seat", G, 41.5f, 31.6f, 0.45f, 180f),
        ("ground.sofa.floor", G, 36.5f, 30.5f, 0.01f, 0f),
        ("ground.sofa.table", G, 41.5f, 29.0f, 0.42f, 0f),
        ("ground.sports.rack", G, 11.5f, 7.5f, 1.0f, 0f),
        ("ground.sports.bench", G, 7.5f, 12.0f, 0.45f, 90f),
        ("ground.sports.floor", G, 12.5f, 10.5f, 0.01f, 0f),
        ("ground.corridor.freeze", G, 24.5f, 20.5f, 0f, 0f),
        ("ground.stairs.bottom", G, 47.5f, 7.5f, 0f, 0f),
        ("top.stairs.top", U, 41.5f, 12.5f, 0f, 0f),
        ("top.kitchen.counter", U, 8.0f, 1.5f, 0.92f, 0f),
        ("top.kitchen.shelf", U, 1.5f, 7.0f, 1.2f, 90f),
        ("top.kitchen.table", U, 7.0f, 6.5f, 0.76f, 0f),
        ("top.kitchen.fridge", U, 2.0f, 2.0f, 1.0f, 0f),
        ("top.tv", U, 6.0f, 26.5f, 1.0f, 180f),
        ("top.tv.cupboard", U, 1.5f, 23.5f, 1.0f, 90f),
        ("top.tv.table", U, 6.0f, 24.5f, 0.42f, 0f),
        ("top.tv.sofa", U, 6.0f, 21.6f, 0.45f, 0f),
        ("top.teacher.desk", U, 18.0f, 1.5f, 0.76f, 0f),
        ("top.teacher.chair", U, 17.5f, 2.5f, 0.45f, 180f),
        ("top.teacher.bed", U, 23.0f, 3.0f, 0.55f, 0f),
        ("top.teacher.door_front", U, 19.5f, 13.7f, 0.01f, 180f),
        ("top.landing.floor", U, 30.5f, 15.5f, 0.01f, 0f),
        ("top.sofa.seat", U, 20.5f, 25.6f, 0.45f, 180f),
        ("top.sofa.table", U, 20.5f, 22.5f, 0.42f, 0f),
        ("top.bedroom.sofa", U, 31.0f, 25.6f, 0.45f, 180f),
        ("top.bedroom.bed", U, 40.5f, 23.0f, 0.55f, -90f),
        ("top.bedroom.pillow", U, 42.0f, 23.0f, 0.62f, -90f),
        ("top.locked_cupboard.inside", U, 32.5f, 1.5f, 0.9f, 0f),
        ("top.locked_cupboard.lock", U, 32.5f, 2.05f, 1.0f, 0f),
    ];

    /// <summary>
    /// Must stay below Places: static initialisers run in textual order, so above it Build would
    /// loop over a null table.
    /// </summary>
    public static readonly HouseSpot[] All = Build();

    private static HouseSpot[] Build()
    {
        var spots = new List<HouseSpot>();
        foreach (var p in Places)
        {
            spots.Add(new HouseSpot(p.Name, p.Floor, HousePlan.At(p.Floor, p.Col, p.Row, p.Height), p.Yaw));
        }
        foreach (var room in HousePlan.Rooms)
        {
            // Adding 0.5 moves from the corner of the room's named cell to its centre. The name is
            // "patrol." plus the room's own name, with a yaw of 0.
            spots.Add(new HouseSpot("patrol." + room.Name, room.Floor, HousePlan.At(room.Floor, room.Col + 0.5f, room.Row + 0.5f), 0f));
        }
        return [.. spots];
    }

    /// <summary>
    /// A linear search with an exact, case-sensitive match. With duplicate names the first wins,
    /// and table rows come before patrol spots. An unknown name throws instead of returning null.
    /// </summary>
    public static HouseSpot Get(string name) => Array.Find(All, s => s.Name == name)
        ?? throw new ArgumentException($"no spot named {name}", nameof(name));
}
