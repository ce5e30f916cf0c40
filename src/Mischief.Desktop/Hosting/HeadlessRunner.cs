using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Autoplay;

namespace Mischief.Desktop.Hosting;

/// <summary>Runs the game without a window: the same frames, on a simulated clock of 1/60 s each.</summary>
public static class HeadlessRunner
{
    /// <param name="tape">The recording or replay of the run, already attached; null for plain play.</param>
    public static int Run(World world, LaunchOptions options, string firstScene, RunTape? tape = null)
    {
        var host = new HeadlessHost(world, 1f / 60f);
        var code = 0;
        if (options.Autoplay && options.FromSplash)
        {
            code = MenuAutoplay.Play(world, host, Console.Out);
        }
        else if (options.Autoplay)
        {
            code = AutoplayRun.Play(world, host, GameScenes.SelectedLevel(world.Preferences), Console.Out);
        }
        else
        {
            host.Load(firstScene);
            var frames = 0;
            while (!world.QuitRequested && (options.Frames == null || frames < options.Frames) && tape?.Finished != true)
            {
                host.Step();
                frames++;
            }
        }
        world.Preferences.Save();
        if (tape != null && !tape.End(Console.Out))
        {
            code = 1;
        }
        return code;
    }
}
