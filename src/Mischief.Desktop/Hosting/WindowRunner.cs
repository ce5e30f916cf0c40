using Mischief.Engine.Core;
using Mischief.Game.Autoplay;
using Mischief.Game.Content.Levels;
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
        var shotTaken = false;
        var shotFailed = false;
        using (var frame = new DesktopFrame(world))
        {
            var pilot = options.Autoplay ? StartAutoplay(world, options) : null;
            if (pilot == null)
            {
                world.Scenes.Load(options.Scene);
            }
            var loads = world.Scenes.LoadCount;
            var frames = 0;
            var focused = true;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && (options.Frames == null || frames < options.Frames))
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Window.ToggleFullscreen();
                }
                // Losing focus is the desktop's pause: the saves go to disk now, not a second later.
                var nowFocused = Raylib.IsWindowFocused();
                if (focused && !nowFocused)
                {
                    world.Preferences.Save();
                }
                focused = nowFocused;
                // The pilot plays the level only; the end screen is left to the person watching.
                if (pilot != null && (pilot.Failure != null || world.Scenes.LoadCount != loads))
                {
                    if (pilot.Failure != null)
                    {
                        world.Log.Warning("autoplay stopped: " + pilot.Failure);
                    }
                    pilot = null;
                }
                frame.Step(Raylib.GetFrameTime(), pilot == null ? null : pilot.BeforeFrame);
                frames++;
                // The game may quit on this frame: it is then the last one, and the picture is taken of it.
                var last = (options.Frames != null && frames >= options.Frames) || world.QuitRequested;
                var shot = last ? options.Screenshot : null;
                shotFailed |= !frame.Draw(shot);
                shotTaken |= shot != null;
            }
            world.Preferences.Save();
        }
        Window.Close();
        if (options.Screenshot != null && (shotFailed || !shotTaken))
        {
            Console.Error.WriteLine(shotFailed
                ? $"Mischief: could not save the screenshot to {options.Screenshot}"
                : "Mischief: the window closed before the last frame, so no screenshot was taken");
            return 1;
        }
        return 0;
    }

    private static AutoplayPilot StartAutoplay(World world, LaunchOptions options)
    {
        var level = GameFactory.AutoplayLevel(world, options);
        world.Preferences.SetInt("SelectLevel", level);
        world.Scenes.Load("KVGamePlay");
        return new AutoplayPilot(world, LevelTable.Level(level));
    }
}
