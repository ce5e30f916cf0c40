using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 10: gloves from the sports room, a spider from the first floor onto the TV-room table, a book over it.</summary>
public static class Level10
{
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
            new() { Name = "m3l4SpiderOnTable", Model = PropModel.Spider, Spot = "top.tv.table", Visible = false },
            new() { Name = "m3l4BookonTable", Model = PropModel.Book, Spot = "top.tv.table", Tag = "m3l4book", Clip = PropClip.Slide, Offset = new(0.5f, 0, 0), SlideTo = new(-0.5f, 0.03f, 0) },
        ],
        Hands = [new() { Name = "m3l4GlovesinHand", Model = PropModel.Gloves }, new() { Name = "m3l4SpiderInHand", Model = PropModel.Spider }],
        Opening = new() { Spot = "patrol.top.tv_room", From = new(-2, 2, 2), To = new(-0.5f, 1.7f, 2.5f), LookHeight = 1f, Figure = new(0.5f, 0, 0.5f) },
        Closing = new() { Spot = "patrol.top.tv_room", From = new(-1.8f, 1.6f, 1.6f), To = new(-1, 1.4f, 1.2f), LookHeight = 0.8f, Figure = new(0.5f, 0, 0.8f) },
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
