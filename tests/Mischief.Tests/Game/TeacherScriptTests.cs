/*
 * Runs LevelTeacherScript components on a figure in an empty room and checks how they count
 * waypoints, stop and set off their scenes. A Stage registers a scene that builds the figure, its
 * animator, an optional agent, the script and the waypoint chain, then loads it and steps once.
 * The tests advance the host and read the script's count and stop state, the animator's flags and
 * the objects it swaps. Add turns a script's name into a component, so theories can pass scripts
 * as strings.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Navigation;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Engine;

namespace Mischief.Tests.Game;

/// <summary>The cut-scene teachers' walking machine on a figure in an empty room, with a hand-made chain.</summary>
[Collection("Game")]
public sealed class TeacherScriptTests
{
    /// <summary>
    /// Waypoints are given as offsets from here, so an offset's length is also the distance she
    /// starts from it.
    /// </summary>
    private static readonly Vector3 Start = new(1.5f, 0, 1.5f);

    /// <summary>
    /// Pairs a script with the number of waypoints its chain is given.
    /// </summary>
    public static TheoryData<string, int> ShortChains() => new()
    {
        // Each stops, plays or swaps at a count its chain never reaches.
        { nameof(l3_pathFollowerEnd), 1 },
        { nameof(M2l3_pathFollowerEnd), 2 },
        { nameof(M2l2_pathFollowerStart), 1 },
        { nameof(M2l1_pathFollowerStrt), 1 },
        { nameof(M3l1_pathFollowerStrt), 1 },
        { nameof(M3l2_pathFollowerEnd), 1 },
        { nameof(M3l4_pathFollowerEnd), 2 },
    };

    /// <summary>
    /// AddComponent takes its type at compile time while theory data carries names, so this switch
    /// links the two. A script missing from it throws, and a new one has to be listed here before a
    /// theory can use it.
    /// </summary>
    private static LevelTeacherScript Add(GameObject figure, string script) => script switch
    {
        nameof(l3_pathFollowerEnd) => figure.AddComponent<l3_pathFollowerEnd>(),
        nameof(M2l3_pathFollowerEnd) => figure.AddComponent<M2l3_pathFollowerEnd>(),
        nameof(M2l2_pathFollowerStart) => figure.AddComponent<M2l2_pathFollowerStart>(),
        nameof(M2l1_pathFollowerStrt) => figure.AddComponent<M2l1_pathFollowerStrt>(),
        nameof(M3l1_pathFollowerStrt) => figure.AddComponent<M3l1_pathFollowerStrt>(),
        nameof(M3l2_pathFollowerEnd) => figure.AddComponent<M3l2_pathFollowerEnd>(),
        nameof(M3l4_pathFollowerEnd) => figure.AddComponent<M3l4_pathFollowerEnd>(),
        nameof(l2_pathFollowerEnd) => figure.AddComponent<l2_pathFollowerEnd>(),
        nameof(M2l2_pathFollowerEnd) => figure.AddComponent<M2l2_pathFollowerEnd>(),
        nameof(l3_pathFollowerStrt) => figure.AddComponent<l3_pathFollowerStrt>(),
        nameof(M2l3_pathFollowerStart) => figure.AddComponent<M2l3_pathFollowerStart>(),
        _ => throw new ArgumentException(script),
    };

    /// <summary>A room on a navigation grid, a figure with an animator (and an agent unless told
    /// otherwise) carrying the script, and its chain.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// The fill callback receives the script and its figure while the scene is being built, so
        /// a test can supply objects the script needs before the first step.
        /// </summary>
        public Stage(string script, Vector3[] chain, bool walks = true, int level = 5, Action<LevelTeacherScript, GameObject>? fill = null)
        {
            World = new World();
            Host = new HeadlessHost(World, 1f / 60f);
            // Mode and level are stored before the scene loads, so they are in place when the
            // script is created.
            World.Preferences.SetInt(SaveKeys.SelectMode, 1);
            World.Preferences.SetInt(SaveKeys.SelectLevel, level);
            // An empty end scene, so that a script which ends the level has somewhere to go and a
            // test can notice it by the active scene's name.
            World.Scenes.Register(GameScenes.GameEnd, static _ => { });
            World.Scenes.Register("Stage", w =>
            {
                // The grid is set before any agent exists, and animator and agent are added before
                // the script that works with them.
                w.Navigation.Mesh = NavigationPlans.Single(NavigationPlans.OpenRoom);
                Figure = w.Create("teacher");
                Figure.Transform.Position = Start;
                Animator = Figure.AddComponent<Animator>();
                if (walks)
                {
                    Figure.AddComponent<NavAgent>();
                }
                Script = Add(Figure, script);
                Script.path = [.. chain.Select((p, i) => Waypoint(w, i, p))];
                // Runs last, so it can override values the script received at creation, such as
                // reachDistance.
                fill?.Invoke(Script, Figure);
            });
            World.Scenes.Load("Stage");
            Host.Step();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject Figure { get; private set; } = null!;
        public Animator Animator { get; private set; } = null!;
        public LevelTeacherScript Script { get; private set; } = null!;

        /// <summary>
        /// Goes by the world's log instead of a thrown exception: any line with the lower-case word
        /// "failed" counts.
        /// </summary>
        public bool Failed => World.Log.Lines.Any(l => l.Contains("failed", StringComparison.Ordinal));

        private static Transform Waypoint(World w, int i, Vector3 at)
        {
            var wp = w.Create("wp" + i);
            wp.Transform.Position = at;
            return wp.Transform;
        }
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.49f, true)]
    public void A_waypoint_exactly_reachDistance_away_is_not_reached(float away, bool reached)
    {
        // She has no agent, so she stands where she is and only the count can change.
        var s = new Stage(nameof(M2l1_pathFollowerStrt), [Start + new Vector3(away, 0, 0), Start + new Vector3(3, 0, 0)], walks: false,
            fill: (script, _) => script.reachDistance = 0.5f);
        // Ten steps are plenty for the count to move. The second waypoint is 3 units away and she
        // cannot walk, so the count can reach 1 at most.
        s.Host.Step(10);
        Assert.Equal(reached ? 1 : 0, s.Script.CurrentPoint);
    }

    [Theory]
    [MemberData(nameof(ShortChains))]
    public void A_chain_shorter_than_its_triggers_ends_her_walk_at_its_last_waypoint(string script, int waypoints)
    {
        // The remainder makes the chain zigzag: the first offset is (1.5, 0, 1), the second (3, 0,
        // 0).
        var chain = Enumerable.Range(1, waypoints).Select(i => Start + new Vector3(i * 1.5f, 0, i % 2)).ToArray();
        var s = new Stage(script, chain);
        Assert.True(s.Host.RunUntil(() => s.Script.IsStopped, 20), "she never stops");
        // Ten more seconds give a delayed trigger time to go off, or an error time to reach the
        // log.
        s.Host.RunFor(10);
        Assert.False(s.Failed, string.Join("\n", s.World.Log.Lines));
        // The count ends at the chain's length, one past the index of the last waypoint.
        Assert.Equal(waypoints, s.Script.CurrentPoint);
        Assert.True(Vector3.Distance(chain[^1], s.Figure.Transform.Position) < s.Script.reachDistance);
        // Whatever the trigger she never reached would have done: no level end of her own.
        Assert.Equal("Stage", s.World.Scenes.ActiveName);
        Assert.False(s.Animator.GetBool(LevelTeacherScript.PickAnimFlag));
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(10, 3, true)]
    [InlineData(10, 3, false)]
    public void The_sitting_opening_swaps_figures_at_the_second_waypoint_on_level_3_and_the_third_elsewhere_with_or_without_the_seated_figure(int level, int sitsAt, bool seatedFigure)
    {
        // Filled in from the callback, since these objects exist only once the scene is built.
        // They stay null when there is no seated figure.
        GameObject? walkCam = null, sit = null, sitCam = null;
        // Four waypoints, one more than the latest swap needs, so the stop cannot be mistaken for
        // the end of the chain.
        var chain = new[] { Start + new Vector3(1, 0, 0), Start + new Vector3(2, 0, 0), Start + new Vector3(3, 0, 0), Start + new Vector3(4, 0, 0) };
        var s = new Stage(nameof(l3_pathFollowerStrt), chain, level: level, fill: (script, figure) =>
        {
            var open = (l3_pathFollowerStrt)script;
            open.char_walk = figure;
            walkCam = figure.World.Create("char_walk_cam");
            open.char_walk_cam = walkCam;
            if (seatedFigure)
            {
                sit = figure.World.Create("char_sit");
                sitCam = figure.World.Create("char_sit_cam");
                open.char_sit = sit;
                open.char_sit_cam = sitCam;
            }
        });
        // The seated figure must start hidden. With none, the pattern on null is false and matches
        // seatedFigure.
        Assert.Equal(seatedFigure, sit is { ActiveSelf: false });
        Assert.True(s.Host.RunUntil(() => !s.Figure.ActiveSelf, 20), "the walking figure never goes");
        Assert.Equal(sitsAt, s.Script.CurrentPoint);
        Assert.True(s.Script.IsStopped);
        Assert.False(walkCam!.ActiveSelf);
        // A missing figure reads as not active, so one assertion serves both cases.
        Assert.Equal(seatedFigure, sit?.ActiveSelf ?? false);
        Assert.Equal(seatedFigure, sitCam?.ActiveSelf ?? false);
        Assert.False(s.Failed, string.Join("\n", s.World.Log.Lines));
    }

    [Theory]
    [InlineData(nameof(M3l2_pathFollowerEnd), 1.5f, 0.2f)]
    [InlineData(nameof(l2_pathFollowerEnd), 0.5f, 0.2f)]
    [InlineData(nameof(M2l2_pathFollowerEnd), 0.5f, 0.2f)]
    [InlineData(nameof(M2l1_pathFollowerStrt), 0.5f, 0.1f)]
    [InlineData(nameof(l3_pathFollowerEnd), 0.5f, 0.1f)]
    public void Her_speed_and_reach_are_set_at_creation(string script, float speed, float reach)
    {
        // The only waypoint lies 6 units off and the fastest script covers about 1.5 in the
        // measured second, so she neither arrives nor turns.
        var s = new Stage(script, [Start + new Vector3(6, 0, 0)]);
        Assert.Equal(speed, s.Figure.GetComponent<NavAgent>()!.Speed);
        Assert.Equal(reach, s.Script.reachDistance);
        var from = s.Figure.Transform.Position;
        s.Host.RunFor(1);
        // Allows 5 percent either way: at speed 1.5 she must cover between 1.425 and 1.575 units.
        Assert.InRange(Vector3.Distance(from, s.Figure.Transform.Position), speed * 0.95f, speed * 1.05f);
    }

    [Fact]
    public void Her_legs_walk_while_she_moves_and_stand_once_she_stops()
    {
        var s = new Stage(nameof(M2l3_pathFollowerStart), [Start + new Vector3(2, 0, 0), Start + new Vector3(2, 0, 2)]);
        s.Host.RunFor(1);
        Assert.True(s.Animator.GetBool(LevelTeacherScript.WalkFlag));
        Assert.True(s.Host.RunUntil(() => s.Script.IsStopped, 20));
        // Two frames pass before the flag is read, so the animator can follow the stop.
        s.Host.Step(2);
        Assert.False(s.Animator.GetBool(LevelTeacherScript.WalkFlag));
        Assert.Equal(0f, s.Figure.GetComponent<NavAgent>()!.Speed);
    }

    [Fact]
    public void The_eating_scene_sits_her_down_on_arrival_and_holds_her_facing_while_the_meal_runs()
    {
        GameObject? onTable = null, inHand = null;
        var s = new Stage(nameof(l2_pathFollowerEnd), [Start + new Vector3(2, 0, 0), Start + new Vector3(2, 0, 3)], fill: (script, figure) =>
        {
            var eat = (l2_pathFollowerEnd)script;
            onTable = figure.World.Create("bowl_on_table");
            inHand = figure.World.Create("bowl_in_hand");
            inHand.SetActive(false);
            eat.bowl_on_table = onTable;
            eat.bowl_in_hand = inHand;
        });
        Assert.True(s.Host.RunUntil(() => s.Script.IsStopped, 20));
        Assert.Equal(2, s.Script.CurrentPoint);
        Assert.True(s.Animator.GetBool("is_sit_on_chair"));
        Assert.False(s.Figure.GetComponent<NavAgent>()!.Enabled);
        // On arrival the bowl is still on the table; the swap to her hand is due within the next
        // 0.55 s.
        Assert.True(onTable!.ActiveSelf);
        s.Host.RunFor(0.55);
        Assert.False(onTable.ActiveSelf);
        Assert.True(inHand!.ActiveSelf);
        // Adding 360 turns a yaw of -90 into 270; the comparison is to one decimal place.
        Assert.Equal(270f, MathUtil.YawOf(s.Figure.Transform.Forward) + 360f, 1);
        s.Host.RunFor(2);
        // By now 2.55 s have passed since she stopped, and the meal must have got as far as this
        // flag.
        Assert.True(s.Animator.GetBool("is_drink3"));
    }
}
