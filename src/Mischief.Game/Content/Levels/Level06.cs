using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 6: the oil bottle from the first floor, poured in front of the teacher's room door.</summary>
public static class Level06
{
    public static readonly LevelContent Content = new()
    {
        Number = 6,
        Start = "lawn.start",
        Hint = "The oil bottle is on the first floor. Pour it in front of the teacher's room door.",
        Props =
        [
            new() { Name = "M2oilbottle", Model = PropModel.OilBottle, Spot = "top.kitchen.counter", Tag = "oilbottle", Clip = PropClip.PickUp, Offset = new(0.5f, 0, 0) },
            new() { Name = "M2l3_oilPlace", Model = PropModel.OilMark, Spot = "top.teacher.door_front", Tag = "oilPlace", ColliderSize = new(0.8f, 0.9f, 0.6f) },
            new() { Name = "M2_dropoilbottle", Model = PropModel.OilPour, Spot = "top.teacher.door_front", Visible = false, Clip = PropClip.Spread, PlayOnShow = true },
        ],
        Hands = [new() { Name = "oilbottle_in_hand", Model = PropModel.OilBottle }],
        Opening = new() { Spot = "patrol.top.teacher_room", From = new(2, 2, 2), To = new(0.5f, 1.7f, 2.5f), LookHeight = 1f, Figure = new(0, 0, 0) },
        Closing = new() { Spot = "top.teacher.door_front", From = new(1.8f, 1.6f, 1.8f), To = new(1.2f, 1.2f, 1.2f), LookHeight = 0.6f, Figure = new(-1.2f, 0, -0.3f) },
        Teacher = new() { Spawn = "patrol.top.teacher_room", Patrol = ["patrol.top.teacher_room", "patrol.top.bedroom", "patrol.top.sofa_room", "patrol.top.bedroom"] },
        Stars = ["patrol.top.kitchen", "patrol.ground.hall", "patrol.top.landing"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Its Teacher gym time.Teacher is on the first - floor room.",
            CutScene = g => g.M2l3_cut_scene,
            CutSceneLength = 27f,
            TeacherWalk = g => g.M2l3_teacher_walk,
            FirstObjective = "Find oil from first floor",
            Props = [new(g => g.M2l3_particle, true)],
        },
        Exit = new() { Done = PrankFlag.OilDroped, CutScene = p => p.M2_l3_finalCutScene, Teacher = p => p.M2_l3_char_Walk, LoadNextAfter = 12f },
        LookAt =
        [
            new() { Tag = "oilbottle", Flag = DetectFlag.M2OilBottle },
            new() { Tag = "oilPlace", Flag = DetectFlag.M2OilPlace },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M2OilBottle, AtPress = [Animate(d => d.M2oilbottle)], Callback = d => d.M2StopAnimoilBottle, Delay = 1f },
            new() { Looked = DetectFlag.M2OilPlace, Holding = PickFlag.M2OilBottle, AtPress = [Show(d => d.M2_dropoilbottle), Hide(d => d.oilbottle_in_hand)], Callback = d => d.M2StopAnimoilBottle2, Delay = 3f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M2StopAnimoilBottle),
            [
                Hide(d => d.M2oilbottle), Show(d => d.oilbottle_in_hand), Picked(PickFlag.M2OilBottle), Forget(DetectFlag.M2OilBottle),
                Type("Drop oil in front of teachers Room Door."), PickSound,
            ]),
            new(nameof(DoorControl.M2StopAnimoilBottle2),
            [
                Hide(d => d.M2l3_particle), Hide(d => d.M2_dropoilbottle), PrankDone(PrankFlag.OilDroped),
                Type("Don’t wait to see Teacher falling. Just run of here."), PickSound,
            ]),
        ],
        Route =
        [
            RouteStep.Use("M2oilbottle", PickFlag.M2OilBottle),
            RouteStep.Use("M2l3_oilPlace", PrankFlag.OilDroped),
            RouteStep.Exit,
        ],
    };
}
