using Mischief.Engine.Input;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>Which raylib key drives which engine key.</summary>
public static class KeyMap
{
    // Declared first: static fields initialise in order, and Build reads this one.
    private static readonly (KeyboardKey, Key)[] Named =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
    ];

    public static readonly (KeyboardKey Raylib, Key Engine)[] Keys = Build();

    public static readonly (Raylib_cs.MouseButton Raylib, Mischief.Engine.Input.MouseButton Engine)[] Buttons =
    [
        (Raylib_cs.MouseButton.Left, Mischief.Engine.Input.MouseButton.Left),
        (Raylib_cs.MouseButton.Right, Mischief.Engine.Input.MouseButton.Right),
        (Raylib_cs.MouseButton.Middle, Mischief.Engine.Input.MouseButton.Middle),
    ];

    /// <summary>The engine key a raylib key drives, or null for a key the game does not read.</summary>
    public static Key? Find(KeyboardKey key)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Raylib == key)
            {
                return Keys[i].Engine;
            }
        }
        return null;
    }

    /// <summary>Letters, digits and F1-F12 line up in both enums, so they are paired by offset; the rest are named.</summary>
    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Alpha0 + i));
        }
        for (var i = 0; i <= Key.F12 - Key.F1; i++)
        {
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        list.AddRange(Named);
        return [.. list];
    }
}
