using Mischief.Engine.App;
using Mischief.Engine.Audio;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Scenes;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;
using Mischief.Engine.UI;

namespace Mischief.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, objects and services. A host (the desktop window or the
/// headless test host) fills <see cref="Input"/> and then calls <see cref="Step"/> once per
/// frame. This is the one written order of a frame; every other doc refers here. In order:
/// <list type="number">
/// <item>The frame's real time and input, as the host filled them in, are handed to the
/// <see cref="InputTap"/> if there is one, so a recording sees exactly what the frame will read
/// and a replay puts its own in.</item>
/// <item>The clock advances by the frame's real time (clamped), so every stage below reads the
/// same game and real time; game time holds still while a <see cref="Cover"/> is up.</item>
/// <item>Input derives this frame's presses and releases from what the host filled in, so a key
/// reads as pressed for the whole frame.</item>
/// <item>Behaviours that became live since the last frame join the frame lists and run their
/// first <c>Start</c>, so no step sees a list change under it and a new scene's objects have
/// all been awakened before any of them starts.</item>
/// <item>The UI lays out and turns pointer presses and keyboard shortcuts into button clicks,
/// so a click's handler runs before the behaviours that react to what it set. While a
/// <see cref="Cover"/> is up (or this click raised one) the input stops there: the behaviours
/// read none of it.</item>
/// <item>Fixed steps at 50 Hz of game time (none at time scale 0, at most a few after a long
/// frame): each behaviour's <c>FixedUpdate</c>, then the physics step (characters move, then
/// trigger exit and enter contacts), so forces set in a fixed step move the character in that
/// same step.</item>
/// <item>Each live behaviour's <c>Update</c>, the per-frame game logic, which sees this frame's
/// contacts.</item>
/// <item>Navigation agents move toward the destinations <c>Update</c> just set.</item>
/// <item>Animators, rigs and particles advance, so a pose follows the booleans set in
/// <c>Update</c> and the motion of this frame.</item>
/// <item>Delayed calls that are due, then routines that are due: both see the world after the
/// frame's logic, and a call made during <c>Update</c> for "now" still runs this frame.</item>
/// <item>Each behaviour's <c>LateUpdate</c>, once everything has moved, so cameras follow the
/// final positions.</item>
/// <item>Audio sources whose clip has run out in real time stop, so the host plays only what
/// still sounds.</item>
/// <item>The preferences store gets its tick in real time, so every change of the frame lands
/// in the same save shortly after.</item>
/// <item>Objects destroyed during the frame run <c>OnDestroy</c> and are removed, so no stage
/// above ever met a half-removed object.</item>
/// <item>A scene load asked for during the frame happens: the old scene is destroyed and the new
/// one built and awakened, so its first <c>Start</c> and steps come in the next frame.</item>
/// <item>Input remembers what was held, for the next frame's presses.</item>
/// <item>The host draws the frame and plays its sounds.</item>
/// </list>
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _destroyed = [];

    // The objects of each name, in no order: lookups by name run every frame (route steps, the
    // autoplay), and a scene holds thousands of objects. SceneOrder ranks them as the scene does.
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private long _sceneOrder;
    private Scene? _building;

    public World(IPreferences? preferences = null, Log? log = null)
    {
        Log = log ?? new Log();
        Time = new GameClock();
        Scheduler = new Scheduler(Time);
        Routines = new RoutineRunner(Time);
        Behaviours = new BehaviourSet();
        Scenes = new SceneManager(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Preferences = preferences ?? new MemoryPreferences();
        Ui = new UiSystem(this);
        Audio = new AudioMixer();
        Rendering = new Rendering.RenderScene();
        Animation = new Mischief.Engine.Animation.AnimationSystem();
        Services = new AppServices();
    }

    public GameClock Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    internal BehaviourSet Behaviours { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public IPreferences Preferences { get; set; }

    /// <summary>The player's settings of this computer (display, sound, controls), apart from the progress.</summary>
    public Settings.GameSettings Settings { get; set; } = new();
    public UiSystem Ui { get; }
    public AudioMixer Audio { get; }
    public Rendering.RenderScene Rendering { get; }
    public Mischief.Engine.Animation.AnimationSystem Animation { get; }
    public Navigation.NavigationSystem Navigation { get; } = new();
    public AppServices Services { get; }
    public Log Log { get; }

    /// <summary>Size of the drawing surface in pixels; the host keeps it up to date.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>True while <see cref="Step"/> runs; a scene load asked for then waits for the frame's end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Records or replays each frame's input and real time; null for plain play.</summary>
    public IInputTap? InputTap { get; set; }

    /// <summary>
    /// Answers true while something covers the whole game (a full-screen ad): the frame's input
    /// then reaches only the UI (the cover's own buttons), the game's reads find nothing, the
    /// cursor is not captured, and game time stands still. Null for nothing.
    /// </summary>
    public Func<bool>? Cover { get; set; }

    private bool Covered => Cover?.Invoke() == true;

    /// <summary>Set by the game when it wants the application to end.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Counts every move of a transform and change of a collider's shape, so a cache
    /// over where things are (the physics broad phase) can tell in a glance that nothing moved.</summary>
    internal long Moves { get; private set; }

    internal void NoteMove() => Moves++;

    /// <summary>Raised after every component added anywhere; systems use it to index components.</summary>
    public event Action<Component>? ComponentAdded;

    private void Withhold()
    {
        Input.Withheld = true;
        Input.PointerCaptured = false;
        Input.MouseDelta = System.Numerics.Vector2.Zero;
        Input.ScrollDelta = 0;
    }

    // ---- objects ----

    /// <summary>Makes a root object in the scene being built, or else the active scene.</summary>
    public GameObject Create(string name) => CreateIn(_building ?? Scenes.Active, name);

    internal GameObject CreateIn(Scene scene, string name)
    {
        var go = new GameObject(this, name, scene);
        scene.Objects.Add(go);
        go.SceneOrder = ++_sceneOrder;
        AddToNames(go);
        if (CanAwaken(go))
        {
            go.IsAwakened = true;
        }
        return go;
    }

    /// <summary>Objects made while a scene builder runs wait to be awakened until it is done.</summary>
    internal bool CanAwaken(GameObject go) => _building == null || go.Scene != _building;

    internal void OnComponentAdded(Component c) => ComponentAdded?.Invoke(c);

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void KeepAlive(GameObject go)
    {
        var root = go;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        if (root.Scene == Scenes.Persistent)
        {
            return;
        }
        MoveToScene(root, Scenes.Persistent);
    }

    private void MoveToScene(GameObject go, Scene scene)
    {
        go.Scene.Objects.Remove(go);
        go.Scene = scene;
        scene.Objects.Add(go);
        go.SceneOrder = ++_sceneOrder;
        foreach (var child in go.Transform.Children)
        {
            MoveToScene(child.GameObject, scene);
        }
    }

    /// <summary>Destroys an object and its children: they stop at once and are removed at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(go);
        if (!InFrame)
        {
            FlushDestroyed();
        }
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (!go.IsDestroyed)
        {
            MarkDestroyed(go);
        }
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.RefreshHierarchy();
        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
            c.SetLive(false);
        }
        _destroyed.Add(go);
        foreach (var child in go.Transform.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                MarkDestroyed(child.GameObject);
            }
        }
    }

    internal void FlushDestroyed()
    {
        for (var i = 0; i < _destroyed.Count; i++)
        {
            var go = _destroyed[i];
            foreach (var c in go.Components)
            {
                try
                {
                    c.OnDestroyInternal();
                }
                catch (Exception e)
                {
                    Log.Error($"{c} failed while being destroyed: {e}");
                }
            }
        }
        for (var i = 0; i < _destroyed.Count; i++)
        {
            var go = _destroyed[i];
            go.Transform.DetachFromParent();
            go.Scene.Objects.Remove(go);
            RemoveFromNames(go, go.Name);
            go.SceneOrder = 0;
        }
        _destroyed.Clear();
    }

    internal void Renamed(GameObject go, string old)
    {
        if (go.NameSlot < 0)
        {
            return;
        }
        RemoveFromNames(go, old);
        AddToNames(go);
    }

    private void AddToNames(GameObject go)
    {
        if (!_byName.TryGetValue(go.Name, out var list))
        {
            list = [];
            _byName[go.Name] = list;
        }
        go.NameSlot = list.Count;
        list.Add(go);
    }

    private void RemoveFromNames(GameObject go, string name)
    {
        if (go.NameSlot < 0 || !_byName.TryGetValue(name, out var list))
        {
            return;
        }
        var last = list[^1];
        list[go.NameSlot] = last;
        last.NameSlot = go.NameSlot;
        list.RemoveAt(list.Count - 1);
        go.NameSlot = -1;
        if (list.Count == 0)
        {
            _byName.Remove(name);
        }
    }

    /// <summary>
    /// The object of this name a walk over the active scene's objects, then the kept-alive
    /// scene's, would meet first: not destroyed, and active in the hierarchy when asked.
    /// </summary>
    private GameObject? FirstNamed(string name, bool activeOnly)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            return null;
        }
        GameObject? best = null;
        var bestActiveScene = false;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy))
            {
                continue;
            }
            var inActiveScene = o.Scene == Scenes.Active;
            if (!inActiveScene && o.Scene != Scenes.Persistent)
            {
                continue;
            }
            if (best == null || (inActiveScene && !bestActiveScene) || (inActiveScene == bestActiveScene && o.SceneOrder < best.SceneOrder))
            {
                best = o;
                bestActiveScene = inActiveScene;
            }
        }
        return best;
    }

    /// <summary>The first active object with this name, in the active scene then the kept-alive one.</summary>
    public GameObject? Find(string name) => FirstNamed(name, activeOnly: true);

    public GameObject? FindWithTag(string tag) =>
        FindTagIn(Scenes.Active, tag) ?? FindTagIn(Scenes.Persistent, tag);

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
                {
                    list.Add(o);
                }
            }
        }
        return list;
    }

    /// <summary>The first object with this name, active or not (for builders and tests).</summary>
    public GameObject? FindAnyByName(string name) => FirstNamed(name, activeOnly: false);

    /// <summary>The first live-or-not component of a type in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
                {
                    continue;
                }
                var c = o.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    public IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.Active;
        yield return Scenes.Persistent;
    }

    // No predicate: these run within frames, and a lambda holding the name would be garbage at each call.
    private static GameObject? FindTagIn(Scene scene, string tag)
    {
        foreach (var o in scene.Objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
            {
                return o;
            }
        }
        return null;
    }

    // ---- scenes ----

    internal void BuildScene(Scene scene, Action<World> builder)
    {
        _building = scene;
        try
        {
            builder(this);
        }
        finally
        {
            _building = null;
        }
        // Creation steps run after the whole scene exists, roots in creation order.
        foreach (var o in scene.Objects.ToArray())
        {
            if (o.Parent == null && !o.IsDestroyed)
            {
                o.RefreshHierarchy();
            }
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Raised after a scene is built and awakened (the renderer bakes static geometry here).</summary>
    public event Action<Scene>? SceneLoaded;

    // ---- the frame ----

    /// <summary>Runs one frame with <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        InFrame = true;
        try
        {
            if (InputTap != null)
            {
                realDelta = InputTap.OnFrame(this, realDelta);
            }
            var covered = Covered;
            Time.Held = covered;
            Time.Advance(realDelta);
            Input.BeginFrame();
            Input.Withheld = false;
            if (covered)
            {
                Input.PointerCaptured = false;
            }
            Behaviours.BeginFrame();
            Ui.HandlePointer();
            // Input that went to a cover (shown at the frame's start or by this frame's click) is its alone.
            if (covered || Covered)
            {
                Withhold();
            }

            var steps = Time.TakeFixedSteps();
            for (var i = 0; i < steps; i++)
            {
                Behaviours.RunFixed();
                Physics.Step(GameClock.FixedStep);
            }

            Behaviours.RunUpdate();
            Navigation.Tick(Time.DeltaTime);
            Animation.Tick(Time.DeltaTime);

            Scheduler.Tick();
            Routines.Tick();

            Behaviours.RunLate();
            if (Covered)
            {
                Withhold();
            }
            Audio.Tick(Time.RealTime);
            Preferences.Tick(Time.RealTime);
        }
        finally
        {
            FlushDestroyed();
            InFrame = false;
            Scenes.ApplyPendingLoad();
            Input.EndFrame();
        }
    }
}
