/*
 * Describes level 1 purely as data: one static object holds the props, cameras, patrol, look-at
 * tags, item steps and callbacks. Progress runs through flags. A LookAt row ties a prop's tag to a
 * DetectFlag, an Items row that asks for that flag lists the effects at the press, and after its
 * Delay the chosen DoorControl callback gets its effects from the Callbacks list. The first
 * callback grants the PickFlag the second item asks for, and the second callback sets the
 * PrankFlag that Exit.Done names.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Play;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 1: the mouse trap from the ground-floor cupboard onto the teacher's table.</summary>
public static class Level01
{
    /// <summary>
    /// The lists have to agree with one another. The trap's press plays its clip, and StopAnim,
    /// delayed by 1, grants PickFlag.MouseTrap; the newspaper asks for that flag, hides the trap in
    /// hand at the press, and StopAnimNewsPaper then sets PrankFlag.RatTrapPlaced. Each Callback
    /// lambda has a nameof row of the same method, and Route repeats the flags in order, so a
    /// changed step must be changed in all of these. Props, LookAt and Route match on plain strings
    /// the compiler does not check. l1_Star2 starts hidden because the newspaper is no target until
    /// the trap is held.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 1,
        Start = "lawn.start",
        Hint = "The mouse trap sits in the cupboard on the ground floor. Open its doors, take the trap, then set it on the table of the room beside it.",
        Props =
        [
            new() { Name = "mouse_trap", Model = PropModel.MouseTrap, Spot = "ground.cupboard.shelf", Tag = "mouse_trap", Clip = PropClip.PickUp },
            new() { Name = "news_paper", Model = PropModel.Newspaper, Spot = "ground.table.top", Tag = "newspaper", Clip = PropClip.Place },
            new() { Name = "l1_Star1", Model = PropModel.GuideMarker, Spot = "ground.cupboard.shelf", Offset = new(0, 0.6f, 0) },
            new() { Name = "l1_Star2", Model = PropModel.GuideMarker, Spot = "ground.table.top", Visible = false, Offset = new(0, 0.6f, 0) },
        ],
        Hands = [new() { Name = "mouse_trap_in_hand", Model = PropModel.MouseTrap }],
        Opening = new() { Spot = "patrol.ground.hall", From = new(-5, 4, 14), To = new(4, 3, 10), LookHeight = 1.5f },
        Closing = new() { Spot = "patrol.ground.table_room", From = new(2.2f, 1.9f, 2.2f), To = new(1.3f, 1.5f, 1.3f), LookHeight = 0.9f, Figure = new(0, 0, -0.9f) },
        Teacher = new() { Spawn = "patrol.top.teacher_room", Patrol = ["patrol.top.teacher_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing"] },
        Stars = ["patrol.ground.hall", "patrol.ground.table_room"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "It’s time to teach a lesson to Roster Teacher…!!",
            CutScene = g => g.l1_cut_scene,
            CutSceneLength = 16f,
            HiddenAtHandOver = g => g.l1_TeacherCam,
            FirstObjective = "Pick the mouse trap from the cupboard located at ground floor.",
        },
        Exit = new() { Done = PrankFlag.RatTrapPlaced, CutScene = p => p.cut_scene_on, Teacher = p => p.l1_char_Walk },
        LookAt =
        [
            new() { Tag = "mouse_trap", Flag = DetectFlag.MouseTrap, MaxDistance = 2.5f },
            new() { Tag = "newspaper", Flag = DetectFlag.Newspaper },
        ],
        Items =
        [
            new() { Looked = DetectFlag.MouseTrap, AtPress = [Animate(d => d.mouse_trap)], Callback = d => d.StopAnim, Delay = 1f },
            new() { Looked = DetectFlag.Newspaper, Holding = PickFlag.MouseTrap, AtPress = [Hide(d => d.mouse_trap_in_hand), Animate(d => d.news_paper)], Callback = d => d.StopAnimNewsPaper, Delay = 1f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.StopAnim),
            [
                Hide(d => d.mouse_trap), Picked(PickFlag.MouseTrap), Forget(DetectFlag.MouseTrap),
                Show(d => d.mouse_trap_in_hand), Type("Place the mouse trap on the table in the room at ground floor"), Hide(d => d.l1_Star1),
                ShowIfLevel1Seen(d => d.l1_Star2), PickSound,
            ]),
            new(nameof(DoorControl.StopAnimNewsPaper),
            [
                Forget(DetectFlag.Newspaper), PrankDone(PrankFlag.RatTrapPlaced), Type("Now run out of the house"),
                Hide(d => d.l1_Star2), PickSound,
            ]),
        ],
        Route =
        [
            RouteStep.Open("l_almari_door"),
            RouteStep.Use("mouse_trap", PickFlag.MouseTrap),
            RouteStep.Use("news_paper", PrankFlag.RatTrapPlaced),
            RouteStep.Exit,
        ],
    };
}
