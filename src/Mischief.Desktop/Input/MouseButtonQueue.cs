using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mischief.Engine.App;
using Raylib_cs;

namespace Mischief.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib keeps only whether a
/// button is down at each poll, so a click that goes down and up between two polls (a quick
/// click, a touchpad tap) would be lost. This puts a callback of ours in front of raylib's own
/// for the window's mouse buttons; raylib still gets every event after it. raylib keeps its
/// windowing calls to itself, so they are found in its library's symbol table; where that is
/// not possible the game polls the buttons as before and says so in the log.
/// </summary>
public sealed unsafe class MouseButtonQueue
{
    private const int Buttons = 8;
    private const int Press = 1;

    // The callback is static (the window system calls a plain function); one window, one queue.
    private static readonly int[] Pending = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _next;

    private MouseButtonQueue()
    {
    }

    /// <summary>
    /// Puts the queue in front of raylib's mouse-button callback of the open window, given where
    /// raylib keeps glfwSetMouseButtonCallback (<see cref="RaylibInternals"/>); null when that cannot be done.
    /// </summary>
    public static MouseButtonQueue? Install(nint setMouseButtonCallback, Log log)
    {
        // On Linux raylib hands out its own window handle, the one its callbacks are set on.
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            log.Warning("mouse presses are polled once a frame: the window is not open yet");
            return null;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setMouseButtonCallback;
        Array.Clear(Pending);
        _next = setCallback(window, &OnButton);
        return new MouseButtonQueue();
    }

    /// <summary>The presses of <paramref name="button"/> since the last call.</summary>
    public int Take(MouseButton button)
    {
        var i = (int)button;
        if (i < 0 || i >= Buttons)
        {
            return 0;
        }
        var n = Pending[i];
        Pending[i] = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == Press && button >= 0 && button < Buttons)
        {
            Pending[button]++;
        }
        if (_next != null)
        {
            _next(window, button, action, mods);
        }
    }
}
