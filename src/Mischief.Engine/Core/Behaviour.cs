using System.Diagnostics.CodeAnalysis;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Time;

namespace Mischief.Engine.Core;

/// <summary>
/// Base class of every scripted component. A behaviour is woken once (<see cref="Awake"/>), is
/// enabled and disabled as it becomes live and stops being live (<see cref="OnEnable"/>,
/// <see cref="OnDisable"/>), starts once (<see cref="Start"/>), takes part in the frame's steps
/// while live, and is destroyed once (<see cref="OnDestroy"/>). Where each step falls in a frame
/// is written in <see cref="World"/>'s doc comment. Routines stop when the object is deactivated
/// or destroyed; delayed calls survive deactivation but are cancelled when the behaviour is
/// destroyed.
/// </summary>
// Its steps are found by looking at each type's methods, and a level's scripts get their named
// objects put into their public fields (see BehaviourHooks and the level builder); these keep
// both on every behaviour type when the game is compiled whole ahead of time.
[DynamicallyAccessedMembers(BehaviourHooks.Members)]
public abstract class Behaviour : Component
{
    internal bool HasStarted { get; set; }
    internal BehaviourHooks Hooks { get; private set; }

    protected Behaviour()
    {
        Hooks = BehaviourHooks.For(GetType());
    }

    /// <summary>Once, when its object is first active; a scene's objects wake after the whole scene is built, so any can be found.</summary>
    protected virtual void Awake() { }

    /// <summary>Each time it becomes live (enabled, object active, not destroyed); it joins the steps at the next frame's start.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, at the start of its first live frame, before that frame's steps; its scene's active objects are all awake.</summary>
    protected virtual void Start() { }

    /// <summary>Each 50 Hz step of game time (none at time scale 0), just before physics moves characters and reports triggers.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Once a frame while live, after the fixed steps and their contacts, before agents, animators, delayed calls and routines.</summary>
    protected internal virtual void Update() { }

    /// <summary>Once a frame while live, after every update, delayed call and routine, when all has moved (cameras follow here).</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Each time it stops being live (disabled, object deactivated or destroyed); its routines have already stopped.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Once, after <see cref="OnDisable"/>, at the end of the frame it was destroyed in; its delayed calls are already cancelled.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>In a physics step, when a solid box of this object meets a trigger box, or this object's trigger box is entered.</summary>
    protected internal virtual void OnTriggerEnter(BoxCollider other) { }

    /// <summary>In a physics step, when such an overlap ends, before that step's enters; a behaviour no longer live hears nothing.</summary>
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
    public void Invoke(Action method, float seconds) => World.Scheduler.Add(this, method, NameOf(method), seconds, 0f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/>, then every
    /// <paramref name="repeat"/> seconds of game time until cancelled.</summary>
    public void InvokeRepeating(Action method, float seconds, float repeat) =>
        World.Scheduler.Add(this, method, NameOf(method), seconds, repeat);

    private MethodNames? _scheduledNames;

    private string NameOf(Action method) => (_scheduledNames ??= new MethodNames()).Of(method);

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
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicFields;

    private static readonly Dictionary<Type, BehaviourHooks> Cache = [];

    public static BehaviourHooks For([DynamicallyAccessedMembers(Members)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
