/*
 * Defines level 6 as data: one static LevelContent whose props, scenes, items, callbacks and route
 * refer to each other by name, tag and flag. Looking at a tagged prop is tied to a DetectFlag; a
 * press then runs the matching item's AtPress effects, and after its Delay the DoorControl
 * callback runs its own list. Flags carry the order: the first callback sets PickFlag.M2OilBottle,
 * which the pouring item demands through Holding, and the second marks PrankFlag.OilDroped, which
 * Exit names as its condition. Route lists the same steps with the flag that completes each.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 6: the oil bottle from the first floor, poured in front of the teacher's room door.</summary>
public static class Level06
{
    /// <summary>
    /// Both cut scenes place their figures relative to this spot, so moving the spot shifts both
    /// walks together. Stars spells out the same string again and does not follow a change made
    /// here.
    /// </summary>
    private const string Landing = "patrol.top.landing";

    /// <summary>
    /// M2_dropoilbottle starts hidden with PlayOnShow, so the Show at the press is what starts its
    /// Spread clip. After the Delay of 3, M2StopAnimoilBottle2 hides it and marks the prank done,
    /// so a shorter Delay cuts the pour short as well as ending the level's task sooner. Route and
    /// Props are joined by plain strings, which the compiler does not check against each other.
    /// </summary>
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
        // She comes up the stairs and along the landing to her room's door, for her gym time.
        OpeningScene = new()
        {
            Spot = Landing,
            Figures =
            [
                new()
                {
                    // The walk runs from x 8.5 to x -2.5, 11 along the landing, and ends at the
                    // door. The camera's Follows repeats this name, so change both together.
                    Name = "M2l3_teacher_gym", At = new(8.5f, 0, -0.5f), Yaw = -90,
                    Path = [new(2.75f, 0, 0), new(-1.25f, 0, 0.15f), new(-2.5f, 0, -0.25f)],
                    Script = f => f.AddComponent<M2l3_pathFollowerStart>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M2l3_teacher_gym", Offset = new(-2f, 0.9f, 0.6f) }],
        },
        // She steps out of her room onto the oil, falls and cries; the camera rises behind her in
        // the doorway, and the level ends 5 s after her fall.
        ClosingScene = new()
        {
            Spot = Landing,
            Figures =
            [
                new()
                {
                    // She keeps to x -2.5, where the opening walk ended, and goes from z -3 to z
                    // -0.4, 2.6 in all. That leaves her 0.15 from the opening walk's last point at
                    // z -0.25, so both scenes meet at the same doorway and a shift of the door has
                    // to be made in both paths.
                    Name = "M2l3_teacher_falls", At = new(-2.5f, 0, -3f), Yaw = 180,
                    Path = [new(-2.5f, 0, -2f), new(-2.5f, 0, -1f), new(-2.5f, 0, -0.4f)],
                    Script = f => f.AddComponent<M2l3_pathFollowerEnd>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M2l3_teacher_falls", Offset = new(0.4f, 0.8f, -1.5f) }],
            Sounds = [new("Crying", CutSceneSound.Crying)],
            Doors = ["top_door2"],
        },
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
