/*
 * Runs small worlds to check scene loading, object lookup and transforms. A scene is registered as
 * a name with a builder, and loading it runs the builder to create its objects. HeadlessHost.Step
 * drives the frames in the first test, where two behaviours act as probes: Loader asks for a load
 * from inside Update, and Singleton tries to outlive it. The other two tests need no host, as they
 * query the world straight after setting it up.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;

namespace Mischief.Tests.Engine;

public class SceneTests
{
    /// <summary>Keeps the first copy alive across loads; a later copy removes itself.</summary>
    private sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Belongs to the instance and is not static, so each copy has to look for an earlier one
        /// in the persistent scene.
        /// </summary>
        private Singleton? _first;

        protected override void Awake()
        {
            // The first copy finds no Singleton here, because its own object joins the persistent
            // scene only through KeepAlive below. A later copy finds the first, destroys its own
            // object and returns before it could be kept as well.
            foreach (var o in World.Scenes.Persistent.Objects)
            {
                _first ??= o.GetComponent<Singleton>();
            }
            if (_first != null)
            {
                Destroy(GameObject);
                return;
            }
            World.KeepAlive(GameObject);
        }
    }

    private sealed class Loader : Behaviour
    {
        public string Target = "";
        public bool LoadedDuringFrame;

        protected internal override void Update()
        {
            if (Target.Length > 0)
            {
                World.Scenes.Load(Target);
                // Read straight after the request, this is true only if the load ran in the middle
                // of the frame.
                LoadedDuringFrame = World.Scenes.ActiveName == Target;
                // Cleared so that the load is asked for once and not again in every frame.
                Target = "";
            }
        }
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end_and_kept_objects_survive_it()
    {
        var world = new World();
        Loader? loader = null;
        world.Scenes.Register("A", w =>
        {
            w.Create("manager").AddComponent<Singleton>();
            // The test holds on to this reference, so it can still read LoadedDuringFrame after
            // scene A has gone.
            loader = w.Create("loader").AddComponent<Loader>();
            w.Create("only in A");
        });
        world.Scenes.Register("B", w =>
        {
            w.Create("manager").AddComponent<Singleton>();
            w.Create("only in B");
        });
        world.Scenes.Load("A");
        var host = new HeadlessHost(world);
        host.Step();
        loader!.Target = "B";
        host.Step();

        Assert.False(loader.LoadedDuringFrame);
        Assert.Equal("B", world.Scenes.ActiveName);
        Assert.Null(world.Find("only in A"));
        Assert.NotNull(world.Find("only in B"));
        // One more frame lets the destruction of B's second manager take effect before the
        // managers are counted.
        host.Step();
        var managers = world.Scenes.Active.Objects.Concat(world.Scenes.Persistent.Objects).Where(o => o.Name == "manager").ToList();
        Assert.Single(managers);
        Assert.Equal(world.Scenes.Persistent, managers[0].Scene);
    }

    [Fact]
    public void Find_sees_active_objects_only_while_FindChild_sees_any()
    {
        var world = new World();
        world.Scenes.Register("A", w =>
        {
            var root = w.Create("root");
            var panel = root.AddChild("panel");
            panel.AddChild("label");
            // Only the panel is switched off. The label must drop out of Find because of its
            // parent, while FindChild still reaches it by path.
            panel.SetActive(false);
            w.Create("tagged").Tag = "stars";
        });
        world.Scenes.Load("A");

        Assert.Null(world.Find("label"));
        Assert.NotNull(world.Find("root")!.FindChild("panel/label"));
        Assert.Equal("tagged", world.FindWithTag("stars")!.Name);
        world.Find("root")!.FindChild("panel")!.SetActive(true);
        Assert.NotNull(world.Find("label"));
    }

    [Fact]
    public void Transforms_compose_through_parents_and_look_at_turns_forward_to_the_target()
    {
        var world = new World();
        var parent = world.Create("p");
        parent.Transform.LocalPosition = new(1, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Yaw(90);
        var child = parent.AddChild("c");
        child.Transform.LocalPosition = new(0, 0, 2);

        // The parent's yaw of 90 degrees turns the child's local (0, 0, 2) into (2, 0, 0), and its
        // position adds (1, 0, 0), which makes (3, 0, 0). The last argument is the number of
        // decimal places compared.
        Assert.Equal(3f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);

        // The target lies straight along +Z from (3, 0, 0), so forward must be (0, 0, 1) in world
        // space although the parent is turned by 90 degrees.
        child.Transform.LookAt(new(3, 0, 5));
        Assert.Equal(1f, child.Transform.Forward.Z, 4);
    }
}
