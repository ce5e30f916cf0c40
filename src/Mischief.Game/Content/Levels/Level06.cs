using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 6: the oil bottle from the first floor, poured in front of the teacher's room door.</summary>
public static class Level06
{
    public static readonly LevelContent Content = new(
        6,
        "lawn.start",
        [
            new("M2oilbottle", PropModel.OilBottle, "top.kitchen.counter", "oilbottle", Clip: PropClip.PickUp, Offset: new(0.5f, 0, 0)),
            new("M2l3_oilPlace", PropModel.OilMark, "top.teacher.door_front", "oilPlace", ColliderSize: new(0.8f, 0.9f, 0.6f)),
            new("M2_dropoilbottle", PropModel.OilPour, "top.teacher.door_front", Visible: false, Clip: PropClip.Spread, PlayOnShow: true),
        ],
        [new("oilbottle_in_hand", PropModel.OilBottle)],
        "M2l3_cut_scene",
        new("patrol.top.teacher_room", new(2, 2, 2), new(0.5f, 1.7f, 2.5f), 1f, Figure: new(0, 0, 0)),
        "M2_l3_finalCutScene",
        new("top.teacher.door_front", new(1.8f, 1.6f, 1.8f), new(1.2f, 1.2f, 1.2f), 0.6f, Figure: new(-1.2f, 0, -0.3f)),
        "M2_l3_char_Walk",
        "M2l3_teacher_walk",
        new("patrol.top.teacher_room", ["patrol.top.teacher_room", "patrol.top.bedroom", "patrol.top.sofa_room", "patrol.top.bedroom"]),
        ["patrol.top.kitchen", "patrol.ground.hall", "patrol.top.landing"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("M2oilbottle", () => DoorControl.is_M2oilBottle_pick),
            RouteStep.Use("M2l3_oilPlace", () => Player.is_oilDroped),
            RouteStep.Exit,
        ])
    {
        Hint = "The oil bottle is on the first floor. Pour it in front of the teacher's room door.",
    };
}
