/*
 * Defines level 10 as data, a chain of four presses held in order by flags. The gloves set
 * PickFlag.M3l4Gloves, which the spider's item demands through Holding; the spider sets M3l4Spider
 * for the table target; placing it sets M3l4SpiderPlace for the book. The book's callback marks
 * PrankFlag.BookPlaced, the flag that Exit names as its condition. Route names the same flags in
 * the same order, so a changed flag has to be changed in the callback, the next item and the route
 * together.
 */
using System.Numerics;
using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 10: gloves from the sports room, a spider from the first floor onto the TV-room table, a book over it.</summary>
public static class Level10
{
    /// <summary>
    /// Both cut scenes measure their figures from this spot, and OnSofa is an offset from it as
    /// well. The string appears a second time in Stars, so the star stays where it is if only this
    /// constant changes.
    /// </summary>
    private const string Room = "patrol.top.tv_room";

    // Her seat in the middle of the sofa, facing the television and the table with her books.
    private static readonly Vector3 OnSofa = new(-1.75f, 0, 1.25f);

    /// <summary>
    /// Keep this field below OnSofa, because static initializers run in textual order and Content
    /// would otherwise read a zero vector for the seat. The table target starts hidden and appears
    /// only with the spider pickup, so it is guarded twice, by visibility and by Holding. The book
    /// is visible from the start, and only its Holding flag keeps it from being used before the
    /// spider lies on the table. Its Offset of 0.5 and SlideTo of -0.5 cancel out in x, which
    /// brings it over the spider, with 0.03 of height to rest on; change one and the other must
    /// follow.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 10,
        Start = "lawn.start",
        Hint = "Put on the gloves from the sports room, catch the spider upstairs, set it on the TV-room table and cover it with the book.",
        Props =
        [
            new() { Name = "m3l4GlovesonTable", Model = PropModel.Gloves, Spot = "ground.sports.rack", Tag = "m3l4gloves", Clip = PropClip.PickUp, Offset = new(0.5f, 0, 0) },
            new() { Name = "m3l4SpiderOnFloar", Model = PropModel.Spider, Spot = "top.landing.floor", Tag = "m3l4spider", Clip = PropClip.PickUp, ColliderSize = new(0.5f, 0.8f, 0.5f) },
            new() { Name = "m3l4BookPlace", Model = PropModel.BookTarget, Spot = "top.tv.table", Tag = "m3l4bookplace", Visible = false },
            new() { Name = "m3l4SpiderOnTable", Model = PropModel.Spider, Spot = "top.tv.table", Visible = false, Aliases = ["spiderOnTable"] },
            new() { Name = "m3l4BookonTable", Model = PropModel.Book, Spot = "top.tv.table", Tag = "m3l4book", Clip = PropClip.Slide, Offset = new(0.5f, 0, 0), SlideTo = new(-0.5f, 0.03f, 0), Aliases = ["BookOnTable"] },
        ],
        Hands = [new() { Name = "m3l4GlovesinHand", Model = PropModel.Gloves }, new() { Name = "m3l4SpiderInHand", Model = PropModel.Spider }],
        // She comes to her sofa before the television, where her books lie, and sits down.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // She walks through three points and ends at (0, 2) in x and z, while the seat
                    // is at (-1.75, 1.25), so the change to the seated figure covers 1.75 in x and
                    // 0.75 in z. The cut to char_sit_cam hides that jump, which is why the seated
                    // figure and its camera both start hidden. char_sit has no script of its own
                    // in this scene; it only holds its pose.
                    Name = "char_walk", At = new(-1.5f, 0, -0.5f), Yaw = 90,
                    Path = [new(0.25f, 0, 0), new(0.5f, 0, 1.5f), new(0, 0, 2f)],
                    Script = f => f.AddComponent<l3_pathFollowerStrt>(),
                },
                new() { Name = "char_sit", At = OnSofa, Pose = "is_sit_on_chair", Visible = false, LookHeight = 0.8f },
            ],
            Cameras =
            [
                new() { Name = "char_walk_cam", Follows = "char_walk", Offset = new(-1.5f, 0.7f, 0.6f) },
                new() { Name = "char_sit_cam", Follows = "char_sit", Offset = new(1.4f, 0.8f, 1.5f), Visible = false },
            ],
        },
        // She sits down with her books, picks one up and finds the spider under it.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // Start and path are the same as in the opening scene, so a change to the sofa
                    // or the way around it belongs in both. The names differ: charwalk and charSit
                    // here, char_walk and char_sit there, and each camera's Follows has to match
                    // the spelling of its own scene. Unlike in the opening, the seated figure has
                    // a script and two hand props, the book and the spider. The spider is offset
                    // by 0.1 up and 0.05 along z so that it does not sit at the very same point as
                    // the book.
                    Name = "charwalk", At = new(-1.5f, 0, -0.5f), Yaw = 90,
                    Path = [new(0.25f, 0, 0), new(0.5f, 0, 1.5f), new(0, 0, 2f)],
                    Script = f => f.AddComponent<M3l4_pathFollowerEnd>(),
                },
                new()
                {
                    Name = "charSit", At = OnSofa, Pose = "is_sit_on_chair", Visible = false, LookHeight = 0.8f,
                    Hands = [new() { Name = "bookinHand", Model = PropModel.Book }, new() { Name = "spiderinHand", Model = PropModel.Spider, Offset = new(0, 0.1f, 0.05f) }],
                    Script = f => f.AddComponent<m3l4CharSit>(),
                },
            ],
            Cameras =
            [
                new() { Name = "charwalkCam", Follows = "charwalk", Offset = new(-1.5f, 0.7f, 0.6f) },
                new() { Name = "charSitCam", Follows = "charSit", Offset = new(1.4f, 0.8f, 1.5f), Visible = false },
            ],
        },
        Teacher = new() { Spawn = "patrol.top.teacher_room", Patrol = ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing"] },
        Stars = ["patrol.ground.sports_room", "patrol.top.bedroom", "patrol.top.tv_room"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "To Teach Lesson Place A Spider On Madam Books",
            CutScene = g => g.M3l4_cut_scene,
            CutSceneLength = 15f,
            TeacherWalk = g => g.M3l4_teacher_walk,
            FirstObjective = "You Have To Find Gloves From Sports Room",
            Props = [new(g => g.M2l3_particle, true), new(g => g.cake_onTable, true)],
        },
        Exit = new() { Done = PrankFlag.BookPlaced, CutScene = p => p.M3_l4_finalCutScene, Teacher = p => p.M3_l4_char_Walk, LoadNextAfter = 20f },
        LookAt =
        [
            new() { Tag = "m3l4gloves", Flag = DetectFlag.M3Gloves },
            new() { Tag = "m3l4spider", Flag = DetectFlag.M3Spider },
            new() { Tag = "m3l4bookplace", Flag = DetectFlag.M3BookPlace },
            new() { Tag = "m3l4book", Flag = DetectFlag.M3Book },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M3Gloves, AtPress = [Animate(d => d.m3l4GlovesonTable), Darken], Callback = d => d.M3l4GlovesPickAnim, Delay = 1f },
            new() { Looked = DetectFlag.M3Spider, Holding = PickFlag.M3l4Gloves, AtPress = [Animate(d => d.m3l4SpiderOnFloar), Darken], Callback = d => d.M3l4SpiderPickAnim, Delay = 1f },
            new() { Looked = DetectFlag.M3BookPlace, Holding = PickFlag.M3l4Spider, AtPress = [Show(d => d.m3l4SpiderOnTable), Hide(d => d.m3l4SpiderInHand), Hide(d => d.m3l4BookPlace), Darken], Callback = d => d.M3l4SpiderPlaceAnim, Delay = 1f },
            new() { Looked = DetectFlag.M3Book, Holding = PickFlag.M3l4SpiderPlace, AtPress = [Animate(d => d.m3l4BookonTable), Darken], Callback = d => d.M3l4BookPlaceAnim, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M3l4GlovesPickAnim),
            [
                Forget(DetectFlag.M3Gloves), Show(d => d.m3l4GlovesinHand), Picked(PickFlag.M3l4Gloves),
                Hide(d => d.m3l4GlovesonTable), Type("Find Spider From First Floar And Pick It With Gloves"), PickSound,
            ]),
            new(nameof(DoorControl.M3l4SpiderPickAnim),
            [
                Forget(DetectFlag.M3Spider), Show(d => d.m3l4SpiderInHand), Picked(PickFlag.M3l4Spider),
                Hide(d => d.m3l4SpiderOnFloar), Type("Go To TV Room And Place Spider On Table"), PickSound, Show(d => d.m3l4BookPlace),
            ]),
            new(nameof(DoorControl.M3l4SpiderPlaceAnim),
            [
                Forget(DetectFlag.M3BookPlace), Picked(PickFlag.M3l4SpiderPlace), Type("Place Book On The Spdier"), PickSound,
            ]),
            new(nameof(DoorControl.M3l4BookPlaceAnim),
            [
                Type("Run Away Toeards Main Door As Soon As Possible"), PickSound, PrankDone(PrankFlag.BookPlaced),
            ]),
        ],
        Route =
        [
            RouteStep.Use("m3l4GlovesonTable", PickFlag.M3l4Gloves),
            RouteStep.Use("m3l4SpiderOnFloar", PickFlag.M3l4Spider),
            RouteStep.Use("m3l4BookPlace", PickFlag.M3l4SpiderPlace),
            RouteStep.Use("m3l4BookonTable", PrankFlag.BookPlaced),
            RouteStep.Exit,
        ],
    };
}
