/*
 * Describes level 4 as data: the hammer opens the way through a locked main door, and the dress on
 * the sofa completes the prank. Two steps run through Items, from look-at flag to press to delayed
 * callback. The lock has no Items row: M2LockBreak is started from the door's zone and itself
 * schedules HideDoorLock. M2StopAnimHammer grants the PickFlag the dress asks for, and
 * M2StopDressAnim sets PrankFlag.DressPicked, which Exit.Done names.
 */
using System.Numerics;
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 4: the hammer from the lawn, the lock of the main door, the party dress from the ground-floor sofa.</summary>
public static class Level04
{
    /// <summary>
    /// Used by the closing scene; the opening plays around patrol.top.bedroom, so offsets cannot be
    /// carried from one scene to the other.
    /// </summary>
    private const string Room = "patrol.ground.sofa_room";

    // Before the sofa's dress, facing it: the last step is southward, so she ends facing south.
    private static readonly Vector3 AtDress = new(1.75f, 0, 2.05f);

    /// <summary>
    /// AtDress must stay declared above this field: static initializers run in textual order, and
    /// below it the path would receive a zero vector. The dress is an empty, tagged object with the
    /// collider, and dress_anim is the visible model parented to it, so the press animates the
    /// child while the callback hides the parent. M2LockBreak hides the hammer in hand but lists no
    /// effect that takes PickFlag.M2Hammer away, and the dress still needs that flag afterwards.
    /// HideDoorLock comes 1 later to leave time for the lock's break clip.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 4,
        Start = "lawn.start",
        Hint = "Take the hammer from the lawn and break the lock on the main door. The dress lies on the ground-floor sofa.",
        Props =
        [
            new() { Name = "M2hammer_on_ground", Model = PropModel.Hammer, Spot = "lawn.hammer", Tag = "hammer", Clip = PropClip.PickUp, Offset = new(0.6f, 0, 0.4f), Yaw = -20, ColliderSize = new(0.5f, 0.7f, 0.5f) },
            new() { Name = "doorLock", Model = PropModel.Padlock, Spot = "main_door.lock", Clip = PropClip.Break, Aliases = ["M2_DoorLock"] },
            new() { Name = "dress", Model = PropModel.Empty, Spot = "ground.sofa.seat", Offset = new(0.75f, 0, 0), Tag = "dress", ColliderSize = new(0.6f, 0.7f, 0.4f) },
            new() { Name = "dress_anim", Model = PropModel.Dress, Clip = PropClip.PickUp, Parent = "dress" },
        ],
        // She chooses her party dress from the wardrobe in the bedroom upstairs; as she takes it
        // out the camera draws back across the room.
        OpeningScene = new()
        {
            Spot = "patrol.top.bedroom",
            Figures =
            [
                new()
                {
                    // Yaw 90 turns her toward +x, the main direction of her first leg, from x 0.25
                    // to 3. Both waypoints keep x at 3 and z goes from -1 to -1.45, which makes
                    // the last leg run straight along -z; changing one x alone would leave her at
                    // an angle to the wardrobe. The camera aims at 1.3 above her feet instead of
                    // the default 1.
                    Name = "M2l1_teacher_dress", At = new(0.25f, 0, -2f), Yaw = 90, LookHeight = 1.3f,
                    // The last step is northward, so she ends facing the wardrobe.
                    Path = [new(3f, 0, -1f), new(3f, 0, -1.45f)],
                    Script = f => f.AddComponent<M2l1_pathFollowerStrt>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M2l1_teacher_dress", Offset = new(-1.5f, 0.8f, 1f) }],
        },
        // She comes back for the dress, finds the sofa bare and cries.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // The first waypoint shares x 1.75 with AtDress, so the last leg is a straight
                    // 0.25 along +z, from 1.8 to 2.05, and sets her final facing. Move both
                    // together. The dress itself is placed from ground.sofa.seat, another origin,
                    // so moving the dress means adjusting these points by hand.
                    Name = "M2l1_teacher_cries", At = new(4f, 0, 0),
                    Path = [new(1.75f, 0, 1.8f), AtDress],
                    Script = f => f.AddComponent<M2l1_pathFollowerEnd>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M2l1_teacher_cries", Offset = new(1.5f, 0.8f, 0.3f) }],
            Sounds = [new("Crying", CutSceneSound.Crying)],
        },
        Teacher = new() { Spawn = "patrol.top.bedroom", Patrol = ["patrol.top.bedroom", "patrol.top.landing", "patrol.top.sofa_room", "patrol.top.landing"] },
        Stars = ["lawn.hammer", "patrol.ground.hall"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Teacher is Planning to got to her Best Friends Birthday Party. Let’s steal her dress and ruin her plan.",
            CutScene = g => g.M2l1_cut_scene,
            CutSceneLength = 12f,
            TeacherWalk = g => g.M2l1_teacher_walk,
            FirstObjective = "Teacher has placed a lock on the Main Gate to restrict your Entrance. Pick hammer from lawn and break main gate lock",
            MainDoorLocked = true,
        },
        Exit = new() { Done = PrankFlag.DressPicked, CutScene = p => p.KVL4FinalCutScene, Teacher = p => p.KVL4CharWalk, LoadNextAfter = 15f },
        LookAt =
        [
            new() { Tag = "hammer", Flag = DetectFlag.M2Hammer },
            new() { Tag = "dress", Flag = DetectFlag.M2Dress },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M2Hammer, AtPress = [Animate(d => d.M2hammer_on_ground)], Callback = d => d.M2StopAnimHammer, Delay = 1f },
            new() { Looked = DetectFlag.M2Dress, Holding = PickFlag.M2Hammer, AtPress = [Animate(d => d.dress_anim)], Callback = d => d.M2StopDressAnim, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M2StopAnimHammer),
            [
                LockSound, Hide(d => d.M2hammer_on_ground), Show(d => d.hammer_in_hand), Picked(PickFlag.M2Hammer),
                Forget(DetectFlag.M2Hammer), Type("Break Lock of Main Door  And Find Mam Dress"), PickSound,
            ]),
            new(nameof(DoorControl.M2StopDressAnim),
            [
                Hide(d => d.dress), PrankDone(PrankFlag.DressPicked), Type("God Job! Now Pick the dress and ruin her plans. and run away out of home"), PickSound,
            ]),
            // The level-4 main-door lock, struck from its door zone.
            new(nameof(DoorControl.M2LockBreak),
            [
                AttackOff, Animate(d => d.doorLock), Hide(d => d.hammer_in_hand), Type("Now Find the dress from ground floor Sofa."), Later(d => d.HideDoorLock, 1f),
            ]),
            new(nameof(DoorControl.HideDoorLock), [Light, Hide(d => d.doorLock)]),
        ],
        Route =
        [
            RouteStep.Use("M2hammer_on_ground", PickFlag.M2Hammer),
            RouteStep.Use("dress", PrankFlag.DressPicked),
            RouteStep.Exit,
        ],
    };
}
