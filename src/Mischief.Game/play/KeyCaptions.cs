using Mischief.Engine.Core;
using Mischief.Engine.Settings;

namespace Mischief.Game.Play;

/// <summary>
/// Captions that name the key a press takes ("E" over "Open the door"), or the key alone: the
/// action's first bound key, or the gamepad's button while the player plays with one. Made once
/// per binding change and kept, so a frame never builds a string.
/// </summary>
public sealed class KeyCaptions
{
    private readonly GameAction _action;
    private readonly string[] _words;
    private readonly string[] _keys;
    private readonly string[] _pad;
    private int _version = -1;
    private GameSettings? _settings;
    private string _key = "";
    private string _padKey = "";

    public KeyCaptions(GameAction action, string[] words)
    {
        _action = action;
        _words = words;
        _keys = new string[words.Length];
        _pad = new string[words.Length];
    }

    /// <summary>The caption for <paramref name="words"/> (an index into the words) as the world's settings and input stand now.</summary>
    public string Get(World world, int words)
    {
        Refresh(world.Settings);
        return (world.Input.UsingGamepad ? _pad : _keys)[words];
    }

    /// <summary>The key alone, as the world's settings and input stand now.</summary>
    public string Key(World world)
    {
        Refresh(world.Settings);
        return world.Input.UsingGamepad ? _padKey : _key;
    }

    private void Refresh(GameSettings settings)
    {
        if (settings.BindingsVersion == _version && ReferenceEquals(settings, _settings))
        {
            return;
        }
        _version = settings.BindingsVersion;
        _settings = settings;
        _key = KeyOf(settings, _action);
        _padKey = BindingNames.Gamepad(_action);
        for (var i = 0; i < _words.Length; i++)
        {
            _keys[i] = _key + "\n" + _words[i];
            _pad[i] = _padKey + "\n" + _words[i];
        }
    }

    /// <summary>The key hints show for an action: its first binding, else its second, else none.</summary>
    public static string KeyOf(GameSettings settings, GameAction action)
    {
        var first = settings.Binding(action, 0);
        return (first.IsNone ? settings.Binding(action, 1) : first).Label;
    }
}
