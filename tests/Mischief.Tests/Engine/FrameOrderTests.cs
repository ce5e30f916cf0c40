/*
 * Pins the order in which one frame runs its systems, by having each of them write to a shared
 * log. The test loads a first scene, lets it settle for two frames, then lines up work for every
 * system: a late start, a key press, a trigger overlap, a delayed call, a routine, a destroy and a
 * scene change. It clears the log, steps once and compares the whole list, so an extra entry fails
 * as surely as a missing or misplaced one.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;
using Mischief.Engine.UI;

namespace Mischief.Tests.Engine;

/// <summary>One frame in which every system has something to do, written down as it happens.</summary>
public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log { get; set; } = [];
        /// <summary>
        /// Only the object with this set logs its per-frame callbacks; the others add just their
        /// lifecycle entries.
        /// </summary>
        public bool LogsSteps { get; set; }
        public Action? OnLate { get; set; }

        private void Note(string what) => Log.Add($"{Name} {what}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");

        protected internal override void FixedUpdate()
        {
            if (LogsSteps)
            {
                Note("FixedUpdate");
            }
        }

        protected internal override void Update()
        {
            if (LogsSteps)
            {
                Note("Update");
            }
        }

        protected internal override void LateUpdate()
        {
            if (LogsSteps)
            {
                Note("LateUpdate");
                OnLate?.Invoke();
            }
        }

        protected internal override void OnTriggerEnter(BoxCollider other) => Note($"OnTriggerEnter {other.Name}");

        public void Delayed() => Note("delayed call");

        /// <summary>
        /// Runs to the yield when started and logs only when resumed, so its entry marks the point
        /// where the frame continues its routines.
        /// </summary>
        public IEnumerator<Wait> NextFrame()
        {
            yield return Wait.NextFrame;
            Note("routine");
        }
    }

    private sealed class Ticked(List<string> log) : IFrameTicked
    {
        public void Tick(float deltaTime) => log.Add("animation tick");
    }

    private sealed class TickedPreferences(List<string> log) : MemoryPreferences
    {
        public override void Tick(double realNow) => log.Add("preferences tick");
    }

    [Fact]
    public void One_frame_runs_every_system_in_the_documented_order()
    {
        var log = new List<string>();
        var world = new World(new TickedPreferences(log));
        Recorder rec = null!, joiner = null!, doomed = null!;
        world.Scenes.Register("First", w =>
        {
            var zone = w.Create("zone");
            zone.Transform.Position = new Vector3(0, 0, 5);
            zone.AddComponent<BoxCollider>().IsTrigger = true;

            var body = w.Create("rec");
            body.AddComponent<BoxCollider>();
            body.AddComponent<TriggerBody>();
            rec = body.AddComponent<Recorder>();
            rec.Log = log;
            rec.LogsSteps = true;

            joiner = w.Create("joiner").AddComponent<Recorder>();
            joiner.Log = log;
            // Disabled while the scene settles, so its Start is still outstanding when the
            // measured frame begins.
            joiner.Enabled = false;

            doomed = w.Create("doomed").AddComponent<Recorder>();
            doomed.Log = log;

            var canvas = w.Create("canvas");
            canvas.AddComponent<Canvas>();
            var button = canvas.AddChild("button").AddComponent<UiButton>();
            button.Shortcut = Key.Enter;
            button.AddListener(() => log.Add("button click"));
        });
        world.Scenes.Register("Second", w =>
        {
            log.Add("Second built");
            // Log is assigned after AddComponent, yet fresh's Awake is expected in the shared
            // list, so Awake must not run before this assignment.
            w.Create("fresh").AddComponent<Recorder>().Log = log;
        });
        world.Scenes.Load("First");
        // One fixed step in every frame.
        var host = new HeadlessHost(world, GameClock.FixedStep);
        host.Step(2);
        world.Animation.AddTicked(new Ticked(log));

        // Moves the body onto the zone, so the overlap is first found in the measured frame's
        // fixed step, after FixedUpdate.
        rec.Transform.Position = new Vector3(0, 0, 5);
        joiner.Enabled = true;
        // The delay equals the length of one frame of this host, so the call falls due in the
        // measured frame.
        rec.Invoke(rec.Delayed, GameClock.FixedStep);
        rec.StartRoutine(rec.NextFrame());
        // Both requests are made inside LateUpdate. The expected list shows doomed disabled at
        // once but destroyed only after the preferences tick, and the old scene torn down after
        // that.
        rec.OnLate = () =>
        {
            // Cleared first, so the requests are made only once.
            rec.OnLate = null;
            world.Destroy(doomed.GameObject);
            world.Scenes.Load("Second");
        };
        host.Tap(Key.Enter);
        // Drops the entries from setup, among them joiner's OnEnable. The tap has only queued the
        // key, so the button's click still falls in the next step.
        log.Clear();
        host.Step();

        Assert.Equal(
            [
                "joiner Start",
                "button click",
                "rec FixedUpdate",
                "rec OnTriggerEnter zone",
                "rec Update",
                "animation tick",
                "rec delayed call",
                "rec routine",
                "rec LateUpdate",
                "doomed OnDisable",
                "preferences tick",
                "doomed OnDestroy",
                "rec OnDisable",
                "joiner OnDisable",
                "rec OnDestroy",
                "joiner OnDestroy",
                "Second built",
                "fresh Awake",
                "fresh OnEnable",
            ],
            log);

        // The new scene starts in the next frame; nothing of the old one is left to step.
        log.Clear();
        host.Step();
        // The ticked object was registered with the world and not with a scene, so it goes on
        // ticking after the change.
        Assert.Equal(["fresh Start", "animation tick", "preferences tick"], log);
    }
}
