using Mischief.Desktop.Hosting;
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
        var world = GameFactory.Create(options);
        var scene = options.Bench != null ? GameScenes.GamePlay : options.Scene;
        if (!GameFactory.TryCheckScene(world, scene, out error))
        {
            Console.Error.WriteLine("Mischief: " + error);
            return CommandLine.UsageExitCode;
        }
        if (options.Headless)
        {
            return HeadlessRunner.Run(world, options);
        }
        return options.Bench is { } benchFrames
            ? FrameBench.Run(world, options, benchFrames)
            : WindowRunner.Run(world, options);
    }
}
