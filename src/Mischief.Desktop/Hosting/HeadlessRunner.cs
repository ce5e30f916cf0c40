using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Autoplay;

namespace Mischief.Desktop.Hosting;

/// <summary>Runs the game without a window: the same frames, on a simulated clock of 1/60 s each.</summary>
public static class HeadlessRunner
{
    public static int Run(World world, LaunchOptions options)
    {
        var host = new HeadlessHost(world, 1f / 60f);
        if (options.Autoplay)
        {
            var code = AutoplayRun.Play(world, host, GameScenes.SelectedLevel(world.Preferences), Console.Out);
            world.Preferences.Save();
            return code;
        }
        host.Load(options.Scene);
        var frames = 0;
        while (!world.QuitRequested && (options.Frames == null || frames < options.Frames))
        {
            host.Step();
            frames++;
        }
        world.Preferences.Save();
        return 0;
    }
}
