using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 11: the teacher's mobile phone from the ground-floor sofa room, then out.</summary>
public static class Level11
{
    public static readonly LevelContent Content = new(
        11,
        "lawn.start",
        [
            new("l11_mobileonTable", PropModel.Phone, "ground.sofa.seat", "mobilePick", Visible: false, Clip: PropClip.PickUp, Aliases: ["L11_mobile_on_table"]),
        ],
        [new("l11_mobileinHand", PropModel.Phone)],
        "L11_cut_scene",
        new("patrol.ground.sofa_room", new(-2, 1.8f, 2), new(-0.5f, 1.5f, 2.5f), 0.8f, Figure: new(0, 0, -1.5f)),
        "L11_finalCutScene",
        new("patrol.ground.sofa_room", new(1.8f, 1.7f, 1.8f), new(1, 1.4f, 1.2f), 0.9f, Figure: new(0, 0, -1)),
        "L11_char_Walk",
        "L11_teacher_walk",
        new("patrol.top.kitchen", ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.tv_room", "patrol.top.landing"]),
        ["patrol.ground.hall", "patrol.ground.sofa_room"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("l11_mobileonTable", () => Player.is_MobilePicked),
            RouteStep.Exit,
        ])
    {
        Hint = "The mobile phone is in the ground-floor sofa room. Grab it and run for the main door.",
    };
}
