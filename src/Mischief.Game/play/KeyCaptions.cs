using Mischief.Engine.Core;
using Mischief.Engine.Settings;

namespace Mischief.Game.Play;

/// <summary>
/// Captions that name the key a press takes ("E" over "Open the door"): the action's first bound
/// key, or the gamepad's button while the player plays with one. Made once per binding change and
/// kept, so a frame never builds a string.
/// </summary>
public sealed class KeyCaptions
{
    private readonly GameAction _action;
    private readonly string[] _words;
    private readonly string[] _keys;
    private readonly string[] _pad;
    private int _version = -1;
    private GameSettings? _settings;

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
        var settings = world.Settings;
        if (settings.BindingsVersion != _version || !ReferenceEquals(settings, _settings))
        {
            _version = settings.BindingsVersion;
            _settings = settings;
            var key = KeyOf(settings, _action);
            var pad = BindingNames.Gamepad(_action);
            for (var i = 0; i < _words.Length; i++)
            {
                _keys[i] = key + "\n" + _words[i];
                _pad[i] = pad + "\n" + _words[i];
            }
        }
        return (world.Input.UsingGamepad ? _pad : _keys)[words];
    }

    /// <summary>The key hints show for an action: its first binding, else its second, else none.</summary>
    public static string KeyOf(GameSettings settings, GameAction action)
    {
        var first = settings.Binding(action, 0);
        return (first.IsNone ? settings.Binding(action, 1) : first).Label;
    }
}
