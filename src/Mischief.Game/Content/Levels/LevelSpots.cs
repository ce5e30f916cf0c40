using System.Numerics;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// The house spots the levels use, by name: "ground." and "top." spots lie on the ground and the
/// first floor, the part after the floor names the room ("ground.table.top" is the table top of
/// the room with the table). The house's own spots win; this table gives every name a place of
/// its own so a level can be laid out where the house does not name the spot (and in tests that
/// build the levels without the house).
/// </summary>
public static class LevelSpots
{
    public const float TopFloor = 3.2f;

    public static readonly LevelSpot[] Defaults =
    [
        new("lawn.start", new(0, 0, 11), 180),
        new("lawn.hammer", new(-4, 0, 6)),
        new("lawn.flag", new(5, 0, 9)),
        new("gate.outside", new(0, 0, 16)),
        new("main_door.lock", new(0, 1.0f, 0.25f)),
        new("ground.hall", new(0, 0, -2)),
        new("ground.table.top", new(-5, 0.8f, -4.5f)),
        new("ground.table.room", new(-5, 0, -2.5f)),
        new("ground.cupboard.shelf", new(-8.5f, 1.0f, -6.5f), 90),
        new("ground.cupboard.room", new(-7, 0, -6.5f)),
        new("ground.sofa.seat", new(5, 0.5f, -5.5f)),
        new("ground.sofa.room", new(5, 0, -3)),
        new("ground.sports.rack", new(6.5f, 1.0f, -10.5f)),
        new("ground.sports.room", new(5, 0, -8.5f)),
        new("ground.stairs", new(0, 0, -8)),
        new("top.landing", new(0, TopFloor, -6)),
        new("top.kitchen.counter", new(-6, TopFloor + 0.9f, -10.5f)),
        new("top.kitchen", new(-5, TopFloor, -8.5f)),
        new("top.tv", new(6.5f, TopFloor + 0.8f, -1.5f), 180),
        new("top.tv.table", new(5, TopFloor + 0.45f, -4)),
        new("top.tv.cupboard", new(8.5f, TopFloor + 1.0f, -4), -90),
        new("top.tv.room", new(4.5f, TopFloor, -5)),
        new("top.teacher.desk", new(-7, TopFloor + 0.8f, -2)),
        new("top.teacher.door", new(-3.5f, TopFloor, -3.5f)),
        new("top.teacher.room", new(-6, TopFloor, -3.5f)),
        new("top.sofa.seat", new(2, TopFloor + 0.5f, -11.5f)),
        new("top.sofa.room", new(2, TopFloor, -9)),
        new("top.bedroom.sofa", new(-2, TopFloor + 0.5f, -12)),
        new("top.bedroom", new(-2, TopFloor, -10)),
        new("top.locked_cupboard.inside", new(8.5f, TopFloor + 0.6f, -10), -90),
        new("top.locked_cupboard.room", new(7, TopFloor, -10)),
    ];

    /// <summary>"ground", "top", "lawn" or "gate": the part of a spot name before the first dot.</summary>
    public static string FloorOf(string spot)
    {
        var dot = spot.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? spot : spot[..dot];
    }

    /// <summary>The room part of a spot name: "ground.table.top" lies in room "table".</summary>
    public static string RoomOf(string spot)
    {
        var parts = spot.Split('.');
        return parts.Length > 1 ? parts[1] : "";
    }

    public static Vector3 Position(string name) => Find(name).Position;

    public static LevelSpot Find(string name)
    {
        foreach (var s in Defaults)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        throw new KeyNotFoundException("no house spot " + name);
    }
}
