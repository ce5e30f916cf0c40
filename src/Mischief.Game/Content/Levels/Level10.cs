using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 10: gloves from the sports room, a spider from the first floor onto the TV-room table, a book over it.</summary>
public static class Level10
{
    public static readonly LevelContent Content = new(
        10,
        "lawn.start",
        [
            new("m3l4GlovesonTable", PropModel.Gloves, "ground.sports.rack", "m3l4gloves", Clip: PropClip.PickUp, Offset: new(0.5f, 0, 0)),
            new("m3l4SpiderOnFloar", PropModel.Spider, "top.landing.floor", "m3l4spider", Clip: PropClip.PickUp, ColliderSize: new(0.5f, 0.8f, 0.5f)),
            new("m3l4BookPlace", PropModel.BookTarget, "top.tv.table", "m3l4bookplace", Visible: false),
            new("m3l4SpiderOnTable", PropModel.Spider, "top.tv.table", Visible: false),
            new("m3l4BookonTable", PropModel.Book, "top.tv.table", "m3l4book", Clip: PropClip.Slide, Offset: new(0.5f, 0, 0), SlideTo: new(-0.5f, 0.03f, 0)),
        ],
        [new("m3l4GlovesinHand", PropModel.Gloves), new("m3l4SpiderInHand", PropModel.Spider)],
        "M3l4_cut_scene",
        new("patrol.top.tv_room", new(-2, 2, 2), new(-0.5f, 1.7f, 2.5f), 1f, Figure: new(0.5f, 0, 0.5f)),
        "M3_l4_finalCutScene",
        new("patrol.top.tv_room", new(-1.8f, 1.6f, 1.6f), new(-1, 1.4f, 1.2f), 0.8f, Figure: new(0.5f, 0, 0.8f)),
        "M3_l4_char_Walk",
        "M3l4_teacher_walk",
        new("patrol.top.teacher_room", ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing"]),
        ["patrol.ground.sports_room", "patrol.top.bedroom", "patrol.top.tv_room"],
        "ground.corridor.freeze",
        [
            RouteStep.Use("m3l4GlovesonTable", () => DoorControl.is_m3l4Gloves_pick),
            RouteStep.Use("m3l4SpiderOnFloar", () => DoorControl.is_m3l4Spider_pick),
            RouteStep.Use("m3l4BookPlace", () => DoorControl.is_m3l4Spider_place),
            RouteStep.Use("m3l4BookonTable", () => Player.is_bookPlaced),
            RouteStep.Exit,
        ])
    {
        Hint = "Put on the gloves from the sports room, catch the spider upstairs, set it on the TV-room table and cover it with the book.",
    };
}
