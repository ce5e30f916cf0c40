using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 2: salt from the upstairs kitchen into the teacher's food bowl on the ground-floor table.</summary>
public static class Level02
{
    public static readonly LevelContent Content = new(
        2,
        "lawn.start",
        [
            new("saltTrah", PropModel.SaltShaker, "top.kitchen.counter", "pickSalt", Clip: PropClip.PickUp),
            new("l2_BowlonTable", PropModel.Bowl, "ground.table.top", "bowldetect", Visible: false),
            new("salt_drop_in_bowl", PropModel.SaltPour, "ground.table.top", Visible: false),
        ],
        [new("salt_trap_in_hand", PropModel.SaltShaker)],
        "l2_cut_scene",
        new("patrol.ground.table_room", new(-3, 2.5f, 3), new(2, 2, 2.5f), 1f, Figure: new(0, 0, -1)),
        "l2_finalCutScene",
        new("patrol.ground.table_room", new(2.5f, 1.8f, 1.5f), new(1.5f, 1.4f, 1), 1f, Figure: new(0, 0, -0.9f)),
        "l2_char_Walk",
        "l2_teacher_walk",
        new("patrol.ground.sofa_room", ["patrol.ground.sofa_room", "patrol.ground.sports_room", "patrol.ground.sofa_room", "patrol.ground.hall"]),
        ["patrol.top.landing", "patrol.ground.table_room", "lawn.hammer"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("saltTrah", () => DoorControl.is_salt_trash_pick),
            RouteStep.Use("l2_BowlonTable", () => Player.is_saltMixed),
            RouteStep.Exit,
        ])
    {
        Hint = "The salt shaker waits in the upstairs kitchen. Carry it down to the teacher's food bowl on the ground-floor table.",
    };
}
