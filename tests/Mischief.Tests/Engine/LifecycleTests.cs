/*
 * Pins the order in which a Behaviour's lifecycle methods are called, from scene load to
 * destruction. Both tests register a scene whose builder attaches a Recorder, load it, step it
 * with a HeadlessHost and read the Calls list. One follows an active object, the other an object
 * hidden while its scene is built.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;

namespace Mischief.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");

        /// <summary>
        /// Keeps only the first call of a repeating step, so the list does not depend on the number
        /// of frames. The one-time methods add themselves directly, so a second Awake or Start
        /// would show.
        /// </summary>
        private void Note(string step)
        {
            if (!Calls.Contains(step))
            {
                Calls.Add(step);
            }
        }
    }

    [Fact]
    public void Scene_objects_wake_after_the_build_and_run_their_steps_in_order()
    {
        var world = new World();
        Recorder? rec = null;
        // Starting at -1 tells a builder that never ran from one that saw no calls.
        var seenDuringBuild = -1;
        world.Scenes.Register("A", w =>
        {
            rec = w.Create("rec").AddComponent<Recorder>();
            w.Create("other");
            seenDuringBuild = rec.Calls.Count;
        });
        world.Scenes.Load("A");
        // A frame of 0.05 seconds is long enough for a fixed step to fall due in the first one,
        // which puts FixedUpdate ahead of Update.
        var host = new HeadlessHost(world, 0.05f);
        host.Step(2);
        world.Destroy(rec!.GameObject);

        Assert.Equal(0, seenDuringBuild);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], rec.Calls);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        var world = new World();
        Recorder? rec = null;
        world.Scenes.Register("A", w =>
        {
            var go = w.Create("hidden");
            go.SetActive(false);
            rec = go.AddComponent<Recorder>();
        });
        world.Scenes.Load("A");
        new HeadlessHost(world).Step();
        Assert.Empty(rec!.Calls);

        rec.GameObject.SetActive(true);
        // Waking happens inside SetActive; Start is absent because no frame has run since.
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);
        rec.GameObject.SetActive(false);
        Assert.Equal("OnDisable", rec.Calls[^1]);
    }
}
