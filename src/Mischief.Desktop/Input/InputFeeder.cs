using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using EngineButton = Mischief.Engine.Input.MouseButton;

namespace Mischief.Desktop.Input;

/// <summary>
/// Copies the keyboard and mouse into the world's input before each frame, captures the cursor
/// while the game looks around with the mouse, and lets every key go when the window loses
/// focus. No press is lost between two polls: a press the device queued counts even when the
/// key or button is up again by the poll (the frame sees it held, the next one sees it let go),
/// and a press that follows a frame which showed the key held waits a frame, so the game sees
/// the release and the new press apart.
/// </summary>
public sealed class InputFeeder
{
    // More presses than this between two frames are a key bouncing, not presses to replay.
    private const int MaxPending = 2;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly IInputDevice _device;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly int[] _presses = new int[KeyCount];
    private readonly int[] _pending = new int[KeyCount];
    private readonly bool[] _shown = new bool[KeyCount];
    private readonly int[] _buttonPending = new int[KeyMap.Buttons.Length];
    private readonly bool[] _buttonShown = new bool[KeyMap.Buttons.Length];
    private bool _captured;
    private bool _focused = true;

    public InputFeeder(IInputDevice device) => _device = device;

    public void Feed(World world)
    {
        var input = world.Input;
        if (input.PointerCaptured != _captured)
        {
            _captured = input.PointerCaptured;
            _device.CaptureCursor(_captured);
        }
        if (!_device.IsFocused)
        {
            if (_focused)
            {
                input.ReleaseAll();
                Array.Clear(_shown);
                Array.Clear(_pending);
                Array.Clear(_buttonShown);
                Array.Clear(_buttonPending);
            }
            _focused = false;
            Drain();
            input.MouseDelta = Vector2.Zero;
            return;
        }
        _focused = true;
        FeedKeys(input);
        FeedButtons(input);
        input.MousePosition = _device.MousePosition;
        input.MouseDelta = _device.MouseDelta;
        input.ScrollDelta = _device.Wheel;
    }

    private void FeedKeys(InputState input)
    {
        // Two raylib keys may drive one engine key (Enter and keypad Enter): held if either is.
        Array.Clear(_down);
        Array.Clear(_presses);
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (_device.IsKeyDown(keys[i].Raylib))
            {
                _down[(int)keys[i].Engine] = true;
            }
        }
        for (var key = _device.NextPressedKey(); key != Raylib_cs.KeyboardKey.Null; key = _device.NextPressedKey())
        {
            if (KeyMap.Find(key) is { } engine)
            {
                _presses[(int)engine]++;
            }
        }
        for (var i = 0; i < KeyCount; i++)
        {
            input.SetKey((Key)i, Next(_down[i], _presses[i], ref _pending[i], ref _shown[i]));
        }
    }

    private void FeedButtons(InputState input)
    {
        var buttons = KeyMap.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            var down = _device.IsMouseButtonDown(buttons[i].Raylib);
            var presses = _device.TakeMousePresses(buttons[i].Raylib);
            input.SetMouseButton((EngineButton)i, Next(down, presses, ref _buttonPending[i], ref _buttonShown[i]));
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
        while (_device.NextPressedKey() != Raylib_cs.KeyboardKey.Null)
        {
        }
        for (var i = 0; i < KeyMap.Buttons.Length; i++)
        {
            _device.TakeMousePresses(KeyMap.Buttons[i].Raylib);
        }
    }
}
