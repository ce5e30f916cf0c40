using Mischief.Engine.Input;

namespace Mischief.Engine.Settings;

/// <summary>
/// The player's settings of this computer: display, sound, controls. Kept apart from the saved
/// progress. Every change counts up <see cref="Version"/>, so the host saves and applies a change
/// on the frame it happens without comparing the whole set.
/// </summary>
public sealed class GameSettings
{
    public const int Slots = 2;
    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    /// <summary>Two bindings per action; the first is the one the key hints show.</summary>
    private static readonly (GameAction Action, InputBinding First, InputBinding Second)[] Defaults =
    [
        (GameAction.MoveForward, InputBinding.Of(Key.W), InputBinding.Of(Key.Up)),
        (GameAction.MoveBack, InputBinding.Of(Key.S), InputBinding.Of(Key.Down)),
        (GameAction.MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left)),
        (GameAction.MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right)),
        (GameAction.Run, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift)),
        (GameAction.Interact, InputBinding.Of(Key.E), InputBinding.None),
        (GameAction.Ok, InputBinding.Of(Key.Enter), InputBinding.None),
        (GameAction.Pause, InputBinding.Of(Key.Escape), InputBinding.None),
        (GameAction.Hint, InputBinding.Of(Key.H), InputBinding.None),
    ];

    private readonly InputBinding[] _bindings = new InputBinding[ActionCount * Slots];
    private int _windowSize;
    private bool _fullscreen;
    private bool _vsync = true;
    private int _frameCap = 60;
    private int _uiScale = 100;
    private int _master = 100;
    private int _music = 100;
    private int _effects = 100;
    private bool _muteUnfocused = true;
    private bool _subtitles = true;
    private float _sensitivity = 1f;
    private bool _invertY;
    private bool _controlsHintSeen;

    public GameSettings() => ResetBindings(count: false);

    /// <summary>Counts every change; the host saves and applies when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Counts changes of the bindings only, for the key hints' cached captions.</summary>
    public int BindingsVersion { get; private set; }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int WindowSize { get => _windowSize; set => Set(ref _windowSize, Math.Clamp(value, 0, WindowSizes.Length - 1)); }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }

    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/>; 0 is no cap.</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, Array.IndexOf(FrameCaps, value) >= 0 ? value : 60); }

    /// <summary>The size of the on-screen panels and buttons, in percent.</summary>
    public int UiScale { get => _uiScale; set => Set(ref _uiScale, Math.Clamp(value, MinUiScale, MaxUiScale)); }

    public int MasterVolume { get => _master; set => Set(ref _master, Math.Clamp(value, 0, 100)); }

    public int MusicVolume { get => _music; set => Set(ref _music, Math.Clamp(value, 0, 100)); }

    public int EffectsVolume { get => _effects; set => Set(ref _effects, Math.Clamp(value, 0, 100)); }

    /// <summary>Silence while the window is not in front.</summary>
    public bool MuteWhenUnfocused { get => _muteUnfocused; set => Set(ref _muteUnfocused, value); }

    /// <summary>Captions at the foot of the screen for the sounds that tell the player something.</summary>
    public bool Subtitles { get => _subtitles; set => Set(ref _subtitles, value); }

    /// <summary>How far the view turns for the mouse's movement, 1 being the game's own.</summary>
    public float MouseSensitivity
    {
        get => _sensitivity;
        set => Set(ref _sensitivity, float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 4) / 4, MinSensitivity, MaxSensitivity) : 1f);
    }

    public bool InvertY { get => _invertY; set => Set(ref _invertY, value); }

    /// <summary>True once the first-time controls hint of level 1 was played away.</summary>
    public bool ControlsHintSeen { get => _controlsHintSeen; set => Set(ref _controlsHintSeen, value); }

    public (int Width, int Height) WindowPixels => WindowSizes[_windowSize];

    public InputBinding Binding(GameAction action, int slot) => _bindings[Index(action, slot)];

    public void Bind(GameAction action, int slot, InputBinding binding)
    {
        var i = Index(action, slot);
        if (_bindings[i] == binding)
        {
            return;
        }
        _bindings[i] = binding;
        Version++;
        BindingsVersion++;
    }

    /// <summary>Whether the binding drives the action in either slot.</summary>
    public bool IsBound(GameAction action, InputBinding binding) =>
        !binding.IsNone && (_bindings[Index(action, 0)] == binding || _bindings[Index(action, 1)] == binding);

    /// <summary>The first other action the binding also drives, or null: a press of it would do both.</summary>
    public GameAction? ConflictOf(GameAction action, InputBinding binding)
    {
        if (binding.IsNone)
        {
            return null;
        }
        for (var a = 0; a < ActionCount; a++)
        {
            if (a != (int)action && IsBound((GameAction)a, binding))
            {
                return (GameAction)a;
            }
        }
        return null;
    }

    /// <summary>Every binding shared by two actions, each pair once.</summary>
    public List<(GameAction First, GameAction Second, InputBinding Binding)> Conflicts()
    {
        var list = new List<(GameAction, GameAction, InputBinding)>();
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++)
            {
                var b = _bindings[a * Slots + s];
                for (var other = a + 1; other < ActionCount && !b.IsNone; other++)
                {
                    if (IsBound((GameAction)other, b))
                    {
                        list.Add(((GameAction)a, (GameAction)other, b));
                    }
                }
            }
        }
        return list;
    }

    /// <summary>Puts every action back on its keys as the game ships.</summary>
    public void ResetBindings() => ResetBindings(count: true);

    /// <summary>Every setting back as the game ships (the first-time hint stays seen).</summary>
    public void ResetAll()
    {
        var seen = _controlsHintSeen;
        var fresh = new GameSettings { ControlsHintSeen = seen };
        CopyFrom(fresh);
    }

    /// <summary>Takes every value of <paramref name="other"/>, as one change.</summary>
    public void CopyFrom(GameSettings other)
    {
        _windowSize = other._windowSize;
        _fullscreen = other._fullscreen;
        _vsync = other._vsync;
        _frameCap = other._frameCap;
        _uiScale = other._uiScale;
        _master = other._master;
        _music = other._music;
        _effects = other._effects;
        _muteUnfocused = other._muteUnfocused;
        _subtitles = other._subtitles;
        _sensitivity = other._sensitivity;
        _invertY = other._invertY;
        _controlsHintSeen = other._controlsHintSeen;
        Array.Copy(other._bindings, _bindings, _bindings.Length);
        Version++;
        BindingsVersion++;
    }

    private void ResetBindings(bool count)
    {
        foreach (var (action, first, second) in Defaults)
        {
            _bindings[Index(action, 0)] = first;
            _bindings[Index(action, 1)] = second;
        }
        if (count)
        {
            Version++;
            BindingsVersion++;
        }
    }

    private static int Index(GameAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= Slots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"no binding {action}/{slot}");
        }
        return (int)action * Slots + slot;
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Version++;
        }
    }
}
