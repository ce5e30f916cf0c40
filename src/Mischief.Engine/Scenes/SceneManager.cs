using Mischief.Engine.Core;

namespace Mischief.Engine.Scenes;

/// <summary>
/// Scenes built by name from registered builders. <see cref="Load"/> only asks; the load happens
/// at the end of the current frame (or at once when no frame is running).
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("KeepAlive");
        Active = new Scene("");
    }

    /// <summary>The scene whose objects die at the next load.</summary>
    public Scene Active { get; internal set; }

    /// <summary>Objects kept alive across loads live here.</summary>
    public Scene Persistent { get; }

    public string ActiveName => Active.Name;

    public string? PendingLoad { get; private set; }

    /// <summary>Number of loads done so far; lets hosts and tests notice a switch.</summary>
    public int LoadCount { get; private set; }

    public IEnumerable<string> Registered => _builders.Keys;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"No scene named \"{name}\" is registered.");
            return;
        }
        PendingLoad = name;
        if (!_world.InFrame)
        {
            ApplyPendingLoad();
        }
    }

    internal void ApplyPendingLoad()
    {
        var name = PendingLoad;
        if (name == null)
        {
            return;
        }
        PendingLoad = null;
        var old = Active;
        foreach (var o in old.Objects.ToArray())
        {
            if (o.Parent == null)
            {
                _world.DestroyImmediate(o);
            }
        }
        _world.FlushDestroyed();
        var scene = new Scene(name);
        Active = scene;
        LoadCount++;
        _world.BuildScene(scene, _builders[name]);
    }
}
