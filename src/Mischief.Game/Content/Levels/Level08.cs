using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 8: the hammer from the sports room, the lock of the upstairs cupboard, the cat inside.</summary>
public static class Level08
{
    // The cupboard and its two doors are the house's; the lock hangs where the doors meet.
    public static readonly LevelContent Content = new(
        8,
        "lawn.start",
        [
            new("m3l2Hammer_onGround", PropModel.Hammer, "ground.sports.rack", "m3l3hammer", Clip: PropClip.PickUp),
            new("m3l2lock", PropModel.Padlock, "top.locked_cupboard.lock", "m3l2lock", Clip: PropClip.Break),
            new("cat_in_cupBoard", PropModel.Cat, "top.locked_cupboard.inside", "m3l2cat", Clip: PropClip.PickUp, Offset: new(0, -0.5f, 0), Yaw: 180),
        ],
        [new("cat_in_hand", PropModel.Cat)],
        "M3l2_cut_scene",
        new("patrol.top.locked_cupboard_room", new(-2.5f, 1.8f, 1), new(-2, 1.6f, -1), 1f, Figure: new(0, 0, 0.8f)),
        "M3_l2_finalCutScene",
        new("patrol.top.locked_cupboard_room", new(-2, 1.7f, 1.5f), new(-1.2f, 1.5f, 1), 1f, Figure: new(0.6f, 0, 0)),
        "M3_l2_char_Walk",
        "M3l2_teacher_walk",
        new("patrol.top.bedroom", ["patrol.top.bedroom", "patrol.top.sofa_room", "patrol.top.kitchen", "patrol.top.sofa_room"]),
        ["patrol.ground.sports_room", "patrol.top.landing", "lawn.hammer"],
        "ground.corridor.freeze",
        [
            RouteStep.UseUntilShown("m3l2Hammer_onGround", "hammer_in_hand"),
            RouteStep.UseUntilGone("m3l2lock"),
            RouteStep.Use("cat_in_cupBoard", () => Player.is_catPicked),
            RouteStep.Exit,
        ])
    {
        Hint = "Take the hammer from the sports room, strike the lock on top of the cupboard, then pick up the cat.",
    };
}
