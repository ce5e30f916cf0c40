/*
 * Sets up a carry-and-place level as data, with two item steps chained by flags. The first
 * callback swaps the chalk on the sofa for the one in the hand and raises PickFlag.L12Chalk, which
 * the second step names as what must be held. The second callback then marks PrankFlag.ChalkPlace
 * as done, the flag the exit row and the last Use step of the route look for. LevelTable holds the
 * record at index 11, and LevelBuilder makes its objects.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 12: the teacher's chalk from the bedroom sofa into the cupboard of the TV room, both on the first floor.</summary>
public static class Level12
{
    /// <summary>
    /// Two props share the spot top.tv.cupboard. l12_chalkPlacement carries the tag, so it gets the
    /// collider that the look-at ray can meet, at least 0.35 on every side; l12_chalk_in_almirah
    /// has no tag, hence no collider, and starts hidden. Pressing at the cupboard swaps the hand's
    /// chalk for that hidden one at once, while the target goes and the prank flag rises only in
    /// the callback, which has a Delay of 1. The route must keep this order, since the second Use
    /// depends on the pick flag from the first.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 12,
        Start = "lawn.start",
        Hint = "The chalk is on the sofa of the first-floor bedroom. Hide it in the cupboard of the TV room.",
        Props =
        [
            new() { Name = "l12_chalkonTable", Model = PropModel.Chalk, Spot = "top.bedroom.sofa", Tag = "chalk", Visible = false, Clip = PropClip.PickUp, Aliases = ["L12_chalk_on_table"] },
            new() { Name = "l12_chalkPlacement", Model = PropModel.ChalkTarget, Spot = "top.tv.cupboard", Tag = "chalkPlace" },
            new() { Name = "l12_chalk_in_almirah", Model = PropModel.Chalk, Spot = "top.tv.cupboard", Visible = false },
        ],
        Hands = [new() { Name = "l12_chalkHand", Model = PropModel.Chalk }],
        Opening = new() { Spot = "patrol.top.bedroom", From = new(2, 1.8f, 2), To = new(0.5f, 1.6f, 2.5f), LookHeight = 0.8f, Figure = new(0, 0, -1) },
        Closing = new() { Spot = "patrol.top.tv_room", From = new(-1.8f, 1.7f, 1.5f), To = new(-1, 1.4f, 1.2f), LookHeight = 1f, Figure = new(1.2f, 0, 0.4f) },
        Teacher = new() { Spawn = "patrol.top.teacher_room", Patrol = ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.sofa_room", "patrol.top.landing"] },
        Stars = ["patrol.top.bedroom", "patrol.top.tv_room", "patrol.ground.hall"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "To Teach Lesson Pick Chalk Form Sofa",
            CutScene = g => g.L12_cut_scene,
            CutSceneLength = 13f,
            TeacherWalk = g => g.L12_teacher_walk,
            FirstObjective = "You Have To Find Teacher Chalk From First Floar BedRoom On Sofa",
            Props = [new(g => g.L12_chalk_on_table, true)],
        },
        Exit = new() { Done = PrankFlag.ChalkPlace, CutScene = p => p.L12_finalCutScene, Teacher = p => p.L12_char_Walk, LoadNextAfter = 13f },
        LookAt =
        [
            new() { Tag = "chalk", Flag = DetectFlag.L12Chalk },
            new() { Tag = "chalkPlace", Flag = DetectFlag.L12ChalkPlacement },
        ],
        Items =
        [
            new() { Looked = DetectFlag.L12Chalk, AtPress = [Animate(d => d.l12_chalkonTable), Darken], Callback = d => d.L12ChalkPickAnim, Delay = 1f },
            new() { Looked = DetectFlag.L12ChalkPlacement, Holding = PickFlag.L12Chalk, AtPress = [Show(d => d.l12_chalk_in_almirah), Hide(d => d.l12_chalkHand), Darken], Callback = d => d.L12ChalkPlaceAlmirahAnim, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.L12ChalkPickAnim),
            [
                Forget(DetectFlag.L12Chalk), Hide(d => d.l12_chalkonTable), Show(d => d.l12_chalkHand),
                Type("Place Chalk In The TV Room On First Floar"), PickSound, Picked(PickFlag.L12Chalk),
            ]),
            new(nameof(DoorControl.L12ChalkPlaceAlmirahAnim),
            [
                Hide(d => d.l12_chalkPlacement), Forget(DetectFlag.L12ChalkPlacement), Type("Run Away From House Now"), PickSound,
                PrankDone(PrankFlag.ChalkPlace),
            ]),
        ],
        Route =
        [
            RouteStep.Use("l12_chalkonTable", PickFlag.L12Chalk),
            RouteStep.Use("l12_chalkPlacement", PrankFlag.ChalkPlace),
            RouteStep.Exit,
        ],
    };
}
