using Mischief.Engine.Time;

namespace Mischief.Engine.Core;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. A component is "live" while it is enabled and
/// its object is active in the hierarchy and not destroyed; engine components (colliders,
/// renderers, audio sources) register with their systems while live, behaviours receive
/// <see cref="Behaviour.OnEnable"/> and <see cref="Behaviour.OnDisable"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component takes part while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            GameObject.RefreshLive(this);
        }
    }

    /// <summary>True while enabled, active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsLive { get; private set; }
    internal bool IsAwake { get; set; }
    internal bool IsDestroyed { get; set; }

    internal bool ShouldBeLive => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && GameObject.IsAwakened;

    internal void SetLive(bool live)
    {
        if (IsLive == live)
        {
            return;
        }
        IsLive = live;
        if (live)
        {
            OnBecameLive();
        }
        else
        {
            OnBecameDead();
        }
    }

    /// <summary>Called once, before the component is first live.</summary>
    internal virtual void AwakeInternal() { }

    internal virtual void OnBecameLive() { }

    internal virtual void OnBecameDead() { }

    internal virtual void OnDestroyInternal() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";

    /// <summary>Game clock of the world this component lives in.</summary>
    protected GameClock Clock => World.Time;
}
