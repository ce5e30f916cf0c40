using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 12: the teacher's chalk from the bedroom sofa into the cupboard of the TV room, both on the first floor.</summary>
public static class Level12
{
    public static readonly LevelContent Content = new(
        12,
        "lawn.start",
        [
            new("l12_chalkonTable", PropModel.Chalk, "top.bedroom.sofa", "chalk", Visible: false, Clip: PropClip.PickUp, Aliases: ["L12_chalk_on_table"]),
            new("l12_chalkPlacement", PropModel.ChalkTarget, "top.tv.cupboard", "chalkPlace"),
            new("l12_chalk_in_almirah", PropModel.Chalk, "top.tv.cupboard", Visible: false),
        ],
        [new("l12_chalkHand", PropModel.Chalk)],
        "L12_cut_scene",
        new("patrol.top.bedroom", new(2, 1.8f, 2), new(0.5f, 1.6f, 2.5f), 0.8f, Figure: new(0, 0, -1)),
        "L12_finalCutScene",
        new("patrol.top.tv_room", new(-1.8f, 1.7f, 1.5f), new(-1, 1.4f, 1.2f), 1f, Figure: new(1.2f, 0, 0.4f)),
        "L12_char_Walk",
        "L12_teacher_walk",
        new("patrol.top.teacher_room", ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.sofa_room", "patrol.top.landing"]),
        ["patrol.top.bedroom", "patrol.top.tv_room", "patrol.ground.hall"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("l12_chalkonTable", () => DoorControl.is_L12chalk_pick),
            RouteStep.Use("l12_chalkPlacement", () => Player.is_ChalkPlace),
            RouteStep.Exit,
        ])
    {
        Hint = "The chalk is on the sofa of the first-floor bedroom. Hide it in the cupboard of the TV room.",
    };
}
