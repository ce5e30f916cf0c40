/*
 * Describes level 3 as data: picking up a hammer and striking a television, framed by an opening
 * and a closing cut-scene. The hammer's look-at flag leads to its press, then to StopAnimHammer,
 * which grants the PickFlag that the television's item requires. The television's press swaps the
 * whole screen for the broken one, and StopAnimTV then sets PrankFlag.TvBreak, the flag Exit.Done
 * names. The cut-scene figures carry path follower scripts that work on objects found by name.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 3: the hammer from the lawn through the television on the first floor.</summary>
public static class Level03
{
    /// <summary>
    /// Origin of both cut-scenes, so the figure and camera numbers below are offsets from this
    /// spot. The two screens hang on top.tv instead and do not move with it.
    /// </summary>
    private const string Room = "patrol.top.tv_room";

    /// <summary>
    /// Both screens share the spot top.tv, and break_screen starts hidden, so the press can swap
    /// them in place. The television's item sets is_break as its first effect and its When
    /// condition tests it, so a second press within the 0.5 delay does not strike again. AttackOn
    /// at the press is paired with AttackOff in StopAnimTV; keep both or the attack state is left
    /// on. Looking at the television also clears the hammer's detect flag, which StopAnimHammer
    /// deliberately keeps.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 3,
        Start = "lawn.start",
        Hint = "The hammer lies on the lawn. The television is on the first floor: one strike is enough.",
        Props =
        [
            new() { Name = "hammer_on_ground", Model = PropModel.Hammer, Spot = "lawn.hammer", Tag = "hammer", Clip = PropClip.PickUp, Yaw = 30, ColliderSize = new(0.5f, 0.7f, 0.5f) },
            new() { Name = "simple_screen", Model = PropModel.Television, Spot = "top.tv", Tag = "tele" },
            new() { Name = "break_screen", Model = PropModel.TelevisionBroken, Spot = "top.tv", Visible = false },
        ],
        // She comes in from the landing and sits down on her sofa before the television.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // The waypoints count from the room's spot, not from her start: she goes from
                    // x -1.5 to 0.25, then to (0, 0, 2). The seated char_sit is a second figure,
                    // hidden at first like its camera, so the pair needs a script to show it. The
                    // names match script fields, so renaming one breaks that link.
                    Name = "char_walk", At = new(-1.5f, 0, -0.5f), Yaw = 90,
                    Path = [new(0.25f, 0, 0.25f), new(0, 0, 2f)],
                    Script = f => f.AddComponent<l3_pathFollowerStrt>(),
                },
                new() { Name = "char_sit", At = new(-0.75f, 0, 1.25f), Pose = "is_sit_on_chair", Visible = false },
            ],
            Cameras =
            [
                new() { Name = "char_walk_cam", Follows = "char_walk", Offset = new(-1.5f, 0.7f, 0.6f) },
                new() { Name = "char_sit_cam", Follows = "char_sit", Offset = new(0.6f, 1f, -1.3f), Visible = false },
            ],
        },
        // She comes back to watch, finds the screen smashed and cries; the level ends 5 s later.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // With no Yaw she starts at 0, facing +z, roughly along her first leg of
                    // (0.25, 0, 1). The sound is named Crying with a capital here, unlike the
                    // crying of levels 2 and 5, because names follow the fields of the script.
                    Name = "l3_teacher_cries", At = new(0.25f, 0, 0),
                    Path = [new(0.5f, 0, 1f), new(-0.5f, 0, 2.25f)],
                    Script = f => f.AddComponent<l3_pathFollowerEnd>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "l3_teacher_cries", Offset = new(1f, 0.7f, -0.5f) }],
            Sounds = [new("Crying", CutSceneSound.Crying)],
        },
        Teacher = new() { Spawn = "patrol.top.kitchen", Patrol = ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.bedroom", "patrol.top.landing"] },
        Stars = ["patrol.lawn", "patrol.top.tv_room"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Ohhh… There is something more entertaining to do. Teacher Loves to Watch TV.",
            CutScene = g => g.l3_cut_scene,
            CutSceneLength = 15f,
            TeacherWalk = g => g.l3_teacher_walk,
            FirstObjective = "Find hammer from Lawn.",
        },
        Exit = new() { Done = PrankFlag.TvBreak, CutScene = p => p.l3_finalCutScene, Teacher = p => p.l3_char_Walk, LoadNextAfter = 12f },
        LookAt =
        [
            new() { Tag = "hammer", Flag = DetectFlag.Hammer },
            new() { Tag = "tele", Flag = DetectFlag.Tele, Clears = DetectFlag.Hammer },
        ],
        Items =
        [
            new() { Looked = DetectFlag.Hammer, AtPress = [Animate(d => d.hammer_on_ground)], Callback = d => d.StopAnimHammer, Delay = 1f },
            new() { Looked = DetectFlag.Tele, Holding = PickFlag.Hammer, When = d => !d.is_break, AtPress = [Do(d => d.is_break = true), Hide(d => d.simple_screen), Show(d => d.break_screen), AttackOn], Callback = d => d.StopAnimTV, Delay = 0.5f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.StopAnimHammer),
            [
                // The hammer's detect flag stays set until the television is looked at or the ray clears all.
                Hide(d => d.hammer_on_ground), Show(d => d.hammer_in_hand), Picked(PickFlag.Hammer), KeepDetected(DetectFlag.Hammer),
                Type("Its time to find TV in First floor.Let’s break the TV with a powerful strike."), PickSound,
            ]),
            new(nameof(DoorControl.StopAnimTV),
            [
                PrankDone(PrankFlag.TvBreak), AttackOff, Hide(d => d.hammer_in_hand), Type("You have done a huge loss. Don’t wait and out of house."), BreakSound,
            ]),
        ],
        Route =
        [
            RouteStep.Use("hammer_on_ground", PickFlag.Hammer),
            RouteStep.Use("simple_screen", PrankFlag.TvBreak),
            RouteStep.Exit,
        ],
    };
}
