using System.Numerics;
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 2: salt from the upstairs kitchen into the teacher's food bowl on the ground-floor table.</summary>
public static class Level02
{
    private const string Room = "patrol.ground.table_room";

    // From the table room's patrol spot: her seat at the table's east end, the bowl before it,
    // and the shelf on the wall beside the hall door.
    private static readonly Vector3 Seat = new(-0.5f, 0, 1f);

    // She counts a waypoint reached 0.2 short of it, coming from the east: this one puts her on the seat.
    private static readonly Vector3 SeatReached = Seat - new Vector3(0.196f, 0, 0);
    private static readonly Vector3 BowlOnTable = new(1.15f, 0, 0);
    private static readonly Vector3 Shelf = new(1.125f, 1.05f, -0.625f);

    public static readonly LevelContent Content = new()
    {
        Number = 2,
        Start = "lawn.start",
        Hint = "The salt shaker waits in the upstairs kitchen. Carry it down to the teacher's food bowl on the ground-floor table.",
        Props =
        [
            new() { Name = "saltTrah", Model = PropModel.SaltShaker, Spot = "top.kitchen.counter", Tag = "pickSalt", Clip = PropClip.PickUp },
            // Her place is at the table's east end: the bowl waits there, the cut-scenes' bowl too.
            new() { Name = "l2_BowlonTable", Model = PropModel.Bowl, Spot = "ground.table.top", Offset = BowlOnTable, Tag = "bowldetect", Visible = false, Aliases = ["bowl_on_table"] },
            new() { Name = "salt_drop_in_bowl", Model = PropModel.SaltPour, Spot = "ground.table.top", Offset = BowlOnTable, Visible = false },
            new() { Name = "l2_bowl_shelf", Model = PropModel.WallShelf, Spot = Room, Offset = Shelf, Yaw = -90 },
        ],
        Hands = [new() { Name = "salt_trap_in_hand", Model = PropModel.SaltShaker }],
        // She comes in from the corridor door, takes her bowl from the shelf by the hall door
        // and sets it at her place; the camera follows from the room's south side.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    Name = "l2_teacher_bowl", At = new(-4f, 0, -1f), Yaw = 90,
                    Path = [new(-1.25f, 0, -0.875f), new(0.25f, 0, -0.625f), new(0.875f, 0, -0.5f), Seat],
                    Hands = [new() { Name = "bowl_n_hand", Model = PropModel.Bowl }],
                    Script = f => f.AddComponent<l2_pathFollowerStrt>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "l2_teacher_bowl", Offset = new(-1f, 0.9f, 2.2f) }],
            Props = [new() { Name = "bowl_on_shelf", Model = PropModel.Bowl, Spot = Room, Offset = Shelf }],
            Sounds = [new("pickSound", CutSceneSound.Pick)],
        },
        // She comes back to her place, sits, eats the salted food, cries and is sick; the camera
        // watches her face from across the table.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    Name = "l2_teacher_eats", At = new(-2.5f, 0, 2.5f), Yaw = 90,
                    Path = [new(0, 0, 2.25f), new(0.375f, 0, 1f), SeatReached],
                    Hands = [new() { Name = "bowl_in_hand", Model = PropModel.Bowl }],
                    Script = f => f.AddComponent<l2_pathFollowerEnd>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "l2_teacher_eats", Offset = new(-1.2f, 0.7f, -1.6f) }],
            Props = [new() { Name = "l2_seat", Model = PropModel.Chair, Spot = Room, Offset = Seat, Yaw = -90 }],
            Sounds = [new("crying", CutSceneSound.Crying), new("vomiting", CutSceneSound.Vomiting)],
        },
        Teacher = new() { Spawn = "patrol.ground.sofa_room", Patrol = ["patrol.ground.sofa_room", "patrol.ground.sports_room", "patrol.ground.sofa_room", "patrol.ground.hall"] },
        Stars = ["patrol.top.landing", "patrol.ground.table_room", "lawn.hammer"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Mix Salt in Teachers Food Bowl.",
            CutScene = g => g.l2_cut_scene,
            CutSceneLength = 27f,
            TeacherWalk = g => g.l2_teacher_walk,
            FirstObjective = "Pick salt from kitchen located at upper floor.",
            Props = [new(g => g.l2_BowlonTable, true)],
        },
        Exit = new() { Done = PrankFlag.SaltMixed, CutScene = p => p.l2_finalCutScene, Teacher = p => p.l2_char_Walk, LoadNextAfter = 38f },
        LookAt =
        [
            new() { Tag = "pickSalt", Flag = DetectFlag.SaltShaker },
            new() { Tag = "bowldetect", Flag = DetectFlag.Bowl },
        ],
        Items =
        [
            new() { Looked = DetectFlag.SaltShaker, AtPress = [Animate(d => d.saltTrah)], Callback = d => d.StopAnimSalt, Delay = 1f },
            new() { Looked = DetectFlag.Bowl, Holding = PickFlag.SaltTrash, AtPress = [Show(d => d.salt_drop_in_bowl), Hide(d => d.salt_trap_in_hand)], Callback = d => d.StopAnimSalt2, Delay = 3f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.StopAnimSalt),
            [
                Hide(d => d.saltTrah), Picked(PickFlag.SaltTrash), Forget(DetectFlag.SaltShaker),
                Show(d => d.salt_trap_in_hand), Type("Mix the salt in Teachers Food Bowl placed on the ground floor table"), PickSound,
            ]),
            new(nameof(DoorControl.StopAnimSalt2),
            [
                Hide(d => d.salt_drop_in_bowl), PrankDone(PrankFlag.SaltMixed), Type("Run Run Run… Don’t let angry Teacher to catch you"), PickSound,
            ]),
        ],
        Route =
        [
            RouteStep.Use("saltTrah", PickFlag.SaltTrash),
            RouteStep.Use("l2_BowlonTable", PrankFlag.SaltMixed),
            RouteStep.Exit,
        ],
    };
}
