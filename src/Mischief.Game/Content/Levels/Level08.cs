/*
 * Defines level 8 as data: fetch the hammer, break the lock, take the cat. The lock needs a chain
 * of two callbacks, not one. The press turns the attack on, and after 0.5 M3l3LockBreak turns it
 * off, plays the lock's Break clip, takes the hammer out of the hand and uses Later to schedule
 * m3l2HideDoorLock after 1 more. That second callback hides the lock and opens both cupboard
 * doors, about 1.5 after the press. Taking the cat then marks PrankFlag.CatPicked, the flag that
 * Exit names as its condition.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 8: the hammer from the sports room, the lock of the upstairs cupboard, the cat inside.</summary>
public static class Level08
{
    /// <summary>
    /// Serves the two cut scenes only, as the origin of their figures' positions; neither Patrol
    /// nor Stars lists this room. The lock and the cat hang on spots of their own,
    /// top.locked_cupboard.lock and top.locked_cupboard.inside, so changing this constant moves the
    /// scenes but not the props the player uses.
    /// </summary>
    private const string Room = "patrol.top.locked_cupboard_room";

    // The cupboard and its two doors are the house's; the lock hangs where the doors meet.
    public static readonly LevelContent Content = new()
    {
        Number = 8,
        Start = "lawn.start",
        Hint = "Take the hammer from the sports room, strike the lock on top of the cupboard, then pick up the cat.",
        Props =
        [
            new() { Name = "m3l2Hammer_onGround", Model = PropModel.Hammer, Spot = "ground.sports.rack", Tag = "m3l3hammer", Clip = PropClip.PickUp },
            new() { Name = "m3l2lock", Model = PropModel.Padlock, Spot = "top.locked_cupboard.lock", Tag = "m3l2lock", Clip = PropClip.Break },
            new() { Name = "cat_in_cupBoard", Model = PropModel.Cat, Spot = "top.locked_cupboard.inside", Tag = "m3l2cat", Clip = PropClip.PickUp, Offset = new(0, -0.5f, 0), Yaw = 180 },
        ],
        Hands = [new() { Name = "cat_in_hand", Model = PropModel.Cat }],
        // She comes to the locked cupboard with her cat inside and takes up a cloth from the boxes.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // Two legs, about 2.85 and 1.6 long, take her from (-0.75, 1.5) to (2, -2) in
                    // x and z. This end point is 2 to the side of where the closing walk stops,
                    // because here she finishes by the boxes to take the cloth and there in front
                    // of the cupboard. The cloth is a hand prop of this figure, so it moves with
                    // her and needs no spot in the scene.
                    Name = "M3l2_teacher_cloth", At = new(-0.75f, 0, 1.5f), Yaw = 180,
                    Path = [new(1f, 0, -0.75f), new(2f, 0, -2f)],
                    Hands = [new() { Name = "cloth_in_hand", Model = PropModel.Cloth }],
                    Script = f => f.AddComponent<M3l2_pathFollowerStart>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M3l2_teacher_cloth", Offset = new(-1.5f, 0.8f, 0.6f) }],
            Sounds = [new("pickSound", CutSceneSound.Pick)],
        },
        // She hurries to the broken cupboard, finds her cat gone and cries.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // Her two legs are nearly equal, about 1.95 and 1.97, and the last one runs
                    // almost straight along z to (0, -2.45), the cupboard front. The scene depends
                    // on the prank being done, since Exit ties it to PrankFlag.CatPicked, and by
                    // then m3l2HideDoorLock has hidden the lock and opened the doors in the normal
                    // order of play. The camera follows by name, so a new name here must also go
                    // into Follows.
                    Name = "M3l2_teacher_cries", At = new(-1f, 0, 1f), Yaw = 90,
                    Path = [new(0.25f, 0, -0.5f), new(0, 0, -2.45f)],
                    Script = f => f.AddComponent<M3l2_pathFollowerEnd>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M3l2_teacher_cries", Offset = new(-0.8f, 0.9f, 0.9f) }],
            Sounds = [new("crying", CutSceneSound.Crying)],
        },
        Teacher = new() { Spawn = "patrol.top.bedroom", Patrol = ["patrol.top.bedroom", "patrol.top.sofa_room", "patrol.top.kitchen", "patrol.top.sofa_room"] },
        Stars = ["patrol.ground.sports_room", "patrol.top.landing", "lawn.hammer"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Free The Cat That Madam Has Lock Up",
            CutScene = g => g.M3l2_cut_scene,
            CutSceneLength = 16f,
            TeacherWalk = g => g.M3l2_teacher_walk,
            FirstObjective = "You Have To Find Hammer From Sport Room On Ground Floar",
        },
        Exit = new() { Done = PrankFlag.CatPicked, CutScene = p => p.M3_l2_finalCutScene, Teacher = p => p.M3_l2_char_Walk, LoadNextAfter = 15f },
        LookAt =
        [
            new() { Tag = "m3l3hammer", Flag = DetectFlag.M3Hammer },
            new() { Tag = "m3l2lock", Flag = DetectFlag.M3l2Lock },
            new() { Tag = "m3l2cat", Flag = DetectFlag.M3l2Cat },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M3Hammer, AtPress = [Animate(d => d.m3l2Hammer_onGround)], Callback = d => d.M3StopAnimHammerPick, Delay = 1f },
            new() { Looked = DetectFlag.M3l2Lock, AtPress = [AttackOn, Darken], Callback = d => d.M3l3LockBreak, Delay = 0.5f },
            new() { Looked = DetectFlag.M3l2Cat, AtPress = [Animate(d => d.cat_in_cupBoard)], Callback = d => d.M3l2CatPickAnim, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M3StopAnimHammerPick),
            [
                Hide(d => d.m3l2Hammer_onGround), Show(d => d.hammer_in_hand), Forget(DetectFlag.M3Hammer),
                Type("Find Lock Cupboard To unlock Lock From Top"), PickSound,
            ]),
            new(nameof(DoorControl.M3l3LockBreak),
            [
                AttackOff, Animate(d => d.m3l2lock), Hide(d => d.hammer_in_hand), PickSound, Later(d => d.m3l2HideDoorLock, 1f),
                Forget(DetectFlag.M3l2Lock),
            ]),
            new(nameof(DoorControl.m3l2HideDoorLock),
            [
                Hide(d => d.m3l2lock), OpenDoor(d => d.m3l2leftDoor), OpenDoor(d => d.m3l2rightDoor), PickSound, Type("Now Pic This Cat Before Teacher Come"),
            ]),
            new(nameof(DoorControl.M3l2CatPickAnim),
            [
                Hide(d => d.cat_in_cupBoard), Show(d => d.cat_in_hand), Type("Run Away Toeards Main Door As Soon As Possible"), PickSound,
                PrankDone(PrankFlag.CatPicked),
            ]),
        ],
        Route =
        [
            RouteStep.UseUntilShown("m3l2Hammer_onGround", "hammer_in_hand"),
            RouteStep.UseUntilGone("m3l2lock"),
            RouteStep.Use("cat_in_cupBoard", PrankFlag.CatPicked),
            RouteStep.Exit,
        ],
    };
}
