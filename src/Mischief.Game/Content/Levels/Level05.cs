using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 5: the red chilli bottle from the ground floor onto the teacher's pizza upstairs.</summary>
public static class Level05
{
    public static readonly LevelContent Content = new(
        5,
        "lawn.start",
        [
            new("M2Chillibottle", PropModel.ChilliBottle, "ground.table.top", "chilli", Clip: PropClip.PickUp, Offset: new(0.5f, 0, 0)),
            new("pizza_on_shelf", PropModel.Pizza, "top.kitchen.counter"),
            new("pizza_on_table", PropModel.Pizza, "top.teacher.desk", "pizza", Visible: false),
            new("M2_mixchiliBottle", PropModel.ChilliPour, "top.teacher.desk", Visible: false),
        ],
        [new("chili_in_hand", PropModel.ChilliBottle)],
        "M2l2_cut_scene",
        new("patrol.top.kitchen", new(2, 1.8f, 2), new(1, 1.6f, 2.5f), 1.1f, Figure: new(-0.5f, 0, -1.2f)),
        "M2_l2_finalCutScene",
        new("patrol.top.teacher_room", new(2, 1.8f, 1.5f), new(1.2f, 1.5f, 1.2f), 1f, Figure: new(-0.5f, 0, 0.8f)),
        "M2_l2_char_Walk",
        "M2l2_teacher_walk",
        new("patrol.top.kitchen", ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.tv_room", "patrol.top.landing"]),
        ["patrol.ground.table_room", "patrol.top.teacher_room"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("M2Chillibottle", () => DoorControl.is_M2chilli_pick),
            RouteStep.Use("pizza_on_table", () => Player.is_chilliMixed),
            RouteStep.Exit,
        ])
    {
        Hint = "The chilli bottle is on the ground floor. The pizza waits on a table upstairs.",
    };
}
