using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 2: salt from the upstairs kitchen into the teacher's food bowl on the ground-floor table.</summary>
public static class Level02
{
    public static readonly LevelContent Content = new()
    {
        Number = 2,
        Start = "lawn.start",
        Hint = "The salt shaker waits in the upstairs kitchen. Carry it down to the teacher's food bowl on the ground-floor table.",
        Props =
        [
            new() { Name = "saltTrah", Model = PropModel.SaltShaker, Spot = "top.kitchen.counter", Tag = "pickSalt", Clip = PropClip.PickUp },
            new() { Name = "l2_BowlonTable", Model = PropModel.Bowl, Spot = "ground.table.top", Tag = "bowldetect", Visible = false },
            new() { Name = "salt_drop_in_bowl", Model = PropModel.SaltPour, Spot = "ground.table.top", Visible = false },
        ],
        Hands = [new() { Name = "salt_trap_in_hand", Model = PropModel.SaltShaker }],
        Opening = new() { Spot = "patrol.ground.table_room", From = new(-3, 2.5f, 3), To = new(2, 2, 2.5f), LookHeight = 1f, Figure = new(0, 0, -1) },
        Closing = new() { Spot = "patrol.ground.table_room", From = new(2.5f, 1.8f, 1.5f), To = new(1.5f, 1.4f, 1), LookHeight = 1f, Figure = new(0, 0, -0.9f) },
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
