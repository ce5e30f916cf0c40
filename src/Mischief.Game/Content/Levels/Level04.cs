using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 4: the hammer from the lawn, the lock of the main door, the party dress from the ground-floor sofa.</summary>
public static class Level04
{
    public static readonly LevelContent Content = new(
        4,
        "lawn.start",
        [
            new("M2hammer_on_ground", PropModel.Hammer, "lawn.hammer", "hammer", Clip: PropClip.PickUp, Offset: new(0.6f, 0, 0.4f), Yaw: -20, ColliderSize: new(0.5f, 0.7f, 0.5f)),
            new("doorLock", PropModel.Padlock, "main_door.lock", Clip: PropClip.Break, Aliases: ["M2_DoorLock"]),
            new("dress", PropModel.Empty, "ground.sofa.seat", "dress", ColliderSize: new(0.6f, 0.7f, 0.4f)),
            new("dress_anim", PropModel.Dress, "ground.sofa.seat", Clip: PropClip.PickUp, Parent: "dress"),
        ],
        [],
        "M2l1_cut_scene",
        new("patrol.ground.sofa_room", new(-2.5f, 2, 2), new(-1, 1.7f, 2.5f), 1f, Figure: new(0, 0, -1)),
        "KVL4FinalCutScene",
        new("patrol.ground.sofa_room", new(2, 1.8f, 2), new(1.2f, 1.5f, 1.5f), 1f, Figure: new(0, 0, -1)),
        "KVL4CharWalk",
        "M2l1_teacher_walk",
        new("patrol.top.bedroom", ["patrol.top.bedroom", "patrol.top.landing", "patrol.top.sofa_room", "patrol.top.landing"]),
        ["lawn.hammer", "patrol.ground.hall"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("M2hammer_on_ground", () => DoorControl.is_M2hammer_pick),
            RouteStep.Use("dress", () => Player.is_dressPicked),
            RouteStep.Exit,
        ])
    {
        Hint = "Take the hammer from the lawn and break the lock on the main door. The dress lies on the ground-floor sofa.",
    };
}
