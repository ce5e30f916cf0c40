using System.Numerics;

namespace Mischief.Engine.Input;

/// <summary>
/// The input of one frame. The host writes the raw state (keys held, mouse, real touches) before
/// the frame; scripts read it. Without real touches the left mouse button acts as one finger.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseWas = new bool[3];
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _rawTouches = [];
    private Vector2 _mouseAtPress;

    /// <summary>Pointer position in pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement this frame in pixels (for looking around while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>When true the pointer is captured for looking and does not press on-screen buttons.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>While true the game's reads of keys, buttons and touches find nothing: something
    /// covers the game (a full-screen ad). The world sets it once the UI has had the frame's input.</summary>
    public bool Withheld { get; internal set; }

    // ---- host side ----

    public void SetKey(Key key, bool down) => _down[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    /// <summary>Real touches for this frame; when any are given the mouse does not act as a finger.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _rawTouches.Clear();
        _rawTouches.AddRange(touches);
    }

    /// <summary>The real touches the host gave for this frame.</summary>
    public IReadOnlyList<Touch> RawTouches => _rawTouches;

    internal void BeginFrame()
    {
        _touches.Clear();
        if (_rawTouches.Count > 0)
        {
            _touches.AddRange(_rawTouches);
            return;
        }
        var held = _mouse[0];
        var was = _mouseWas[0];
        if (held && !was)
        {
            _mouseAtPress = MousePosition;
            _touches.Add(new Touch(0, TouchPhase.Began, MousePosition, Vector2.Zero));
        }
        else if (held)
        {
            _touches.Add(new Touch(0, MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, MousePosition, MouseDelta));
        }
        else if (was)
        {
            _touches.Add(new Touch(0, TouchPhase.Ended, MousePosition, MousePosition - _mouseAtPress));
        }
    }

    internal void EndFrame()
    {
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Copy(_mouse, _mouseWas, _mouse.Length);
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
    }

    // ---- script side ----

    public bool GetKey(Key key) => !Withheld && _down[(int)key];

    public bool GetKeyDown(Key key) => !Withheld && _down[(int)key] && !_wasDown[(int)key];

    public bool GetKeyUp(Key key) => !Withheld && !_down[(int)key] && _wasDown[(int)key];

    public bool GetMouseButton(MouseButton b) => !Withheld && _mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => !Withheld && _mouse[(int)b] && !_mouseWas[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !Withheld && !_mouse[(int)b] && _mouseWas[(int)b];

    public int TouchCount => Withheld ? 0 : _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Named buttons: "Fire1" is the left mouse button or left Control, "Jump" is Space.</summary>
    public bool GetButton(string name) => name switch
    {
        "Fire1" => GetMouseButton(MouseButton.Left) || GetKey(Key.LeftControl),
        "Jump" => GetKey(Key.Space),
        "Cancel" => GetKey(Key.Escape),
        "Submit" => GetKey(Key.Enter),
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Fire1" => GetMouseButtonDown(MouseButton.Left) || GetKeyDown(Key.LeftControl),
        "Jump" => GetKeyDown(Key.Space),
        "Cancel" => GetKeyDown(Key.Escape),
        "Submit" => GetKeyDown(Key.Enter),
        _ => false,
    };

    /// <summary>Movement axes from WASD and the arrow keys, -1..1.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
        _ => 0f,
    };

    private float Axis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    /// <summary>Lets every key go (used when a window loses focus, and by tests).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_down);
        Array.Clear(_mouse);
        _rawTouches.Clear();
    }
}
