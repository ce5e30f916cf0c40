/*
 * Describes level 5 as data: the chilli bottle is picked up on the ground floor and poured on the
 * pizza upstairs. Each of the two steps goes from look-at flag to press to a delayed DoorControl
 * callback. M2StopAnimchilli grants the PickFlag the pizza asks for, and M2StopAnimchilli2 sets
 * PrankFlag.ChilliMixed, the flag Exit.Done names. Both cut-scenes play in the kitchen and share
 * one seat position with the closing scene's chair.
 */
using System.Numerics;
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 5: the red chilli bottle from the ground floor onto the teacher's pizza upstairs.</summary>
public static class Level05
{
    /// <summary>
    /// Origin of both cut-scenes and of Seat. The pizza and the pouring bottle are placed from the
    /// kitchen's own counter and table spots instead.
    /// </summary>
    private const string Room = "patrol.top.kitchen";

    // From the kitchen's patrol spot: her seat south of the table, facing it; the pizza before it.
    private static readonly Vector3 Seat = new(-0.25f, 0, -0.5f);
    /// <summary>
    /// Counted from top.kitchen.table, not from the patrol spot Seat uses, so the two vectors
    /// cannot be compared or added. The pizza and the pouring bottle share it, which keeps the pour
    /// over the pizza.
    /// </summary>
    private static readonly Vector3 PizzaOnTable = new(0, 0, 0.4f);

    /// <summary>
    /// Seat and PizzaOnTable must stay above this field, because static initializers run in textual
    /// order and later ones would still be zero here. Two pizzas stand for one: the shelf pizza
    /// starts visible and the table pizza hidden, and Controller.Props reverses both. The pour is
    /// shown at the press and hidden by M2StopAnimchilli2, so it stays for the item's delay of 3.
    /// DetectFlag.M2Chilli and PickFlag.M2Chilli are separate flags: the first callback forgets the
    /// one and grants the other.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 5,
        Start = "lawn.start",
        Hint = "The chilli bottle is on the ground floor. The pizza waits on a table upstairs.",
        Props =
        [
            new() { Name = "M2Chillibottle", Model = PropModel.ChilliBottle, Spot = "ground.table.top", Tag = "chilli", Clip = PropClip.PickUp, Offset = new(0.5f, 0, 0) },
            new() { Name = "pizza_on_shelf", Model = PropModel.Pizza, Spot = "top.kitchen.counter" },
            // Her place is at the south side of the kitchen table: the pizza waits before it.
            new() { Name = "pizza_on_table", Model = PropModel.Pizza, Spot = "top.kitchen.table", Offset = PizzaOnTable, Tag = "pizza", Visible = false },
            new() { Name = "M2_mixchiliBottle", Model = PropModel.ChilliPour, Spot = "top.kitchen.table", Offset = PizzaOnTable, Visible = false },
        ],
        Hands = [new() { Name = "chili_in_hand", Model = PropModel.ChilliBottle }],
        // She takes her pizza from the kitchen counter and sets it at her place at the table.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // Yaw 180 faces her along -z, the way her first leg goes. The path runs out to
                    // z -3.45 and returns to Seat. The pizza in her hand is hidden at first, as
                    // HandRow.Visible defaults to false, and waits for the script to show it.
                    Name = "M2l2_teacher_pizza", At = new(2f, 0, -1.75f), Yaw = 180,
                    Path = [new(1.5f, 0, -3f), new(0.25f, 0, -3.45f), Seat],
                    Hands = [new() { Name = "pizza_in_hand", Model = PropModel.Pizza }],
                    Script = f => f.AddComponent<M2l2_pathFollowerStart>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M2l2_teacher_pizza", Offset = new(-1.5f, 0.8f, 1.8f) }],
            Sounds = [new("pickSound", CutSceneSound.Pick)],
        },
        // She sits down to the spiced pizza, eats, cries and is sick; the camera looks down on her
        // from across the table.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // The last waypoint lies 0.196 beyond Seat because, as level 2 notes, a
                    // waypoint counts as reached 0.2 short of it. She comes from x -1.25 toward
                    // -0.25 + 0.196 = -0.054 and stops near -0.254, almost exactly on the seat at
                    // -0.25. The sign depends on the direction of approach: level 2 comes from the
                    // other side and subtracts. LookHeight 0.7 lowers the camera's aim for a
                    // seated figure.
                    Name = "M2l2_teacher_eats", At = new(1.75f, 0, -2.75f), LookHeight = 0.7f,
                    Path = [new(1.75f, 0, 0), new(-1.25f, 0, -0.5f), Seat + new Vector3(0.196f, 0, 0)],
                    Hands = [new() { Name = "pizza_in_hand", Model = PropModel.Pizza }],
                    Script = f => f.AddComponent<M2l2_pathFollowerEnd>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M2l2_teacher_eats", Offset = new(-1.5f, 1.2f, -1f) }],
            Props = [new() { Name = "M2l2_seat", Model = PropModel.Chair, Spot = Room, Offset = Seat, Yaw = 180 }],
            Sounds = [new("crying", CutSceneSound.Crying), new("vomiting", CutSceneSound.Vomiting)],
        },
        Teacher = new() { Spawn = "patrol.top.tv_room", Patrol = ["patrol.top.tv_room", "patrol.top.landing", "patrol.top.kitchen", "patrol.top.landing", "patrol.top.bedroom", "patrol.top.landing"] },
        Stars = ["patrol.ground.table_room", "patrol.top.teacher_room"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Teacher just hate Red Chilli. Let’s add more spice in the story.",
            CutScene = g => g.M2l2_cut_scene,
            CutSceneLength = 17f,
            TeacherWalk = g => g.M2l2_teacher_walk,
            FirstObjective = "Find the Red Chilli Bottle from ground floor.",
            Props = [new(g => g.pizza_on_shelf, false), new(g => g.pizza_on_table, true)],
        },
        Exit = new() { Done = PrankFlag.ChilliMixed, CutScene = p => p.M2_l2_finalCutScene, Teacher = p => p.M2_l2_char_Walk, LoadNextAfter = 22f },
        LookAt =
        [
            new() { Tag = "chilli", Flag = DetectFlag.M2Chilli },
            new() { Tag = "pizza", Flag = DetectFlag.M2Pizza },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M2Chilli, AtPress = [Animate(d => d.M2Chillibottle)], Callback = d => d.M2StopAnimchilli, Delay = 1f },
            new() { Looked = DetectFlag.M2Pizza, Holding = PickFlag.M2Chilli, AtPress = [Hide(d => d.chili_in_hand), Show(d => d.M2_mixchiliBottle)], Callback = d => d.M2StopAnimchilli2, Delay = 3f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M2StopAnimchilli),
            [
                Hide(d => d.M2Chillibottle), Show(d => d.chili_in_hand), Picked(PickFlag.M2Chilli), Forget(DetectFlag.M2Chilli),
                Type("You have to find Pizza on the First floor and put the Red chilli on the Teachers Pizza."), PickSound,
            ]),
            new(nameof(DoorControl.M2StopAnimchilli2),
            [
                Hide(d => d.M2_mixchiliBottle), PrankDone(PrankFlag.ChilliMixed), Type("Go Go Go….!!!! Teacher is Behind you."), PickSound,
            ]),
        ],
        Route =
        [
            RouteStep.Use("M2Chillibottle", PickFlag.M2Chilli),
            RouteStep.Use("pizza_on_table", PrankFlag.ChilliMixed),
            RouteStep.Exit,
        ],
    };
}
