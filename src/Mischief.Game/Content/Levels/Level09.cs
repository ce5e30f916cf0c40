/*
 * Defines level 9 as data, with two presses: take the sparkler, then put it on the cake. The first
 * callback sets PickFlag.M3l3Sparkle, and the cake's item demands that flag through Holding, so
 * looking at the cake without the sparkler is not enough. The second callback marks
 * PrankFlag.SparklePlaced, the flag that both Exit and the last use step in Route name. The
 * opening scene shows the cake arriving on the desk, and the closing scene sets off a burst there.
 */
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Content.Levels;

/// <summary>Level 9: the sparkler from the ground-floor sofa in place of the candle on the birthday cake upstairs.</summary>
public static class Level09
{
    /// <summary>
    /// Origin for the positions in both cut scenes, including the burst. The sparkler on the cake
    /// hangs on top.teacher.desk instead, so the two have to be kept in line by hand.
    /// </summary>
    private const string Room = "patrol.top.teacher_room";

    /// <summary>
    /// The cake the player uses is not among Props here: Controller.Props switches cake_onTable on,
    /// LookAt reaches it by the tag m3l3cakeontable, and Route names it directly. The sparkler for
    /// the cake starts hidden on the desk spot, raised by 0.18 so that it stands on top of the cake
    /// and not inside it. The press already swaps the sparkler from hand to cake, while the prank
    /// counts as done only 0.5 later in the callback.
    /// </summary>
    public static readonly LevelContent Content = new()
    {
        Number = 9,
        Start = "lawn.start",
        Hint = "The sparkler lies on the ground-floor sofa. Swap it for the candle on the cake upstairs.",
        Props =
        [
            new() { Name = "m3l3SparkleOnSofa", Model = PropModel.Sparkler, Spot = "ground.sofa.seat", Tag = "m3l3sparkle", Clip = PropClip.QuickPick, Offset = new(-0.4f, 0, 0) },
            new() { Name = "m3l3SparkleOnCake", Model = PropModel.Sparkler, Spot = "top.teacher.desk", Visible = false, Offset = new(0, 0.18f, 0) },
        ],
        Hands = [new() { Name = "m3l3SparkleOnHand", Model = PropModel.Sparkler }],
        // She carries her birthday cake in and sets it on her desk.
        OpeningScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // cakeinhand is set visible because she enters already carrying it, while
                    // cakeOnTable starts hidden on the desk. The two stand for one cake, so only
                    // one of them should be seen at a time.
                    Name = "M3l3_teacher_cake", At = new(0.5f, 0, 1f), Yaw = 180,
                    Path = [new(0, 0, -1.25f), new(-0.5f, 0, -2.95f)],
                    Hands = [new() { Name = "cakeinhand", Model = PropModel.Cake, Visible = true }],
                    Script = f => f.AddComponent<M3l3_pathFollowerStart>(),
                },
            ],
            Cameras = [new() { Name = "camera", Follows = "M3l3_teacher_cake", Offset = new(-1.2f, 0.8f, 0.5f) }],
            Props = [new() { Name = "cakeOnTable", Model = PropModel.Cake, Spot = "top.teacher.desk", Visible = false }],
            Sounds = [new("pickSound", CutSceneSound.Pick)],
        },
        // She sits down at her desk before the cake; 7 s later the sparkler sets it off.
        ClosingScene = new()
        {
            Spot = Room,
            Figures =
            [
                new()
                {
                    // She stops at (-0.5, -2.5) in x and z, 0.45 sooner than in the opening walk,
                    // which goes on to z -2.95 to reach the desk. The seated figure waits hidden
                    // 0.5 further on in both axes, at (-1, -3). The burst at z -3.5 lies another
                    // 0.5 beyond the seat and 0.95 up, at the height of the cake, so moving the
                    // seat or desk means moving the burst too.
                    Name = "charwalk", At = new(0.5f, 0, 0.75f), Yaw = 180,
                    Path = [new(0, 0, -1.25f), new(-0.5f, 0, -2.5f)],
                    Script = f => f.AddComponent<M3l3_pathFollowerEnd>(),
                },
                new() { Name = "charSit", At = new(-1f, 0, -3f), Yaw = 180, Pose = "is_sit_on_chair", Visible = false, LookHeight = 0.8f, Script = f => f.AddComponent<m3l3CharSit>() },
            ],
            Cameras =
            [
                new() { Name = "charwalkCam", Follows = "charwalk", Offset = new(-1.2f, 0.8f, 0.5f) },
                new() { Name = "charSitCam", Follows = "charSit", Offset = new(1.6f, 0.9f, -0.4f), Visible = false },
            ],
            Bursts = [new() { Name = "cakebomb", At = new(-0.75f, 0.95f, -3.5f) }],
            Sounds = [new("m_cakebomb", CutSceneSound.Bang)],
        },
        Teacher = new() { Spawn = "patrol.top.kitchen", Patrol = ["patrol.top.kitchen", "patrol.top.landing", "patrol.top.bedroom", "patrol.top.landing"] },
        Stars = ["patrol.ground.sofa_room", "patrol.top.teacher_room"],
        FreezeSpot = "ground.corridor.freeze",
        Controller = new()
        {
            Mission = "Its a Time To Ruin Miss Birthday. Blow Up Her Cake And Enjoy The Fireworks",
            CutScene = g => g.M3l3_cut_scene,
            CutSceneLength = 15f,
            TeacherWalk = g => g.M3l3_teacher_walk,
            FirstObjective = "You Have To Find Spark From Ground Floar",
            Props = [new(g => g.M2l3_particle, true), new(g => g.cake_onTable, true)],
        },
        Exit = new() { Done = PrankFlag.SparklePlaced, CutScene = p => p.M3_l3_finalCutScene, Teacher = p => p.M3_l3_char_Walk, LoadNextAfter = 19f },
        LookAt =
        [
            new() { Tag = "m3l3sparkle", Flag = DetectFlag.M3Spark },
            new() { Tag = "m3l3cakeontable", Flag = DetectFlag.M3Cake },
        ],
        Items =
        [
            new() { Looked = DetectFlag.M3Spark, AtPress = [Animate(d => d.m3l3SparkleOnSofa), Darken], Callback = d => d.M3l3SparkleAnim, Delay = 0.5f },
            new() { Looked = DetectFlag.M3Cake, Holding = PickFlag.M3l3Sparkle, AtPress = [Hide(d => d.m3l3SparkleOnHand), Show(d => d.m3l3SparkleOnCake), Darken], Callback = d => d.M3l3SparkleOnCakeAnim, Delay = 0.5f },
        ],
        Callbacks =
        [
            new(nameof(DoorControl.M3l3SparkleAnim),
            [
                Show(d => d.m3l3SparkleOnHand), Hide(d => d.m3l3SparkleOnSofa), Forget(DetectFlag.M3Spark),
                Type("Find Cake On Top Floar And Replace Candle With Sparkle"), PickSound, Picked(PickFlag.M3l3Sparkle),
            ]),
            new(nameof(DoorControl.M3l3SparkleOnCakeAnim),
            [
                Type("Run Away Toeards Main Door As Soon As Possible"), PickSound, PrankDone(PrankFlag.SparklePlaced),
            ]),
        ],
        Route =
        [
            RouteStep.Use("m3l3SparkleOnSofa", PickFlag.M3l3Sparkle),
            RouteStep.Use("cake_onTable", PrankFlag.SparklePlaced),
            RouteStep.Exit,
        ],
    };
}
