/*
 * Plays the opening and closing cut-scenes of the real level scenes in a headless host and checks
 * their timing, props, routes and cameras. Run does the common work: it opens a level, dismisses
 * the start panel, starts one cut-scene and notes the game time and scene-load count at that
 * moment. Tests then step frames until the teacher reaches a waypoint or a prop changes, and
 * compare times measured from that start. Progress and completion are kept in static state on
 * Player and GameManager, so these tests must not run alongside others that use it. The last tests
 * sweep every level for walkable routes and a clear view of the teacher.
 */
using System.Numerics;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Navigation;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Content.Levels;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>The scripted cut-scenes of levels 2 to 10 as the real scene plays them.</summary>
[Collection("Game")]
public sealed class CutSceneTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Yields an opening and a closing for each of nine levels, 18 rows in all.
    /// </summary>
    public static TheoryData<int, bool> Scenes()
    {
        var data = new TheoryData<int, bool>();
        for (var level = 2; level <= 10; level++)
        {
            data.Add(level, true);
            data.Add(level, false);
        }
        return data;
    }

    /// <summary>A level of the real scene with one of its cut-scenes running from this frame on.</summary>
    private sealed class Run
    {
        private Run(int level, bool opening, Action<Run>? beforeExit)
        {
            Fx = PlayLevel.Open(level);
            Content = LevelTable.Level(level);
            Assert.True(Fx.Host.RunUntil(() => Fx.Scene.Overlay.OkButton.GameObject.ActiveInHierarchy, 15), "no OK button");
            Fx.Host.Tap(Key.Enter);
            if (opening)
            {
                // An opening starts by itself after the panel is dismissed, so the run only waits
                // for its root to show and counts time from there.
                Root = Fx.Scene[Content.Controller.CutScene.FieldName()];
                Assert.True(Fx.Host.RunUntil(() => Root.ActiveInHierarchy, 2), "the opening never shows");
            }
            else
            {
                // A closing does not wait for the opening to play out: after two frames the player
                // is shown directly.
                Fx.Host.Step(2);
                Fx.Scene.Controller.ShowPlayer();
                Root = Fx.Scene[Content.Exit.CutScene.FieldName()];
                // Runs when Root is known but before the exit starts, the last moment at which a
                // test can alter the teacher's path. StartedAt and Loads are not set yet, so Now
                // and Ended must not be used inside it.
                beforeExit?.Invoke(this);
                // The exit's own condition is marked as met, and then the zone is reported as
                // entered without walking the player there. The order matters, as the cut-scene
                // has to be active right after the call.
                Player.Done[Content.Exit.Done] = true;
                Fx.Scene.Player.ZoneEntered(Fx.World.FindWithTag(Player.ExitTag)!.GetComponent<BoxCollider>()!);
                Assert.True(Root.ActiveSelf);
            }
            // Both are taken after the start, so loading the level itself counts neither as
            // elapsed time nor as the end.
            StartedAt = Fx.World.Time.GameTime;
            Loads = Fx.World.Scenes.LoadCount;
        }

        public PlayLevel Fx { get; }
        public LevelContent Content { get; }
        public GameObject Root { get; }
        public double StartedAt { get; }
        public int Loads { get; }
        public double Now => Fx.World.Time.GameTime - StartedAt;
        /// <summary>
        /// Any scene load after the start counts as the end of the level.
        /// </summary>
        public bool Ended => Fx.World.Scenes.LoadCount != Loads;
        public LevelTeacherScript Walker => Root.GetComponentInChildren<LevelTeacherScript>()!;

        public GameObject Find(string name) => Root.FindDescendant(name) ?? throw new KeyNotFoundException(name);

        public static Run Opening(int level) => new(level, true, null);

        public static Run Closing(int level, Action<Run>? beforeExit = null) => new(level, false, beforeExit);

        /// <summary>
        /// Returns the time since the cut-scene began, so two results can be subtracted to get the
        /// length of a step. The limit counts from this call, not from the start.
        /// </summary>
        public double Until(Func<bool> condition, double limit, string what)
        {
            Assert.True(Fx.Host.RunUntil(condition, limit), what);
            return Now;
        }
    }

    [Theory]
    [InlineData(2, 4, "l2_BowlonTable", "bowl_on_shelf", "bowl_n_hand", 5.0)]
    [InlineData(5, 3, "pizza_on_table", "pizza_on_shelf", "pizza_in_hand", 0.0)]
    public void The_opening_food_reaches_the_table_after_the_waypoint_and_delay_of_its_level(int level, int waypoint, string onTable, string onShelf, string inHand, double delay)
    {
        var run = Run.Opening(level);
        var table = run.Fx.Scene[onTable];
        // The shelf item is part of the cut-scene on one level and may be part of the level scene
        // on another, so both places are searched.
        var shelf = run.Root.FindDescendant(onShelf) ?? run.Fx.Scene[onShelf];
        var hand = run.Find(inHand);
        Assert.True(shelf.ActiveSelf);
        Assert.False(table.ActiveSelf);

        // CurrentPoint counts the waypoints already reached. On level 2 the bowl moves from shelf
        // to hand at 3 and is due on the table after 4.
        run.Until(() => run.Walker.CurrentPoint == waypoint - 1, 20, "she never takes the food");
        Assert.False(shelf.ActiveSelf);
        Assert.True(hand.ActiveSelf);

        run.Until(() => run.Walker.CurrentPoint == waypoint, 20, "she never reaches the table");
        // With a delay the moment is bracketed: for 5.0 s the table is still empty at 4.95 s and
        // laid at 5.05 s. Without one, the food must be there on the very frame of her arrival.
        if (delay > 0)
        {
            Assert.False(table.ActiveSelf, "the food is on the table at her arrival");
            run.Fx.Host.RunFor(delay - 0.05);
            Assert.False(table.ActiveSelf);
            run.Fx.Host.RunFor(0.1);
        }
        Assert.True(table.ActiveSelf);
        Assert.False(hand.ActiveSelf);
        Assert.True(run.Walker.IsStopped);
    }

    [Theory]
    [InlineData(2, 0, 7.5)]
    [InlineData(3, 2, 5.0)]
    [InlineData(6, 3, 5.0)]
    public void A_closing_that_ends_its_level_does_so_after_the_waypoint_and_delay_of_its_level_before_the_exit_timer(int level, int waypoint, double after)
    {
        var run = Run.Closing(level);
        // 0 stands for the end of her chain.
        var count = waypoint == 0 ? run.Walker.path.Length : waypoint;
        var at = run.Until(() => run.Walker.CurrentPoint == count, 20, "she never gets there");
        var end = run.Until(() => run.Ended, 40, "the level never ends");
        Assert.Equal(after, end - at, 0.05);
        // LoadNextAfter is nullable, and a comparison with null is false, so a level without an
        // exit timer would fail here too. Were the timer to come first, the measured delay would
        // say nothing about the teacher's story.
        Assert.True(end < run.Content.Exit.LoadNextAfter, "the exit timer came first");
        Assert.Equal(GameScenes.GameEnd, run.Fx.World.Scenes.ActiveName);
        Assert.True(GameManager.is_complete);
    }

    [Fact]
    public void Level_5s_meal_plays_out_and_the_exit_timer_ends_the_level_at_22_s()
    {
        var run = Run.Closing(5);
        var pizza = run.Fx.Scene["pizza_on_table"];
        var inHand = run.Find("pizza_in_hand");
        var vomiting = run.Find("vomiting").GetComponent<AudioSource>()!;
        var sat = run.Until(() => run.Walker.IsStopped, 20, "she never sits down");
        Assert.Equal(run.Walker.path.Length, run.Walker.CurrentPoint);
        run.Until(() => vomiting.IsPlaying, 5, "she is never sick");
        // She is sick 2.5 s after she stops, and by then the pizza has gone from the table to her
        // hand.
        Assert.Equal(2.5, run.Now - sat, 0.05);
        Assert.False(pizza.ActiveSelf);
        Assert.True(inHand.ActiveSelf);
        // The absolute value is taken because 180 and -180 degrees are the same heading.
        Assert.Equal(180f, MathF.Abs(MathUtil.YawOf(run.Walker.Transform.Forward)), 1);

        var end = run.Until(() => run.Ended, 30, "the level never ends");
        // Measured from the start of the closing, not from the moment she sits down.
        Assert.Equal(22.0, end, 0.05);
        Assert.True(GameManager.is_complete);
    }

    [Theory]
    [InlineData(8, 1.5f)]
    [InlineData(4, 0.5f)]
    [InlineData(3, 0.5f)]
    public void Level_8s_closing_teacher_hurries_at_three_times_the_others_pace(int level, float speed)
    {
        var run = Run.Closing(level);
        // Two frames let her walk get going, so the measured stretch is at full pace.
        run.Fx.Host.Step(2);
        var from = run.Walker.Transform.Position;
        run.Fx.Host.RunFor(0.5);
        // Half a second at 1.5 gives 0.75 units and at 0.5 gives 0.25. The distance is a straight
        // line, so it equals the walked length only while she does not turn.
        Assert.Equal(speed * 0.5f, Vector3.Distance(from, run.Walker.Transform.Position), 0.02f);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(10, 3)]
    public void The_sitting_opening_seats_her_at_the_second_waypoint_on_level_3_and_the_third_on_level_10(int level, int waypoint)
    {
        var run = Run.Opening(level);
        // Both levels use the same follower class; its i_level field tells them apart, and with it
        // the waypoint at which she sits.
        var walker = (l3_pathFollowerStrt)run.Walker;
        run.Until(() => run.Find("char_sit").ActiveSelf, 20, "she never sits");
        Assert.Equal(waypoint, walker.CurrentPoint);
        Assert.Equal(level, walker.i_level);
        Assert.False(run.Find("char_walk").ActiveSelf);
        // Sitting also swaps the camera, so the walking figure and its view must not stay in use.
        Assert.Same(run.Find("char_sit_cam").GetComponent<Camera>(), run.Fx.World.Rendering.MainCamera);
    }

    [Fact]
    public void Level_9s_cake_bursts_with_its_bang_7_s_after_she_sits()
    {
        var run = Run.Closing(9);
        var cake = run.Find("cakebomb").GetComponent<ParticleEffect>()!;
        var bang = run.Find("m_cakebomb").GetComponent<AudioSource>()!;
        var sat = run.Until(() => run.Find("charSit").ActiveSelf, 19, "she never sits");
        // Brackets the burst: nothing at 6.95 s after she sits, particles and sound at 7.05 s.
        run.Fx.Host.RunFor(6.95);
        Assert.Equal(0, cake.Alive);
        Assert.False(bang.IsPlaying);
        run.Fx.Host.RunFor(0.1);
        Assert.True(cake.Alive > 50, "no burst");
        Assert.True(bang.IsPlaying);
        // Both values count from the start of the closing, so this leaves at least two seconds to
        // watch the burst before the exit timer fires.
        Assert.True(sat + 7 < run.Content.Exit.LoadNextAfter - 2, "the level ends before the burst is seen");
    }

    [Fact]
    public void Level_10s_teacher_lifts_her_book_at_5_3_s_and_holds_the_spider_at_6_3_s()
    {
        var run = Run.Closing(10);
        var book = run.Fx.Scene["m3l4BookonTable"];
        var spider = run.Fx.Scene["m3l4SpiderOnTable"];
        // Switched on by hand, because the run skips the play that comes before the exit and the
        // checks below need the spider to be on the table first.
        spider.SetActive(true);
        var bookInHand = run.Find("bookinHand");
        var spiderInHand = run.Find("spiderinHand");
        run.Until(() => run.Find("charSit").ActiveSelf, 20, "she never sits");
        // The pauses add up to 5.25, 5.35, 6.25 and 6.35 s after she sits, which puts one check on
        // each side of both changes. Each object must leave the table in the same step in which it
        // appears in her hand.
        run.Fx.Host.RunFor(5.25);
        Assert.False(bookInHand.ActiveSelf);
        Assert.True(book.ActiveSelf);
        run.Fx.Host.RunFor(0.1);
        Assert.True(bookInHand.ActiveSelf);
        Assert.False(book.ActiveSelf);
        Assert.False(spiderInHand.ActiveSelf);
        run.Fx.Host.RunFor(0.9);
        Assert.False(spiderInHand.ActiveSelf);
        Assert.True(spider.ActiveSelf);
        run.Fx.Host.RunFor(0.1);
        Assert.True(spiderInHand.ActiveSelf);
        Assert.False(spider.ActiveSelf);
    }

    [Fact]
    public void A_closing_chain_too_short_for_its_trigger_leaves_her_at_its_end_and_the_exit_timer_ends_the_level()
    {
        // Level 3 ends its closing from waypoint 2, but with a single waypoint left CurrentPoint
        // stops at 1 and that trigger never fires.
        var run = Run.Closing(3, r => r.Walker.path = [r.Walker.path[0]]);
        var walker = run.Walker;
        run.Until(() => walker.IsStopped, 10, "she never stops");
        // As long as the delay that normally follows the trigger, so an ending started by mistake
        // would have come by now.
        run.Fx.Host.RunFor(5);
        Assert.Equal(1, walker.CurrentPoint);
        Assert.True(Vector3.Distance(walker.path[0].Position, walker.Transform.Position) < walker.reachDistance);
        var end = run.Until(() => run.Ended, 20, "the level never ends");
        Assert.Equal(run.Content.Exit.LoadNextAfter!.Value, end, 0.05);
        Assert.True(GameManager.is_complete);
        Assert.DoesNotContain(run.Fx.World.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_waypoint_lies_on_the_house_grid_and_can_be_walked_to_from_the_last(int level, bool opening)
    {
        var run = opening ? Run.Opening(level) : Run.Closing(level);
        var mesh = run.Fx.World.Navigation.Mesh!;
        var walker = run.Walker;
        // Each leg starts where the last one ended, beginning with her place in the scene, so the
        // route is checked in the order she walks it.
        var from = walker.Transform.Position;
        var corners = new List<Vector3>();
        Assert.True(mesh.IsWalkable(from), walker.Name + " starts off the grid");
        for (var i = 0; i < walker.path.Length; i++)
        {
            var to = walker.path[i].Position;
            Assert.True(mesh.IsWalkable(to), $"{walker.Name}'s waypoint {i} is off the grid");
            Assert.True(mesh.FindPath(from, to, corners), $"no walk to {walker.Name}'s waypoint {i}");
            // The walk ends on the waypoint itself, so she can come closer than her reach.
            Assert.True(Vector3.Distance(corners[^1], to) < 0.01f, $"{walker.Name}'s waypoint {i} is not where her walk ends");
            from = to;
        }
    }

    /// <summary>
    /// What each scripted cut-scene must show before it ends: the seconds its teacher's story
    /// needs after her walk stops (her fall, her meal, the burst, the spider), by level.
    /// </summary>
    private static double StoryAfterStop(int level, bool opening) => opening ? 1 : level switch
    {
        2 => 7.5,
        3 or 6 => 5,
        5 => 5.5,
        9 => 7.5,
        10 => 7,
        _ => 2,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scripted_cut_scene_tells_its_story_in_time_and_keeps_its_teacher_in_view(int level, bool opening)
    {
        var run = opening ? Run.Opening(level) : Run.Closing(level);
        // An opening lasts for its configured length, a closing at most until the exit timer. The
        // exit's value must be present for every level in the table, or reading it throws.
        var length = opening ? run.Content.Controller.CutSceneLength : run.Content.Exit.LoadNextAfter!.Value;
        var walls = Structure(run.Fx.World);
        double? stoppedAt = null;
        var nextLook = 0.0;
        while (!run.Ended && run.Root.ActiveInHierarchy)
        {
            run.Fx.Host.Step();
            // Only the first stop is kept. A walker that has been switched off counts as stopped,
            // since sitting down can replace the walking figure with another one.
            if (stoppedAt == null && (run.Walker.IsStopped || !run.Walker.GameObject.ActiveInHierarchy))
            {
                stoppedAt = run.Now;
            }
            // Looks at the first frame and then about every quarter of a second. The root is
            // checked again because the step above may have ended the cut-scene and handed the
            // view to another camera.
            if (run.Now >= nextLook && run.Root.ActiveInHierarchy)
            {
                nextLook += 0.25;
                LooksAtHer(run, walls);
            }
        }
        var over = run.Now;
        Assert.True(stoppedAt != null, "her walk never ends");
        // The rest of her story has to fit in after the stop: on level 2's closing it needs 7.5 s,
        // so a stop at 10 s calls for a length of at least 17.5 s.
        Assert.True(stoppedAt + StoryAfterStop(level, opening) <= length, $"she stops at {stoppedAt:0.0} s of {length} s");
        if (opening)
        {
            // The hand-over comes at the cut-scene's length and brings the patrolling teacher.
            Assert.Equal(length, over, 0.05);
            // Levels count from 1 and the teachers' list from 0.
            Assert.True(run.Fx.Scene.Teachers[level - 1].ActiveSelf);
        }
    }

    /// <summary>The live camera is one of the cut-scene's, outside the house's walls, floors and doors, with none of them between it and the teacher it follows.</summary>
    private static void LooksAtHer(Run run, HashSet<BoxCollider> walls)
    {
        var camera = run.Fx.World.Rendering.MainCamera!;
        var at = $"{run.Now:0.00} s";
        Assert.True(IsUnder(camera.Transform, run.Root.Transform), "the cut-scene's camera is not the one drawing at " + at);
        var eye = camera.Transform.Position;
        var inside = new List<BoxCollider>();
        // A small box around the eye catches a camera that sits in a wall or only just touches
        // one. Furniture may overlap it; only the structure counts.
        run.Fx.World.Physics.OverlapBox(eye, new Vector3(0.05f), Quaternion.Identity, inside, hitTriggers: false);
        Assert.DoesNotContain(inside, walls.Contains);
        var target = camera.GetComponent<camera_follow>()!.target!.Position;
        var from = eye;
        // Follows the line of sight through at most 20 colliders, as furniture may stand in the
        // way but walls may not.
        for (var hits = 0; hits < 20; hits++)
        {
            var way = target - from;
            var left = way.Length();
            // Stops when the target is practically reached, which also avoids dividing by a length
            // near zero, or when nothing more is hit.
            if (left < 0.05f || !run.Fx.World.Physics.Raycast(from, way / left, out var hit, left, PhysicsWorld.AllLayers, false))
            {
                return;
            }
            Assert.False(walls.Contains(hit.Collider), $"{hit.GameObject.Name} stands between the camera and her at {at}");
            // Starts the next ray just behind the hit, so the same surface is not found again.
            // With her 3 units away and a chair hit at 1, the next ray starts at 1.02 with 1.98
            // left.
            from = hit.Point + way / left * 0.02f;
        }
    }

    /// <summary>The colliders of the house's walls, floors, ceilings and doors, not its furniture or garden.</summary>
    private static HashSet<BoxCollider> Structure(World world)
    {
        var walls = new HashSet<BoxCollider>();
        var found = new List<BoxCollider>();
        var house = world.Find("House")!;
        var furniture = house.FindChild("furniture")!.Transform;
        var garden = house.FindChild("garden")!.Transform;
        house.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (!IsUnder(c.Transform, furniture) && !IsUnder(c.Transform, garden))
            {
                walls.Add(c);
            }
        }
        foreach (var name in LevelSceneAssembly.DoorNames)
        {
            // A door name that is not found skips the call that fills the list, so without
            // clearing it the house's earlier colliders, furniture included, would be added as
            // walls.
            found.Clear();
            world.FindAnyByName(name)?.GetComponentsInChildren(found);
            walls.UnionWith(found);
        }
        return walls;
    }

    /// <summary>
    /// Climbs the parents until it meets the root or runs out; the root counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }
}
