using Mischief.Engine.Scenes;

namespace Mischief.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, a transform, components and children.
/// Objects are made through <see cref="World.Create"/> or <see cref="AddChild"/> and belong to
/// the scene that was active (or being built) when they were made.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _name;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        _name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }
            var old = _name;
            _name = value;
            World.Renamed(this, old);
        }
    }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }

    /// <summary>Static geometry: never moves after the scene is built, so the renderer may bake it.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>When the object joined its scene's list (0 while in none): scenes keep their
    /// objects in this order, which the world's name index ranks by.</summary>
    internal long SceneOrder { get; set; }

    /// <summary>Where the object sits in the world's list of objects of its name, or -1.</summary>
    internal int NameSlot { get; set; } = -1;

    /// <summary>True once the engine has run the creation step of this object's components.</summary>
    internal bool IsAwakened { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>Makes a child object at the parent's origin.</summary>
    public GameObject AddChild(string name)
    {
        var child = World.CreateIn(Scene, name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        _activeSelf = active;
        RefreshHierarchy();
    }

    /// <summary>Recomputes the active state of this object and its subtree, then awakens,
    /// enables or disables components as their live state changes.</summary>
    internal void RefreshHierarchy()
    {
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        var nowActive = _activeSelf && parentActive && !IsDestroyed;
        var changed = nowActive != ActiveInHierarchy;
        ActiveInHierarchy = nowActive;
        if (nowActive && !IsAwakened && World.CanAwaken(this))
        {
            Awaken();
        }
        if (changed || nowActive)
        {
            RefreshAllLive();
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (changed || (nowActive && !child.IsAwakened))
            {
                child.RefreshHierarchy();
            }
        }
    }

    internal void Awaken()
    {
        IsAwakened = true;
        for (var i = 0; i < _components.Count; i++)
        {
            AwakenComponent(_components[i]);
        }
    }

    private void AwakenComponent(Component c)
    {
        if (c.IsAwake || c.IsDestroyed)
        {
            return;
        }
        c.IsAwake = true;
        c.AwakeInternal();
    }

    private void RefreshAllLive()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            RefreshLive(_components[i]);
        }
    }

    internal void RefreshLive(Component c)
    {
        var live = c.ShouldBeLive;
        if (live && !c.IsAwake)
        {
            AwakenComponent(c);
            live = c.ShouldBeLive;
        }
        c.SetLive(live);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        c.GameObject = this;
        _components.Add(c);
        World.OnComponentAdded(c);
        if (IsAwakened)
        {
            if (ActiveInHierarchy)
            {
                AwakenComponent(c);
            }
            RefreshLive(c);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>First component of type T on this object or below it, active or not.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>A child by name, or a path of names separated by '/'; active or not.</summary>
    public GameObject? FindChild(string path)
    {
        // Animation clips look their tracks up every frame, so the path is walked without splitting it.
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            GameObject? next = null;
            var children = current.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (part.SequenceEqual(child.Name) && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The first object of this subtree with the given name, searched depth first.</summary>
    public GameObject? FindDescendant(string name)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.Name == name && !go.IsDestroyed)
            {
                return go;
            }
            var deeper = go.FindDescendant(name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    internal void RemoveComponents()
    {
        _components.Clear();
    }

    public override string ToString() => Name;
}
