using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 3: the hammer from the lawn through the television on the first floor.</summary>
public static class Level03
{
    public static readonly LevelContent Content = new(
        3,
        "lawn.start",
        [
            new("hammer_on_ground", PropModel.Hammer, "lawn.hammer", "hammer", Clip: PropClip.PickUp, Yaw: 30, ColliderSize: new(0.5f, 0.7f, 0.5f)),
            new("simple_screen", PropModel.Television, "top.tv", "tele"),
            new("break_screen", PropModel.TelevisionBroken, "top.tv", Visible: false),
        ],
        [],
        "l3_cut_scene",
        new("patrol.top.tv_room", new(-2, 1.8f, 1.5f), new(-0.5f, 1.6f, 2.5f), 1.2f, Figure: new(0, 0, 0)),
        "l3_finalCutScene",
        new("patrol.top.tv_room", new(-2, 1.7f, 2), new(-1, 1.5f, 1.5f), 1.2f, Figure: new(0.8f, 0, 1.5f)),
        "l3_char_Walk",
        "l3_teacher_walk",
        new("patrol.top.kitchen", ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.bedroom", "patrol.top.landing"]),
        ["patrol.lawn", "patrol.top.tv_room"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("hammer_on_ground", () => DoorControl.is_hammer_pick),
            RouteStep.Use("simple_screen", () => Player.is_tvBreak),
            RouteStep.Exit,
        ])
    {
        Hint = "The hammer lies on the lawn. The television is on the first floor: one strike is enough.",
    };
}
