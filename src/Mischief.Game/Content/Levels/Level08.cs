using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 8: the hammer from the sports room, the lock of the upstairs cupboard, the cat inside.</summary>
public static class Level08
{
    // The cupboard's front faces the room along the spot's facing; the leaves meet in the middle.
    public static readonly LevelContent Content = new(
        8,
        "lawn.start",
        [
            new("m3l2Hammer_onGround", PropModel.Hammer, "ground.sports.rack", "m3l3hammer", Clip: PropClip.PickUp),
            new("m3l2leftDoor", PropModel.CupboardDoor, "top.locked_cupboard.inside", Offset: new(-0.6f, -0.5f, 0.4f), Solid: true, Hinge: -100),
            new("m3l2rightDoor", PropModel.CupboardDoor, "top.locked_cupboard.inside", Offset: new(0.6f, -0.5f, 0.4f), Yaw: 180, Solid: true, Hinge: 100),
            new("m3l2lock", PropModel.Padlock, "top.locked_cupboard.inside", "m3l2lock", Clip: PropClip.Break, Offset: new(0, 0.05f, 0.5f)),
            new("cat_in_cupBoard", PropModel.Cat, "top.locked_cupboard.inside", "m3l2cat", Clip: PropClip.PickUp, Offset: new(0, -0.45f, 0), Yaw: 180),
        ],
        [new("cat_in_hand", PropModel.Cat)],
        "M3l2_cut_scene",
        new("top.locked_cupboard.room", new(-2.5f, 1.8f, 1), new(-2, 1.6f, -1), 1f, Figure: new(0, 0, 0.8f)),
        "M3_l2_finalCutScene",
        new("top.locked_cupboard.room", new(-2, 1.7f, 1.5f), new(-1.2f, 1.5f, 1), 1f, Figure: new(0.6f, 0, 0)),
        "M3_l2_char_Walk",
        "M3l2_teacher_walk",
        new("top.bedroom", ["top.bedroom", "top.sofa.room", "top.kitchen", "top.sofa.room"]),
        ["ground.sports.room", "top.landing", "lawn.hammer"],
        "ground.sofa.room",
        [
            RouteStep.UseUntilShown("m3l2Hammer_onGround", "hammer_in_hand"),
            RouteStep.UseUntilGone("m3l2lock"),
            RouteStep.Use("cat_in_cupBoard", () => Player.is_catPicked),
            RouteStep.Exit,
        ]);
}
