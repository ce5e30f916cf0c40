using System.Runtime.CompilerServices;
using Mischief.Desktop.Rendering;
using Mischief.Desktop.Settings;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Settings;
using Mischief.Game;
using Mischief.Game.Autoplay;
using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>The game in a window: until the window is closed, the game quits, or --frames runs out.</summary>
public static class WindowRunner
{
    /// <param name="tape">The recording or replay of the run, already attached; null for plain play.</param>
    /// <param name="settingsFile">Where the player's settings are saved as they change; null saves none.</param>
    public static int Run(World world, LaunchOptions options, string firstScene, RunTape? tape = null, SettingsFile? settingsFile = null)
    {
        var vsync = world.Settings.VSync;
        // The first scene is built on a worker while this thread opens the window and loads the
        // shaders and fonts: the two take about as long, and neither needs the other. The world is
        // the worker's alone until it is done (only its thread-safe log is shared).
        var firstLoad = Task.Run(() => LoadFirst(world, options, firstScene));
        Task.Run(SceneRenderer.MakeShapes);
        return Play(world, options, Window.Open(options, vsync), firstLoad, tape, settingsFile);
    }

    /// <summary>
    /// A plain start in a window (no recording or replay): the world itself is made on the
    /// worker too, with the settings already read, and its first scene built there, while this
    /// thread opens the window. Errors in the game's frames and in that scene's build are caught
    /// as <see cref="CrashGuard"/> catches them on the usual path.
    /// </summary>
    /// <param name="log">The game's log, shared with the worker (it is safe on any thread).</param>
    public static int Start(LaunchOptions options, string folder, Log log, GameSettings settings, SettingsFile settingsFile, string firstScene)
    {
        var made = new TaskCompletionSource<World>(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstLoad = Task.Run(() =>
        {
            World world;
            try
            {
                world = GameFactory.Create(options, folder, log: log);
                world.Settings = settings;
            }
            catch (Exception e)
            {
                made.SetException(e);
                throw;
            }
            made.SetResult(world);
            return LoadFirst(world, options, firstScene);
        });
        // The renderer's shapes take several milliseconds to make; the window takes a hundred to open.
        Task.Run(SceneRenderer.MakeShapes);
        var opened = Window.Open(options, settings.VSync);
        var world = made.Task.GetAwaiter().GetResult();
        return CrashGuard.Run(world.Services.Analytics.Crashes, Console.Error, () => Play(world, options, opened, firstLoad, null, settingsFile));
    }

    private static int Play(World world, LaunchOptions options, bool opened, Task<(AutoplaySession?, MenuAutoplay?, BackgroundBake)> firstLoad, RunTape? tape, SettingsFile? settingsFile)
    {
        if (!opened)
        {
            firstLoad.GetAwaiter().GetResult();
            tape?.Discard();
            Console.Error.WriteLine("Mischief: could not open a window (is a display available? try --headless)");
            return 1;
        }
        var shotTaken = false;
        var shotFailed = false;
        var tapeFailed = false;
        var autoplayLost = false;
        var applier = new SettingsApplier(settingsFile, world.Settings);
        using (var frame = new DesktopFrame(world, backgroundBake: true))
        using (frame.Log = options.FrameLog != null ? FrameLog.Create(options.FrameLog) : null)
        {
            var (autoplay, menuRun, bake) = firstLoad.GetAwaiter().GetResult();
            frame.Scene.Expect(bake);
            BackgroundBake? firstBake = bake;
            if (menuRun != null)
            {
                frame.Driver.Play(menuRun);
            }
            else if (autoplay != null)
            {
                frame.Driver.Play(autoplay);
            }
            var frames = 0;
            var focused = true;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && (options.Frames == null || frames < options.Frames) && tape?.Finished != true)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    world.Settings.Fullscreen = !world.Settings.Fullscreen;
                }
                applier.Frame(world, frame.Audio, window: true, frame.Pacer);
                // Losing focus is the desktop's pause: the saves go to disk now, not a second later.
                var nowFocused = Raylib.IsWindowFocused();
                if (focused && !nowFocused)
                {
                    world.Preferences.Save();
                }
                focused = nowFocused;
                // The pilot plays the level only; the end screen is left to the person watching.
                frame.Step(Raylib.GetFrameTime());
                frames++;
                // The game may quit on this frame: it is then the last one, and the picture is taken of it.
                var last = (options.Frames != null && frames >= options.Frames) || world.QuitRequested || tape?.Finished == true;
                var shot = last ? options.Screenshot : null;
                shotFailed |= !frame.Draw(shot);
                shotTaken |= shot != null;
                frame.Rest();
                if (firstBake != null)
                {
                    firstBake.Begin();
                    firstBake = null;
                    if (RuntimeFeature.IsDynamicCodeCompiled)
                    {
                        Task.Run(JitWarmup.Run);
                    }
                    // How long a start takes, for a player's report (and the start-up benchmark).
                    var now = DateTime.UtcNow;
                    var since = now - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
                    world.Log.Info(FormattableString.Invariant($"first frame shown {since.TotalMilliseconds:F0} ms after the start, at {now:O}"));
                }
            }
            // A run cut short by --frames or the close button has no outcome yet; one the pilot lost has.
            autoplayLost = frame.Driver.Result is { Won: false } || menuRun is { Failure: not null };
            world.Preferences.Save();
            tapeFailed = tape != null && !tape.End(Console.Out);
        }
        Window.Close();
        if (options.Screenshot != null && (shotFailed || !shotTaken))
        {
            Console.Error.WriteLine(shotFailed
                ? $"Mischief: could not save the screenshot to {options.Screenshot}"
                : "Mischief: the window closed before the last frame, so no screenshot was taken");
            return 1;
        }
        return tapeFailed || autoplayLost ? 1 : 0;
    }

    /// <summary>Loads the first scene, or starts the autoplay run that loads it, and starts baking its light.</summary>
    private static (AutoplaySession? Autoplay, MenuAutoplay? MenuRun, BackgroundBake Bake) LoadFirst(World world, LaunchOptions options, string firstScene)
    {
        AutoplaySession? autoplay = null;
        MenuAutoplay? menuRun = null;
        if (options.Autoplay && options.FromSplash)
        {
            menuRun = new MenuAutoplay(world, report: Console.WriteLine);
            menuRun.Start();
        }
        else if (options.Autoplay)
        {
            autoplay = AutoplayRun.Start(world, GameScenes.SelectedLevel(world.Preferences));
        }
        else
        {
            world.Scenes.Load(firstScene);
        }
        // Its worker starts once the first frame is up: its threads would slow the window's start.
        return (autoplay, menuRun, BackgroundBake.Of(world));
    }
}
