using Mischief.Game.Content.Props;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 7: a pin from the ground floor onto the upstairs sofa, hidden under a pillow from the first floor.</summary>
public static class Level07
{
    public static readonly LevelContent Content = new(
        7,
        "lawn.start",
        [
            new("pin_on_sofa", PropModel.Pin, "ground.sofa.seat", "pin", Clip: PropClip.PickUp, Offset: new(0.3f, 0, 0), ColliderSize: new(0.4f, 0.4f, 0.4f)),
            new("pinPlacedDetect", PropModel.PinTarget, "top.sofa.seat", "pinPlaced", Visible: false),
            new("pinPlaced", PropModel.Pin, "top.sofa.seat", Visible: false),
            new("pillo_on_ground", PropModel.Pillow, "top.bedroom.sofa", "pillow", Visible: false, Clip: PropClip.PickUp),
            new("pillowPlacedDetect", PropModel.PillowTarget, "top.sofa.seat", "pillowPlaced", Visible: false),
            new("pilloPlaced", PropModel.Pillow, "top.sofa.seat", Visible: false),
        ],
        [new("pininhand", PropModel.Pin), new("pilloinHand", PropModel.Pillow)],
        "M3l1_cut_scene",
        new("patrol.top.sofa_room", new(-2, 1.8f, 1.5f), new(-1, 1.6f, 2), 0.8f, Figure: new(0, 0, -1)),
        "M3_l1_finalCutScene",
        new("patrol.top.sofa_room", new(1.8f, 1.7f, 1), new(1.1f, 1.4f, 0.8f), 0.8f, Figure: new(0, 0, -1.8f)),
        "M3_l1_char_Walk",
        "M3l1_teacher_walk",
        new("patrol.top.teacher_room", ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing"]),
        ["patrol.ground.sofa_room", "patrol.top.sofa_room", "patrol.top.bedroom"],
        "ground.corridor.freeze",
        [
            RouteStep.UseUntilShown("pin_on_sofa", "pininhand"),
            RouteStep.UseUntilShown("pinPlacedDetect", "pillo_on_ground"),
            RouteStep.UseUntilShown("pillo_on_ground", "pillowPlacedDetect"),
            RouteStep.Use("pillowPlacedDetect", () => Player.is_pilloPlaced),
            RouteStep.Exit,
        ])
    {
        Hint = "Find the pin on the ground floor and put it on the upstairs sofa. Then fetch a pillow from the first-floor room and lay it over the pin.",
    };
}
