using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>
/// Copies the keyboard and mouse into the world's input before each frame, captures the cursor
/// while the game looks around with the mouse, and lets every key go when the window loses focus.
/// </summary>
public sealed class InputFeeder
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private bool _captured;
    private bool _focused = true;

    public void Feed(World world)
    {
        var input = world.Input;
        if (input.PointerCaptured != _captured)
        {
            _captured = input.PointerCaptured;
            if (_captured)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
        var focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_focused)
            {
                input.ReleaseAll();
            }
            _focused = false;
            input.MouseDelta = Vector2.Zero;
            return;
        }
        _focused = true;

        // Two raylib keys may drive one engine key (Enter and keypad Enter): held if either is.
        Array.Clear(_held);
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Raylib))
            {
                _held[(int)keys[i].Engine] = true;
            }
        }
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i].Engine;
            input.SetKey(k, _held[(int)k]);
        }
        var buttons = KeyMap.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            input.SetMouseButton(buttons[i].Engine, Raylib.IsMouseButtonDown(buttons[i].Raylib));
        }
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseDelta = Raylib.GetMouseDelta();
        input.ScrollDelta = Raylib.GetMouseWheelMove();
    }
}
