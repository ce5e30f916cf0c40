using Mischief.Desktop.Hosting;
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
        if (replay == null && folderLock == null)
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.DataFolderExitCode;
        }
        var world = GameFactory.Create(options, folder, replay?.Header);
        var scene = options.Bench != null ? GameScenes.GamePlay
            : options.Autoplay ? (options.FromSplash ? GameSetup.FirstScene : GameScenes.GamePlay)
            : replay?.Header.FirstScene ?? options.Scene;
        if (!GameFactory.TryCheckScene(world, scene, out error))
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.UsageExitCode;
        }
        var tape = RunTape.Start(world, options, replay, scene, out error);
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
                : WindowRunner.Run(world, options, scene, tape);
        });
    }
}
