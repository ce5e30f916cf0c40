/*
 * Exercises the engine's timing: delayed calls, routines that wait in game time, real time or
 * frames, and the clock's limit on long frames. Most tests take a host and a Timed behaviour from
 * Make, schedule work on the behaviour, advance the host by steps or seconds, then read its log.
 * Nothing falls due until the host is advanced, so each expectation depends on how far it has run
 * since the scheduling. The last test drives a GameClock directly, with no world.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Time;

namespace Mischief.Tests.Engine;

public class TimeTests
{
    private sealed class Timed : Behaviour
    {
        public List<(string What, double At)> Log { get; } = [];

        /// <summary>
        /// Stamps the entry with game time. RealWait writes its own entry with real time instead,
        /// so the At values of "real" and of the other entries are on different clocks and must not
        /// be compared.
        /// </summary>
        public void Note(string what) => Log.Add((what, World.Time.GameTime));

        public void Tick() => Note("tick");

        public void Other() => Note("other");

        public IEnumerator<Wait> GameWait(double s)
        {
            yield return Wait.GameSeconds(s);
            Note("game");
        }

        public IEnumerator<Wait> RealWait(double s)
        {
            yield return Wait.RealSeconds(s);
            Log.Add(("real", World.Time.RealTime));
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Note("frame");
            }
        }
    }

    private sealed class ManyCalls : Behaviour
    {
        public List<string> Log { get; } = [];

        public void A() => Log.Add("A");
        public void B() => Log.Add("B");
        public void C() => Log.Add("C");
        public void D() => Log.Add("D");
        public void E() => Log.Add("E");
        public void F() => Log.Add("F");
        public void G() => Log.Add("G");
        public void H() => Log.Add("H");
        public void I() => Log.Add("I");
        public void J() => Log.Add("J");
    }

    /// <summary>
    /// The component is created inside the scene's builder and handed out through the captured
    /// variable, so it is null until that builder has run. The host is stepped once before
    /// returning, which is why tests start with a frame already behind them.
    /// </summary>
    private static (HeadlessHost Host, Timed T) Make(float frame = 1f / 60f)
    {
        var world = new World();
        Timed? t = null;
        world.Scenes.Register("T", w => t = w.Create("timed").AddComponent<Timed>());
        world.Scenes.Load("T");
        var host = new HeadlessHost(world, frame);
        host.Step();
        return (host, t!);
    }

    [Fact]
    public void Time_scale_zero_holds_delayed_calls_and_game_waits_but_not_real_waits()
    {
        var (host, t) = Make();
        t.Invoke(t.Tick, 1f);
        t.StartRoutine(t.GameWait(1));
        t.StartRoutine(t.RealWait(1));
        // The call and both waits are already pending when time stops. In the next three seconds
        // only the one-second real wait can end; the other two still have their full second to go.
        host.World.Time.TimeScale = 0;
        host.RunFor(3);

        Assert.Equal(["real"], t.Log.Select(l => l.What));

        host.World.Time.TimeScale = 1;
        // A tenth of a second beyond the delay leaves room for frame rounding. The delayed call is
        // expected before the game wait, though both last one second.
        host.RunFor(1.1);
        Assert.Equal(["real", "tick", "game"], t.Log.Select(l => l.What));
    }

    [Fact]
    public void A_chain_of_short_delays_keeps_its_pace_at_any_frame_rate()
    {
        // 36 steps of 0.06 s, as a typewriter does, then one more second.
        foreach (var frame in new[] { 1f / 60f, 1f / 30f, 0.05f })
        {
            var (host, t) = Make(frame);
            // Make has already run a frame, so times are measured from here and not from zero.
            var start = host.World.Time.GameTime;
            var count = 0;
            void Step()
            {
                // The first Step is called directly and counts as 1, so 36 steps hold 35 delays:
                // 35 x 0.06 = 2.1 s, and the closing second makes 3.1 s.
                if (++count < 36)
                {
                    t.Invoke(Step, 0.06f);
                }
                else
                {
                    t.Invoke(t.Tick, 1f);
                }
            }
            Step();
            host.RunFor(4);
            var at = t.Log.Single().At - start;
            // The whole chain may be late by one frame, not each link. If every 0.06 s delay were
            // rounded up to whole frames, 1/30 s frames would make it 0.0667 s and the end 3.33 s,
            // outside the limit of about 3.13 s.
            Assert.InRange(at, 3.1, 3.1 + frame + 1e-6);
        }
    }

    [Fact]
    public void CancelInvoke_by_name_stops_only_that_operation()
    {
        var (host, t) = Make();
        t.Invoke(t.Tick, 0.5f);
        t.Invoke(t.Other, 0.5f);
        t.CancelInvoke(nameof(Timed.Tick));
        host.RunFor(1);
        Assert.Equal(["other"], t.Log.Select(l => l.What));
        // Other has run by now, so its name must no longer count as pending.
        Assert.False(t.IsInvoking(nameof(Timed.Other)));
    }

    [Fact]
    public void Each_call_answers_to_its_own_name_when_a_behaviour_schedules_more_methods_than_it_remembers_names_of()
    {
        // The names are remembered for a few delegates only: ten methods, each scheduled from a
        // new delegate in three rounds, must still each be known by their own name.
        var world = new World();
        ManyCalls? made = null;
        world.Scenes.Register("T", w => made = w.Create("many").AddComponent<ManyCalls>());
        world.Scenes.Load("T");
        var host = new HeadlessHost(world, 1f / 60f);
        host.Step();
        var m = made!;
        // Converting an instance method to an Action makes a new delegate each time, so every call
        // of this function gives ten new objects for the same ten methods. A name cannot be found
        // again here by comparing delegate references.
        Action[] Methods() => [m.A, m.B, m.C, m.D, m.E, m.F, m.G, m.H, m.I, m.J];
        var kept = Methods();
        for (var round = 0; round < 3; round++)
        {
            // Round 1 uses the delegates made before round 0 made its own, so the order of
            // creation differs from the order of scheduling.
            foreach (var method in round == 1 ? kept : Methods())
            {
                // The rounds fall due at 0.5, 1.5 and 2.5 s, so each is logged as a block in the
                // order it was scheduled.
                m.Invoke(method, 0.5f + round);
            }
        }
        // One cancel must remove that method's calls from all three rounds, which leaves 3 x 8 =
        // 24 entries in the log.
        m.CancelInvoke("C");
        m.CancelInvoke("H");
        Assert.False(m.IsInvoking("C"));
        Assert.True(m.IsInvoking("J"));
        host.RunFor(4);
        string[] left = ["A", "B", "D", "E", "F", "G", "I", "J"];
        Assert.Equal([.. left, .. left, .. left], m.Log);
    }

    [Fact]
    public void A_call_added_by_a_due_call_waits_for_the_next_frame_and_is_not_cancelled_under_an_old_name()
    {
        // Calls that have run are reused for later ones: a reused call must neither run in the
        // frame that added it nor answer to the name of the call it was before.
        var (host, t) = Make();
        void First() => t.Note("first");
        void Second()
        {
            t.Note("second");
            // Added with no delay while due calls are being run, so it is already due. The log
            // after this step must still end at "second".
            t.Invoke(t.Tick, 0f);
            t.Invoke(t.Other, 0.5f);
            // First ran in the previous step. Cancelling its name now must leave the two calls
            // just added untouched.
            t.CancelInvoke(nameof(First));
        }
        t.Invoke(First, 0f);
        host.Step();
        t.Invoke(Second, 0f);
        host.Step();
        Assert.Equal(["first", "second"], t.Log.Select(l => l.What));
        Assert.True(t.IsInvoking(nameof(Timed.Tick)));

        host.Step();
        Assert.Equal(["first", "second", "tick"], t.Log.Select(l => l.What));
        // Second has run as well; the pending Other must survive this cancel and come due within
        // the next 0.6 s.
        t.CancelInvoke(nameof(Second));
        host.RunFor(0.6);
        Assert.Equal(["first", "second", "tick", "other"], t.Log.Select(l => l.What));
        Assert.Equal(0, host.World.Scheduler.Count);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_but_a_delayed_call_survives()
    {
        var (host, t) = Make();
        t.StartRoutine(t.Forever());
        t.Invoke(t.Tick, 0.5f);
        host.Step(3);
        // Counted before the object is switched off, so the final check compares with what was
        // really logged and not with an assumed number of frames.
        var frames = t.Log.Count(l => l.What == "frame");
        t.GameObject.SetActive(false);
        // The tick falls due during this second, while the object is inactive.
        host.RunFor(1);
        t.GameObject.SetActive(true);
        // Three steps on the active object again: a routine that had only been paused would add
        // frames here.
        host.Step(3);

        Assert.Equal(frames, t.Log.Count(l => l.What == "frame"));
        Assert.Contains(t.Log, l => l.What == "tick");
    }

    /// <summary>
    /// The expected result follows the object's state in all four rows; the behaviour's own Enabled
    /// flag makes no difference.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_routine_runs_on_an_active_object_even_when_its_behaviour_is_disabled(bool objectActive, bool enabled, bool runs)
    {
        var (host, t) = Make();
        t.Enabled = enabled;
        t.GameObject.SetActive(objectActive);

        var routine = t.StartRoutine(t.Forever());
        host.Step(2);

        Assert.Equal(runs, routine.IsRunning);
        // Forever yields before it logs, so starting it writes nothing and two steps give exactly
        // two entries.
        Assert.Equal(runs ? 2 : 0, t.Log.Count(l => l.What == "frame"));
    }

    [Fact]
    public void A_routine_started_on_a_destroyed_object_never_runs()
    {
        var (host, t) = Make();
        host.World.Destroy(t.GameObject);

        var routine = t.StartRoutine(t.Forever());
        host.Step(2);

        Assert.False(routine.IsRunning);
        Assert.Empty(t.Log);
    }

    [Fact]
    public void Destroying_the_behaviour_cancels_its_delayed_calls()
    {
        // Unlike deactivation, which a delayed call outlives, destruction must drop the call
        // before its 0.2 s are up.
        var (host, t) = Make();
        t.Invoke(t.Tick, 0.2f);
        host.World.Destroy(t.GameObject);
        host.RunFor(1);
        Assert.Empty(t.Log);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_fixed_steps_catch_up_only_a_few_at_a_time()
    {
        var clock = new GameClock();
        // Five seconds in one frame is more than the clock passes on: the delta is cut to the
        // maximum. The second take, with no Advance between, must give 0, so one frame cannot hand
        // out its steps twice.
        clock.Advance(5f);
        Assert.Equal(GameClock.MaxDeltaTime, clock.DeltaTime, 5);
        Assert.Equal(GameClock.MaxFixedStepsPerFrame, clock.TakeFixedSteps());
        Assert.Equal(0, clock.TakeFixedSteps());
    }
}
