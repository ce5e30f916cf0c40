using System.Diagnostics;
using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Autoplay;

namespace Mischief.Benchmarks;

/// <summary>
/// Where the wall time of the headless autoplays goes, level by level in one process: the
/// pilot's planning before each frame against the game's frames themselves (the scene load is
/// in the first frame). Run it as <c>dotnet run -c Release --project bench/Mischief.Benchmarks
/// -- autoplay-times [levels...]</c>; the first level also pays the start-up compile, so the
/// levels after it show the compiled cost.
/// </summary>
public static class AutoplayTimes
{
    public static void Run(string[] levels)
    {
        var chosen = levels.Length == 0 ? Enumerable.Range(1, 12).ToArray() : Array.ConvertAll(levels, s => int.Parse(s, CultureInfo.InvariantCulture));
        var pilotTotal = TimeSpan.Zero;
        var framesTotal = TimeSpan.Zero;
        foreach (var level in chosen)
        {
            var world = new World();
            GameSetup.Register(world);
            var host = new HeadlessHost(world, 1f / 60f);
            var pilot = new Stopwatch();
            var frames = new Stopwatch();
            var session = AutoplayRun.Start(world, level);
            var count = 0;
            while (true)
            {
                pilot.Start();
                session.BeforeFrame();
                pilot.Stop();
                if (session.Result is { } result)
                {
                    Console.WriteLine(FormattableString.Invariant(
                        $"{result.Summary,-60} pilot {pilot.Elapsed.TotalMilliseconds,7:0} ms  frames {frames.Elapsed.TotalMilliseconds,6:0} ms ({count} frames)"));
                    break;
                }
                frames.Start();
                host.Step();
                session.AfterFrame();
                frames.Stop();
                count++;
            }
            pilotTotal += pilot.Elapsed;
            framesTotal += frames.Elapsed;
        }
        Console.WriteLine(FormattableString.Invariant($"total: pilot {pilotTotal.TotalMilliseconds:0} ms, frames {framesTotal.TotalMilliseconds:0} ms"));
    }
}
