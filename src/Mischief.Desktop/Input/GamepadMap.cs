using Mischief.Engine.Input;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>What the gamepad's buttons and sticks do: the engine keys they drive, as the keyboard would.</summary>
public static class GamepadMap
{
    public const int Slots = 4;

    /// <summary>A stick pushed past this counts; less is drift.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>The left stick walks once pushed this far on an axis.</summary>
    public const float MoveThreshold = 0.5f;

    /// <summary>The right stick at full tilt turns the view as a mouse moved this many pixels a second.</summary>
    public const float LookPixelsPerSecond = 1400f;

    /// <summary>Buttons and the keys they press: the south button interacts and presses OK, the east
    /// one is back, start pauses, north opens the hint, a shoulder or trigger runs, the d-pad moves
    /// the menus' focus (and walks, as the arrows do).</summary>
    public static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.E), (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape), (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.RightFaceUp, Key.H),
        (GamepadButton.RightTrigger1, Key.LeftShift), (GamepadButton.RightTrigger2, Key.LeftShift),
        (GamepadButton.LeftTrigger1, Key.LeftShift), (GamepadButton.LeftTrigger2, Key.LeftShift),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
    ];

    /// <summary>The left stick's directions: axis, sign and the movement key it holds.</summary>
    public static readonly (GamepadAxis Axis, float Sign, Key Key)[] Stick =
    [
        (GamepadAxis.LeftY, -1f, Key.W), (GamepadAxis.LeftY, 1f, Key.S),
        (GamepadAxis.LeftX, -1f, Key.A), (GamepadAxis.LeftX, 1f, Key.D),
    ];
}
