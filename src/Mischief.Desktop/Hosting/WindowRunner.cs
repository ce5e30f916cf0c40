using Mischief.Engine.Core;
using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>The game in a window: until the window is closed, the game quits, or --frames runs out.</summary>
public static class WindowRunner
{
    public static int Run(World world, LaunchOptions options)
    {
        if (!Window.Open(options, vsync: true))
        {
            Console.Error.WriteLine("Mischief: could not open a window (is a display available? try --headless)");
            return 1;
        }
        var exit = 0;
        using (var frame = new DesktopFrame(world))
        {
            world.Scenes.Load(options.Scene);
            var frames = 0;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && (options.Frames == null || frames < options.Frames))
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Window.ToggleFullscreen();
                }
                frame.Step(Raylib.GetFrameTime());
                frames++;
                // The game may quit on this frame: it is then the last one, and the picture is taken of it.
                var last = (options.Frames != null && frames >= options.Frames) || world.QuitRequested;
                var shot = last ? options.Screenshot : null;
                frame.Draw(shot);
                if (shot != null && !File.Exists(shot))
                {
                    exit = 1;
                }
            }
            world.Preferences.Save();
        }
        Window.Close();
        return exit;
    }
}
