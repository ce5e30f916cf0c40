using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Time;

namespace Mischief.Engine.Core;

/// <summary>
/// Base class of every scripted component. The engine calls it in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the hierarchy. For objects
/// built by a scene builder this happens after the whole scene is built, so every object can be
/// found; for objects made during play it happens at once.</item>
/// <item><see cref="OnEnable"/> each time it becomes live (enabled, object active).</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is live.</item>
/// <item>Every frame: <see cref="FixedUpdate"/> for each 50 Hz fixed step of scaled time (then
/// physics contacts: <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>),
/// <see cref="Update"/>, due delayed calls and routines, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> each time it stops being live (disabled, object deactivated,
/// destroyed).</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// A scene load asked for during a frame happens at the end of that frame, after late steps.
/// Routines stop when the object is deactivated or destroyed; delayed calls survive
/// deactivation but are cancelled when the behaviour is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool HasStarted { get; set; }
    internal BehaviourHooks Hooks { get; private set; }

    protected Behaviour()
    {
        Hooks = BehaviourHooks.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(BoxCollider other) { }
    protected internal virtual void OnTriggerExit(BoxCollider other) { }

    internal override void AwakeInternal() => Awake();

    internal override void OnBecameLive()
    {
        World.Behaviours.Activate(this);
        OnEnable();
    }

    internal override void OnBecameDead()
    {
        World.Routines.StopAllOf(this);
        World.Behaviours.Deactivate(this);
        OnDisable();
    }

    internal override void OnDestroyInternal()
    {
        World.Scheduler.CancelAllOf(this);
        OnDestroy();
    }

    internal void RunStart()
    {
        HasStarted = true;
        Start();
    }

    // ---- delayed calls (game time) ----

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time.
    /// The call is known by the method's name for <see cref="CancelInvoke(string)"/>.</summary>
    public void Invoke(Action method, float seconds) => World.Scheduler.Add(this, method, method.Method.Name, seconds, 0f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/>, then every
    /// <paramref name="repeat"/> seconds of game time until cancelled.</summary>
    public void InvokeRepeating(Action method, float seconds, float repeat) =>
        World.Scheduler.Add(this, method, method.Method.Name, seconds, repeat);

    public void CancelInvoke(string name) => World.Scheduler.Cancel(this, name);

    public void CancelInvoke() => World.Scheduler.CancelAllOf(this);

    public bool IsInvoking(string name) => World.Scheduler.IsPending(this, name);

    // ---- routines ----

    /// <summary>Starts a routine: it runs at once up to its first wait, then resumes when the wait
    /// is over. It stops when this behaviour's object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    // ---- convenience, as scripts use them everywhere ----

    protected GameObject? Find(string name) => World.Find(name);

    protected void Destroy(GameObject obj) => World.Destroy(obj);

    protected InputState Input => World.Input;
}

/// <summary>Which per-frame steps a behaviour type overrides, looked up once per type so the
/// frame loop only calls the behaviours that do something in a step.</summary>
internal readonly record struct BehaviourHooks(bool Fixed, bool Update, bool Late)
{
    private static readonly Dictionary<Type, BehaviourHooks> Cache = [];

    public static BehaviourHooks For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var hooks))
            {
                hooks = new BehaviourHooks(Overrides(type, nameof(Behaviour.FixedUpdate)), Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate)));
                Cache[type] = hooks;
            }
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
