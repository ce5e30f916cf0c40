using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>Opens and closes the game's window.</summary>
public static class Window
{
    public const string Title = "Mischief";

    /// <summary>Opens a resizable window with 4x MSAA where available; <paramref name="vsync"/> also caps at 60 fps.</summary>
    public static void Open(LaunchOptions options, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(vsync ? 60 : 0);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Borderless fullscreen at the desktop's resolution, so no video mode change is needed.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static void Close() => Raylib.CloseWindow();
}
