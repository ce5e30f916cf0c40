/*
 * Defines level 7 as data, a chain of four presses in which each callback reveals the prop that
 * the next press needs. The items carry no Holding condition; the order rests on visibility, since
 * the two targets and the pillow start hidden. Picking up the pin shows its target on the sofa,
 * placing the pin shows the pillow, and picking up the pillow shows the pillow's target. The last
 * callback marks PrankFlag.PilloPlaced, the flag that Exit names as its condition. Both cut scenes
 * play the same walk to the same seat and differ in script and in the pose at the end.
 */
using System.Numerics;
using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 7: a pin from the ground floor onto the upstairs sofa, hidden under a pillow from the first floor.</summary>
public static class Level07
{
    /// <summary>
    /// Origin for the figures of both cut scenes, and so for OnSofa too: if this spot moves, the
    /// seat offset has to be measured again or she sits beside the sofa. Stars holds its own copy
    /// of the string.
    /// </summary>
    private const string Room = "patrol.top.sofa_room";

    // Her seat on the sofa by the south wall, as an offset from the room's patrol spot.
    private static readonly Vector3 OnSofa = new(0.5f, 0, 2.55f);

    /// <summary>
    /// Keep this field below OnSofa. Static initializers run from top to bottom, so with Content
    /// first, both seated figures would be built with a zero vector and sit at the room's patrol
    /// spot. Each of the four items has a Delay of 1 before its callback, so the chain needs at
    /// least 4 in waiting alone. The pickups set no PickFlag, which is why Route uses UseUntilShown
    /// with a prop that the callback shows, such as pininhand after pin_on_sofa; only the last step
    /// can wait for a flag. Showing a target earlier, or making it visible from the start, breaks
    /// the order of the chain.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 7,
        Start = "lawn.start",
        Hint = "Find the pin on the ground floor and put it on the upstairs sofa. Then fetch a pillow from the first-floor room and lay it over the pin.",
        Props =
        [
            new() { Name = "pin_on_sofa", Model = PropModel.Pin, Spot = "ground.sofa.seat", Tag = "pin", Clip = PropClip.PickUp, Offset = new(0.3f, 0, 0), ColliderSize = new(0.4f, 0.4f, 0.4f) },
            new() { Name = "pinPlacedDetect", Model = PropModel.PinTarget, Spot = "top.sofa.seat", Tag = "pinPlaced", Visible = false },
            new() { Name = "pinPlaced", Model = PropModel.Pin, Spot = "top.sofa.seat", Visible = false },
            new() { Name = "pillo_on_ground", Model = PropModel.Pillow, Spot = "top.bedroom.sofa", Tag = "pillow", Visible = false, Clip = PropClip.PickUp },
            new() { Name = "pillowPlacedDetect", Model = PropModel.PillowTarget, Spot = "top.sofa.seat", Tag = "pillowPlaced", Visible = false },
            new() { Name = "pilloPlaced", Model = PropModel.Pillow, Spot = "top.sofa.seat", Visible = false },
        ],
        Hands = [new() { Name = "pininhand", Model = PropModel.Pin }, new() { Name = "pilloinHand", Model = PropModel.Pillow }],
        // She comes into the sofa room and sits down on her sofa.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // The last waypoint, (0.5, 0, 1.75), shares its x with OnSofa and lies 0.8 in
                    // front of it in z (2.55 - 1.75), so the seated figure can take over from the
                    // walking one with only a small jump. charSit and sitCam both start hidden for
                    // that reason: with either visible from the start, she would be seen twice or
                    // from the wrong camera. Each camera finds its figure by the name in Follows.
                    Name = "charwalk", At = new(0.25f, 0, -1f), Yaw = 180,
                    Path = [new(-1.5f, 0, 1.5f), new(0.5f, 0, 1.75f)],
                    Script = f => f.AddComponent<M3l1_pathFollowerStrt>(),
                },
                new() { Name = "charSit", At = OnSofa, Yaw = 180, Pose = "is_sit_on_chair", Visible = false, LookHeight = 0.8f, Script = f => f.AddComponent<M3l1CharSit>() },
            ],
            Cameras =
            [
                new() { Name = "camera", Follows = "charwalk", Offset = new(1.5f, 0.8f, 0.8f) },
                new() { Name = "sitCam", Follows = "charSit", Offset = new(0.8f, 0.6f, -1.8f), Visible = false },
            ],
        },
        // She comes back to sit on her sofa and the pin under the pillow throws her up again.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // Start, path and seat repeat the opening scene's numbers, so a change to the
                    // sofa or the way to it belongs in both scenes. The names do not match,
                    // though: here the walker is charWalk with a capital W and its camera is
                    // walkCam, where the opening has charwalk and camera. Copying a figure or
                    // camera from one scene to the other therefore means correcting Follows as
                    // well. The seated figure's pose is is_trap instead of is_sit_on_chair, which
                    // makes this the scene of the prank.
                    Name = "charWalk", At = new(0.25f, 0, -1f), Yaw = 180,
                    Path = [new(-1.5f, 0, 1.5f), new(0.5f, 0, 1.75f)],
                    Script = f => f.AddComponent<M3l1_pathFollowerEnd>(),
                },
                new() { Name = "charSit", At = OnSofa, Yaw = 180, Pose = "is_trap", Visible = false, LookHeight = 0.8f, Script = f => f.AddComponent<M3l1CharSit>() },
            ],
            Cameras =
            [
                new() { Name = "walkCam", Follows = "charWalk", Offset = new(1.5f, 0.8f, 0.8f) },
                new() { Name = "sitCam", Follows = "charSit", Offset = new(0.8f, 0.6f, -1.8f), Visible = false },
            ],
        },
        Teacher = new() { Spawn = "patrol.top.teacher_room", Patrol = ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing"] },
        Stars = ["patrol.ground.sofa_room", "patrol.top.sofa_room", "patrol.top.bedroom"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Find Pin From Ground And Place On Madam Sofa At Top",
            CutScene = g => g.M3l1_cut_scene,
            CutSceneLength = 18f,
            TeacherWalk = g => g.M3l1_teacher_walk,
            FirstObjective = "Fin Pin From Ground Floar",
        },
        Exit = new() { Done = PrankFlag.PilloPlaced, CutScene = p => p.M3_l1_finalCutScene, Teacher = p => p.M3_l1_char_Walk, LoadNextAfter = 15f },
        LookAt =
        [
            new() { Tag = "pin", Flag = DetectFlag.M3Pin },
            new() { Tag = "pinPlaced", Flag = DetectFlag.M3PinPlaced },
            new() { Tag = "pillow", Flag = DetectFlag.M3Pillow },
            new() { Tag = "pillowPlaced", Flag = DetectFlag.M3PillowPlaced },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M3Pin, AtPress = [Animate(d => d.pin_on_sofa)], Callback = d => d.M3StopAnimPin, Delay = 1f },
            new() { Looked = DetectFlag.M3PinPlaced, AtPress = [Hide(d => d.pininhand), Show(d => d.pinPlaced), Hide(d => d.pinPlacedDetect)], Callback = d => d.M3StopAnimPinDetect, Delay = 1f },
            new() { Looked = DetectFlag.M3Pillow, AtPress = [Animate(d => d.pillo_on_ground)], Callback = d => d.M3StopAnimPillow, Delay = 1f },
            new() { Looked = DetectFlag.M3PillowPlaced, AtPress = [Hide(d => d.pilloinHand), Show(d => d.pilloPlaced), Hide(d => d.pillowPlacedDetect)], Callback = d => d.M3StopAnimPillowDetect, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M3StopAnimPin),
            [
                Hide(d => d.pin_on_sofa), Show(d => d.pininhand), Show(d => d.pinPlacedDetect), Forget(DetectFlag.M3Pin),
                Type("Place This Pin On The First Floar Sofa"), PickSound,
            ]),
            new(nameof(DoorControl.M3StopAnimPinDetect),
            [
                Forget(DetectFlag.M3PinPlaced), Type("Find Pillo From The First Floar Room"), PickSound,
                Hide(d => d.pinPlacedDetect), Show(d => d.pillo_on_ground),
            ]),
            new(nameof(DoorControl.M3StopAnimPillow),
            [
                Hide(d => d.pillo_on_ground), Show(d => d.pilloinHand), Show(d => d.pillowPlacedDetect), Forget(DetectFlag.M3Pillow),
                Type("Place This Pillow On The Pin As Soon As Poosible"), PickSound,
            ]),
            new(nameof(DoorControl.M3StopAnimPillowDetect),
            [
                PrankDone(PrankFlag.PilloPlaced), Type("Run Away From Here As Soon As Possible"), PickSound,
            ]),
        ],
        Route =
        [
            RouteStep.UseUntilShown("pin_on_sofa", "pininhand"),
            RouteStep.UseUntilShown("pinPlacedDetect", "pillo_on_ground"),
            RouteStep.UseUntilShown("pillo_on_ground", "pillowPlacedDetect"),
            RouteStep.Use("pillowPlacedDetect", PrankFlag.PilloPlaced),
            RouteStep.Exit,
        ],
    };
}
