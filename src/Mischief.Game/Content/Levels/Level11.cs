/*
 * Describes a one-errand level purely as data: LevelTable lists the record at index 10, and
 * LevelBuilder turns its prop, hand, shot and star rows into objects. Control passes through
 * flags: looking at the tagged phone ties to DetectFlag.L11Mobile, the item step for that flag
 * names L11MobilePickAnim, and that callback marks PrankFlag.MobilePicked as done. The exit row
 * and the route's first step both wait on that same prank flag.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 11: the teacher's mobile phone from the ground-floor sofa room, then out.</summary>
public static class Level11
{
    /// <summary>
    /// Strings and lambdas must agree here: the prop is registered in LevelBuilder.Made under its
    /// name and its alias, so one phone object answers to both l11_mobileonTable and
    /// L11_mobile_on_table. It is built inactive, and the controller row refers to it through the
    /// alias. The landing stands twice in the patrol because each entry becomes its own waypoint,
    /// giving four, with the landing between the two rooms in both directions.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 11,
        Start = "lawn.start",
        Hint = "The mobile phone is in the ground-floor sofa room. Grab it and run for the main door.",
        Props =
        [
            new() { Name = "l11_mobileonTable", Model = PropModel.Phone, Spot = "ground.sofa.seat", Tag = "mobilePick", Visible = false, Clip = PropClip.PickUp, Aliases = ["L11_mobile_on_table"] },
        ],
        Hands = [new() { Name = "l11_mobileinHand", Model = PropModel.Phone }],
        Opening = new() { Spot = "patrol.ground.sofa_room", From = new(-2, 1.8f, 2), To = new(-0.5f, 1.5f, 2.5f), LookHeight = 0.8f, Figure = new(0, 0, -1.5f) },
        Closing = new() { Spot = "patrol.ground.sofa_room", From = new(1.8f, 1.7f, 1.8f), To = new(1, 1.4f, 1.2f), LookHeight = 0.9f, Figure = new(0, 0, -1) },
        Teacher = new() { Spawn = "patrol.top.kitchen", Patrol = ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.tv_room", "patrol.top.landing"] },
        Stars = ["patrol.ground.hall", "patrol.ground.sofa_room"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "To Teach Lesson Pick Teacher Mobile And Run Away",
            CutScene = g => g.L11_cut_scene,
            CutSceneLength = 13f,
            TeacherWalk = g => g.L11_teacher_walk,
            FirstObjective = "You Have To Find Teacher Mobile From Ground Floar Sofa Room",
            Props = [new(g => g.L11_mobile_on_table, true)],
        },
        Exit = new() { Done = PrankFlag.MobilePicked, CutScene = p => p.L11_finalCutScene, Teacher = p => p.L11_char_Walk, LoadNextAfter = 13f },
        LookAt =
        [
            new() { Tag = "mobilePick", Flag = DetectFlag.L11Mobile },
        ],
        Items =
        [
            new() { Looked = DetectFlag.L11Mobile, AtPress = [Animate(d => d.l11_mobileonTable), Darken], Callback = d => d.L11MobilePickAnim, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.L11MobilePickAnim),
            [
                Forget(DetectFlag.L11Mobile), Hide(d => d.l11_mobileonTable), Show(d => d.l11_mobileinHand),
                Type("Run Away Toewrds Main Door Befor Teacher Reached In Room"), PickSound, PrankDone(PrankFlag.MobilePicked),
            ]),
        ],
        Route =
        [
            RouteStep.Use("l11_mobileonTable", PrankFlag.MobilePicked),
            RouteStep.Exit,
        ],
    };
}
