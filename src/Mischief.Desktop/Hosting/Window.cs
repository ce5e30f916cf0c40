using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>Opens and closes the game's window.</summary>
public static class Window
{
    public const string Title = "Mischief";

    /// <summary>Opens a resizable window with 4x MSAA on a GPU; the frame cap is the game's own (<see cref="FramePacer"/>).</summary>
    public static bool Open(LaunchOptions options, bool vsync)
    {
        if (!DisplayAvailable())
        {
            // raylib goes on after a failed start and crashes, so do not start it without a display.
            return false;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (!SoftwareGl())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's own cap waits a period after each frame ends, so its frames run long by each
        // wake-up's lateness; the game's pacer keeps to deadlines instead.
        Raylib.SetTargetFPS(0);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
        return true;
    }

    /// <summary>On Linux a window needs an X or Wayland display to connect to.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// True when GL is forced to render on the CPU: there 4x multisampling costs about a third
    /// of the frame rate, so it is left off.
    /// </summary>
    public static bool SoftwareGl()
    {
        var v = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        return v is "1" or "true" or "yes";
    }

    /// <summary>Borderless fullscreen at the desktop's resolution, so no video mode change is needed.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static void Close() => Raylib.CloseWindow();
}
