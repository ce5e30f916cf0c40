using System.Numerics;
using Mischief.Desktop.Input;
using Raylib_cs;

namespace Mischief.Tests.Desktop;

/// <summary>
/// A keyboard, mouse and gamepad the test plays: what is held at each poll, and the presses that happened
/// since the last one (also those already let go), as the window's device reports them.
/// </summary>
public sealed class ScriptedDevice : IInputDevice
{
    private readonly HashSet<KeyboardKey> _keys = [];
    private readonly Queue<KeyboardKey> _pressedKeys = new();
    private readonly HashSet<MouseButton> _buttons = [];
    private readonly Dictionary<MouseButton, int> _presses = [];

    public bool IsFocused { get; set; } = true;
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public bool CursorCaptured { get; private set; }

    /// <summary>Puts the key down; it is held at every poll until <see cref="Release(KeyboardKey)"/>.</summary>
    public void Hold(KeyboardKey key)
    {
        _keys.Add(key);
        _pressedKeys.Enqueue(key);
    }

    public void Release(KeyboardKey key) => _keys.Remove(key);

    /// <summary>Down and up again before the next poll: only the queue knows of it.</summary>
    public void Tap(KeyboardKey key) => _pressedKeys.Enqueue(key);

    /// <summary>A click down and up again before the next poll.</summary>
    public void Click(MouseButton button) => _presses[button] = _presses.GetValueOrDefault(button) + 1;

    public void HoldButton(MouseButton button)
    {
        _buttons.Add(button);
        Click(button);
    }

    public void ReleaseButton(MouseButton button) => _buttons.Remove(button);

    public bool IsKeyDown(KeyboardKey key) => _keys.Contains(key);

    public KeyboardKey NextPressedKey() => _pressedKeys.TryDequeue(out var k) ? k : KeyboardKey.Null;

    public bool IsMouseButtonDown(MouseButton button) => _buttons.Contains(button);

    public int TakeMousePresses(MouseButton button)
    {
        var n = _presses.GetValueOrDefault(button);
        _presses[button] = 0;
        return n;
    }

    /// <summary>The gamepad plugged in at slot 0, or null for none.</summary>
    public ScriptedGamepad? Pad { get; set; }

    public bool IsGamepadAvailable(int gamepad) => gamepad == 0 && Pad != null;

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => gamepad == 0 && Pad != null && Pad.Buttons.Contains(button);

    public float GetGamepadAxis(int gamepad, GamepadAxis axis) => gamepad == 0 && Pad != null ? Pad.Axes.GetValueOrDefault(axis) : 0f;

    public void CaptureCursor(bool captured) => CursorCaptured = captured;
}
