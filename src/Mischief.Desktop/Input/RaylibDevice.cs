using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>The window's keyboard, mouse and gamepads through raylib; mouse presses are queued by <see cref="MouseButtonQueue"/>.</summary>
public sealed class RaylibDevice : IInputDevice
{
    /// <summary>The presses queued as they happen; while null the buttons are polled only.</summary>
    public MouseButtonQueue? Queue { get; set; }

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    // raylib queues every key press as it happens, so this holds presses shorter than a frame.
    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public int TakeMousePresses(MouseButton button) =>
        Queue?.Take(button) ?? (Raylib.IsMouseButtonPressed(button) ? 1 : 0);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public float Wheel => Raylib.GetMouseWheelMove();

    public bool IsGamepadAvailable(int gamepad) => Raylib.IsGamepadAvailable(gamepad);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => Raylib.IsGamepadButtonDown(gamepad, button);

    public float GetGamepadAxis(int gamepad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(gamepad, axis);

    public void CaptureCursor(bool captured)
    {
        if (captured)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}
