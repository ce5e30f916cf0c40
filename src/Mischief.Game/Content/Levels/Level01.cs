using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 1: the mouse trap from the ground-floor cupboard onto the teacher's table.</summary>
public static class Level01
{
    public static readonly LevelContent Content = new(
        1,
        "lawn.start",
        [
            new("mouse_trap", PropModel.MouseTrap, "ground.cupboard.shelf", "mouse_trap", Clip: PropClip.PickUp),
            new("news_paper", PropModel.Newspaper, "ground.table.top", "newspaper", Clip: PropClip.Place),
            new("l1_Star1", PropModel.GuideMarker, "ground.cupboard.shelf", Offset: new(0, 0.6f, 0)),
            new("l1_Star2", PropModel.GuideMarker, "ground.table.top", Visible: false, Offset: new(0, 0.6f, 0)),
        ],
        [new("mouse_trap_in_hand", PropModel.MouseTrap)],
        "l1_cut_scene",
        new("patrol.ground.hall", new(-5, 4, 14), new(4, 3, 10), 1.5f),
        "cut_scene_on",
        new("patrol.ground.table_room", new(2.2f, 1.9f, 2.2f), new(1.3f, 1.5f, 1.3f), 0.9f, Figure: new(0, 0, -0.9f)),
        "l1_char_Walk",
        "",
        new("patrol.top.teacher_room", ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing"]),
        ["patrol.ground.hall", "patrol.ground.table_room"],
        "ground.corridor.freeze",
        [
            RouteStep.Open("l_almari_door"),
            RouteStep.Use("mouse_trap", () => DoorControl.is_mouse_trap_pick),
            RouteStep.Use("news_paper", () => Player.is_ratTrap_placed),
            RouteStep.Exit,
        ])
    {
        Hint = "The mouse trap sits in the cupboard on the ground floor. Open its doors, take the trap, then set it on the table of the room beside it.",
    };
}
