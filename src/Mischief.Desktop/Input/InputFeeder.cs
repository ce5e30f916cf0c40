using System.Numerics;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Raylib_cs;
using EngineButton = Mischief.Engine.Input.MouseButton;

namespace Mischief.Desktop.Input;

/// <summary>
/// Copies the keyboard, mouse and gamepad into the world's input before each frame, captures the
/// cursor while the game looks around with the mouse, and lets every key go when the window loses
/// focus. The game reads one engine key per action (W A S D, left Shift, E, Enter, Esc, H); the
/// player's bindings decide which keys and mouse buttons drive it, and the gamepad drives it as
/// well. Enter and Esc also keep their own meaning, so the menus always answer them. No press is
/// lost between two polls: a press the device queued counts even when the key or button is up
/// again by the poll (the frame sees it held, the next one sees it let go), and a press that
/// follows a frame which showed the key held waits a frame, so the game sees the release and the
/// new press apart.
/// </summary>
public sealed class InputFeeder
{
    // More presses than this between two frames are a key bouncing, not presses to replay.
    private const int MaxPending = 2;

    /// <summary>The engine key the game reads for each action, in <see cref="GameAction"/>'s order.</summary>
    public static readonly Key[] ActionKeys = [Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.E, Key.Enter, Key.Escape, Key.H];

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly IInputDevice _device;
    private readonly Log? _log;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly int[] _rawPresses = new int[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly int[] _presses = new int[KeyCount];
    private readonly bool[] _pad = new bool[KeyCount];
    private readonly bool[] _padWas = new bool[KeyCount];
    private readonly bool[] _dpadWas = new bool[KeyCount];
    private readonly int[] _pending = new int[KeyCount];
    private readonly bool[] _shown = new bool[KeyCount];
    private readonly bool[] _mouseDown = new bool[KeyMap.Buttons.Length];
    private readonly int[] _mousePresses = new int[KeyMap.Buttons.Length];
    private readonly int[] _buttonPending = new int[KeyMap.Buttons.Length];
    private readonly bool[] _buttonShown = new bool[KeyMap.Buttons.Length];
    private readonly bool[] _isActionKey = new bool[KeyCount];
    private bool _captured;
    private bool _focused = true;
    private int _gamepad = -1;

    /// <param name="log">Where a gamepad coming and going is noted; null notes nothing.</param>
    public InputFeeder(IInputDevice device, Log? log = null)
    {
        _device = device;
        _log = log;
        foreach (var k in ActionKeys)
        {
            _isActionKey[(int)k] = true;
        }
        // The game runs on either Shift; right Shift comes to it only through the run bindings (it drives left Shift).
        _isActionKey[(int)Key.RightShift] = true;
        // Enter and Esc are the menus' keys too: they keep working whatever OK and pause are bound to.
        _isActionKey[(int)Key.Enter] = false;
        _isActionKey[(int)Key.Escape] = false;
    }

    /// <summary>The slot of the gamepad in use, or -1 when none is plugged in.</summary>
    public int Gamepad => _gamepad;

    public void Feed(World world, float dt)
    {
        var input = world.Input;
        if (input.PointerCaptured != _captured)
        {
            _captured = input.PointerCaptured;
            _device.CaptureCursor(_captured);
        }
        input.WindowFocused = _device.IsFocused;
        if (!_device.IsFocused)
        {
            if (_focused)
            {
                input.ReleaseAll();
                Array.Clear(_shown);
                Array.Clear(_pending);
                Array.Clear(_buttonShown);
                Array.Clear(_buttonPending);
                Array.Clear(_padWas);
                Array.Clear(_dpadWas);
            }
            _focused = false;
            Drain();
            input.MouseDelta = Vector2.Zero;
            return;
        }
        _focused = true;
        var settings = world.Settings;
        var keyboardUsed = ReadKeyboard();
        keyboardUsed |= ReadMouse();
        var look = ReadGamepad(out var padUsed);
        input.RawPress = FirstPress();
        Resolve(settings);
        for (var i = 0; i < KeyCount; i++)
        {
            input.SetKey((Key)i, Next(_down[i], _presses[i], ref _pending[i], ref _shown[i]));
        }
        for (var i = 0; i < KeyMap.Buttons.Length; i++)
        {
            input.SetMouseButton((EngineButton)i, Next(_mouseDown[i], _mousePresses[i], ref _buttonPending[i], ref _buttonShown[i]));
        }
        var mouse = _device.MouseDelta;
        keyboardUsed |= mouse != Vector2.Zero;
        input.MousePosition = _device.MousePosition;
        var sensitivity = settings.MouseSensitivity;
        var delta = (mouse + (_captured ? look * (GamepadMap.LookPixelsPerSecond * dt) : Vector2.Zero)) * sensitivity;
        input.MouseDelta = settings.InvertY ? new Vector2(delta.X, -delta.Y) : delta;
        input.ScrollDelta = _device.Wheel;
        if (padUsed)
        {
            input.UsingGamepad = true;
        }
        else if (keyboardUsed)
        {
            input.UsingGamepad = false;
        }
    }

    private InputBinding FirstPress()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (_rawPresses[i] > 0)
            {
                return InputBinding.Of((Key)i);
            }
        }
        for (var i = 0; i < _mousePresses.Length; i++)
        {
            if (_mousePresses[i] > 0)
            {
                return InputBinding.Of((EngineButton)i);
            }
        }
        return InputBinding.None;
    }

    /// <summary>Keys as they are on the keyboard; true when one was pressed.</summary>
    private bool ReadKeyboard()
    {
        // Two raylib keys may drive one engine key (Enter and keypad Enter): held if either is.
        Array.Clear(_raw);
        Array.Clear(_rawPresses);
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (_device.IsKeyDown(keys[i].Raylib))
            {
                _raw[(int)keys[i].Engine] = true;
            }
        }
        var pressed = false;
        for (var key = _device.NextPressedKey(); key != KeyboardKey.Null; key = _device.NextPressedKey())
        {
            pressed = true;
            if (KeyMap.Find(key) is { } engine)
            {
                _rawPresses[(int)engine]++;
            }
        }
        return pressed;
    }

    private bool ReadMouse()
    {
        var pressed = false;
        var buttons = KeyMap.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            _mouseDown[i] = _device.IsMouseButtonDown(buttons[i].Raylib);
            _mousePresses[i] = _device.TakeMousePresses(buttons[i].Raylib);
            pressed |= _mousePresses[i] > 0;
        }
        return pressed;
    }

    /// <summary>The first gamepad plugged in, its buttons into <see cref="_pad"/>; returns the right stick.</summary>
    private Vector2 ReadGamepad(out bool used)
    {
        Array.Clear(_pad);
        used = false;
        var pad = -1;
        for (var i = 0; i < GamepadMap.Slots && pad < 0; i++)
        {
            if (_device.IsGamepadAvailable(i))
            {
                pad = i;
            }
        }
        if (pad != _gamepad)
        {
            _log?.Info(pad < 0 ? "gamepad unplugged" : _gamepad < 0 ? $"gamepad {pad} plugged in" : $"now using gamepad {pad}");
            _gamepad = pad;
            Array.Clear(_padWas);
            Array.Clear(_dpadWas);
        }
        if (pad < 0)
        {
            return Vector2.Zero;
        }
        foreach (var (button, key) in GamepadMap.Buttons)
        {
            if (_device.IsGamepadButtonDown(pad, button))
            {
                _pad[(int)key] = true;
                used = true;
            }
        }
        foreach (var (axis, sign, key) in GamepadMap.Stick)
        {
            if (_device.GetGamepadAxis(pad, axis) * sign >= GamepadMap.MoveThreshold)
            {
                _pad[(int)key] = true;
                used = true;
            }
        }
        var look = new Vector2(Stick(_device.GetGamepadAxis(pad, GamepadAxis.RightX)), Stick(_device.GetGamepadAxis(pad, GamepadAxis.RightY)));
        used |= look != Vector2.Zero;
        return look;
    }

    /// <summary>A stick's axis past the dead zone, scaled so a slight tilt turns slightly and full tilt fully.</summary>
    public static float Stick(float v)
    {
        var a = MathF.Abs(v);
        return a < GamepadMap.DeadZone ? 0f : MathF.CopySign(MathF.Min(1f, (a - GamepadMap.DeadZone) / (1f - GamepadMap.DeadZone)), v);
    }

    /// <summary>The keys the frame sees: each action's key from its bindings, the rest as typed, the gamepad over both.</summary>
    private void Resolve(GameSettings settings)
    {
        // The d-pad is the arrows: the menus' focus moves with it, and it walks where the arrows do.
        Raw(Key.Up);
        Raw(Key.Down);
        Raw(Key.Left);
        Raw(Key.Right);
        for (var i = 0; i < KeyCount; i++)
        {
            _down[i] = !_isActionKey[i] && _raw[i];
            _presses[i] = _isActionKey[i] ? 0 : _rawPresses[i];
        }
        for (var a = 0; a < ActionKeys.Length; a++)
        {
            var k = (int)ActionKeys[a];
            for (var slot = 0; slot < GameSettings.Slots; slot++)
            {
                var b = settings.Binding((GameAction)a, slot);
                if (slot > 0 && b == settings.Binding((GameAction)a, 0))
                {
                    continue;
                }
                // Enter and Esc already count as themselves: bound to their own action they are not counted twice.
                if (b.Kind == BindingKind.Key && !(b.Code == k && !_isActionKey[k]))
                {
                    _down[k] |= _raw[b.Code];
                    _presses[k] += _rawPresses[b.Code];
                }
                else if (b.Kind == BindingKind.Mouse && b.Code < _mouseDown.Length)
                {
                    _down[k] |= _mouseDown[b.Code];
                    _presses[k] += _mousePresses[b.Code];
                }
            }
        }
        for (var i = 0; i < KeyCount; i++)
        {
            if (_pad[i])
            {
                _down[i] = true;
                // The pad is polled, not queued: its press is the poll that first sees it down.
                _presses[i] += _padWas[i] ? 0 : 1;
            }
            _padWas[i] = _pad[i];
        }
    }

    /// <summary>Folds a d-pad direction into the key it stands for, before the bindings read the keys.</summary>
    private void Raw(Key key)
    {
        var i = (int)key;
        if (_pad[i])
        {
            _raw[i] = true;
            _rawPresses[i] += _dpadWas[i] ? 0 : 1;
            _dpadWas[i] = true;
            _pad[i] = false;
        }
        else
        {
            _dpadWas[i] = false;
        }
    }

    /// <summary>Whether this frame sees the key held, given whether it is down now, the presses
    /// since the last poll, the presses still to show, and what the last frame saw.</summary>
    private static bool Next(bool down, int presses, ref int pending, ref bool shown)
    {
        pending = Math.Min(pending + presses, MaxPending);
        bool show;
        if (pending == 0)
        {
            show = down;
        }
        else if (!shown)
        {
            show = true;
            pending--;
        }
        else
        {
            // Shown held last frame and pressed again since: show the release first.
            show = false;
        }
        shown = show;
        return show;
    }

    /// <summary>Forgets what was pressed while the window had no focus: those presses were not the game's.</summary>
    private void Drain()
    {
        while (_device.NextPressedKey() != KeyboardKey.Null)
        {
        }
        for (var i = 0; i < KeyMap.Buttons.Length; i++)
        {
            _device.TakeMousePresses(KeyMap.Buttons[i].Raylib);
        }
    }
}
