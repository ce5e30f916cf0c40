using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 9: the sparkler from the ground-floor sofa in place of the candle on the birthday cake upstairs.</summary>
public static class Level09
{
    public static readonly LevelContent Content = new(
        9,
        "lawn.start",
        [
            new("m3l3SparkleOnSofa", PropModel.Sparkler, "ground.sofa.seat", "m3l3sparkle", Clip: PropClip.QuickPick, Offset: new(-0.4f, 0, 0)),
            new("m3l3SparkleOnCake", PropModel.Sparkler, "top.teacher.desk", Visible: false, Offset: new(0, 0.18f, 0)),
        ],
        [new("m3l3SparkleOnHand", PropModel.Sparkler)],
        "M3l3_cut_scene",
        new("patrol.top.teacher_room", new(-1.5f, 1.8f, 2), new(0.5f, 1.6f, 2), 0.9f, Figure: new(-0.8f, 0, 1.2f)),
        "M3_l3_finalCutScene",
        new("patrol.top.teacher_room", new(1.5f, 1.6f, 1.8f), new(0.8f, 1.4f, 1.2f), 0.9f, Figure: new(-0.6f, 0, 1.3f)),
        "M3_l3_char_Walk",
        "M3l3_teacher_walk",
        new("patrol.top.kitchen", ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.bedroom", "patrol.top.landing"]),
        ["patrol.ground.sofa_room", "patrol.top.teacher_room"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("m3l3SparkleOnSofa", () => DoorControl.is_M3l3sparkle_pick),
            RouteStep.Use("cake_onTable", () => Player.is_SparklePlaced),
            RouteStep.Exit,
        ])
    {
        Hint = "The sparkler lies on the ground-floor sofa. Swap it for the candle on the cake upstairs.",
    };
}
