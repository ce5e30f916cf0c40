using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>
/// The keyboard, mouse and gamepads as the window sees them, polled once a frame. Presses are also
/// queued as they happen between polls, so a press released before the next poll is not lost.
/// The window's device is raylib's; tests give a scripted one to run the same feeding headless.
/// </summary>
public interface IInputDevice
{
    bool IsFocused { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last poll, oldest first; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressedKey();

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>How many times the button went down since the last call, held or already let go.</summary>
    int TakeMousePresses(MouseButton button);

    Vector2 MousePosition { get; }

    Vector2 MouseDelta { get; }

    float Wheel { get; }

    /// <summary>Whether a gamepad is plugged in at this slot (0 to 3); raylib sees pads come and go.</summary>
    bool IsGamepadAvailable(int gamepad);

    bool IsGamepadButtonDown(int gamepad, GamepadButton button);

    /// <summary>A stick's axis, -1..1 (up is -1), or a trigger's, -1 let go to 1 pressed.</summary>
    float GetGamepadAxis(int gamepad, GamepadAxis axis);

    /// <summary>Hides and locks the cursor for looking around, or frees it.</summary>
    void CaptureCursor(bool captured);
}
