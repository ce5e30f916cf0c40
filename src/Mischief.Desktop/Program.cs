/*
 * Turns the command line into one run of the game and returns its exit code. Parsing, the replay
 * file, the data folder and its lock are checked in that order, each failure printing to stderr
 * and returning before a world exists. A plain windowed start then hands over to
 * WindowRunner.Start, while headless, benchmark, replay and recording runs build the world here
 * and go through CrashGuard. The options object is shared and changed on the way: the saved window
 * size is written into it before a runner reads it.
 */
using Mischief.Desktop.Hosting;
using Mischief.Desktop.Settings;
using Mischief.Engine.Input;
using Mischief.Engine.Storage;
using Mischief.Game;

namespace Mischief.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Mischief: " + error);
            Console.Error.WriteLine("Try --help for the list of options.");
            return CommandLine.UsageExitCode;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        InputReplay? replay = null;
        // Without --replay the load is skipped and replay stays null, which marks a run that locks
        // the folder and uses settings below.
        if (options.Replay != null && !RunTape.TryLoadReplay(options.Replay, out replay, out error))
        {
            Console.Error.WriteLine("Mischief: " + error);
            return RunTape.RefusedExitCode;
        }
        if (!DataFolder.TryEnsure(options.DataDir, out var folder, out error))
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.DataFolderExitCode;
        }
        // A replay saves nothing, so it may run beside a game on the same folder.
        using var folderLock = replay == null ? DataFolderLock.TryAcquire(folder, out error, out _) : null;
        // A null lock means refusal only outside a replay, which never asks for one. Once taken,
        // it is held until Main returns, so it covers the whole run.
        if (replay == null && folderLock == null)
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.DataFolderExitCode;
        }
        // The first match wins: a benchmark overrides autoplay, autoplay overrides the replay's
        // recorded scene, and that overrides --scene. With both a benchmark and an autoplay from
        // the splash, the scene is still GamePlay.
        var scene = options.Bench != null ? GameScenes.GamePlay
            : options.Autoplay ? (options.FromSplash ? GameSetup.FirstScene : GameScenes.GamePlay)
            : replay?.Header.FirstScene ?? options.Scene;
        if (!options.Headless && options.Bench == null && replay == null && options.Record == null && scene is GameScenes.Splash or GameScenes.GamePlay)
        {
            // A plain start (the splash, a level, an autoplay): the world is made while the window opens.
            var log = GameFactory.CreateLog(folder);
            var file = new SettingsFile(Path.Combine(options.DataDir ?? SettingsFile.DefaultFolder(Environment.GetEnvironmentVariable), SettingsFile.FileName), log);
            var settings = file.Load();
            StartWindowAsSaved(options, settings);
            return WindowRunner.Start(options, folder, log, settings, file, scene);
        }
        var world = GameFactory.Create(options, folder, replay?.Header);
        // A replay runs on its recorded input, whatever the bindings; it neither reads nor writes the settings.
        var settingsFile = replay == null
            ? new SettingsFile(Path.Combine(options.DataDir ?? SettingsFile.DefaultFolder(Environment.GetEnvironmentVariable), SettingsFile.FileName), world.Log)
            : null;
        if (settingsFile != null)
        {
            world.Settings = settingsFile.Load();
            StartWindowAsSaved(options, world.Settings);
        }
        if (!GameFactory.TryCheckScene(world, scene, out error))
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.UsageExitCode;
        }
        var tape = RunTape.Start(world, options, replay, scene, out error);
        // Failure is told by error, not by a null tape.
        if (error != null)
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.UsageExitCode;
        }
        return CrashGuard.Run(world.Services.Analytics.Crashes, Console.Error, () =>
        {
            if (options.Headless)
            {
                return HeadlessRunner.Run(world, options, scene, tape);
            }
            return options.Bench is { } benchFrames
                ? FrameBench.Run(world, options, benchFrames)
                : WindowRunner.Run(world, options, scene, tape, settingsFile);
        });
    }

    /// <summary>The saved window size and fullscreen, unless the command line asked for its own (that window
    /// is this run's; the saved choice waits for the next plain start).</summary>
    private static void StartWindowAsSaved(LaunchOptions options, Engine.Settings.GameSettings settings)
    {
        // One differing value keeps all three from the command line: a width of 1600 alone stays
        // 1600 by 720 and windowed, even when fullscreen was saved.
        if (options.Width == LaunchOptions.DefaultWidth && options.Height == LaunchOptions.DefaultHeight && !options.Fullscreen)
        {
            (options.Width, options.Height) = settings.WindowPixels;
            options.Fullscreen = settings.Fullscreen;
        }
    }
}
