/*
 * Runs the autoplay pilot through each level and writes what happened to the test output. It
 * asserts nothing, so the result is to be read there. With PROBE_VERBOSE set to 1 it also prints
 * the teacher, the player and the pilot's view of the danger.
 */
using System.Numerics;
using Mischief.Game.Autoplay;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Xunit.Abstractions;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class TeacherExperiment(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Probe(int level)
    {
        var fx = new LevelTestScene();
        var next = 0.0;
        var verbose = Environment.GetEnvironmentVariable("PROBE_VERBOSE") == "1";
        TeacherWatch? watch = null;
        var result = AutoplayRun.Run(fx.World, fx.Host, level, log: s => output.WriteLine(s), probe: pilot =>
        {
            // The probe does nothing until a scene exists, and then prints at most once per
            // quarter second of game time.
            if (!verbose || fx.World.Time.Time < next || fx.Scene == null) return;
            next = fx.World.Time.Time + 0.25;
            // The array starts at 0 and levels at 1.
            var t = fx.Scene.Teachers[level - 1];
            var p = fx.Scene.Controller.player!;
            var content = Mischief.Game.Content.Levels.LevelTable.Level(level);
            var spots = new Mischief.Game.Content.Levels.SpotMap();
            // The watch is built once, on the first probe that prints, when the navigation mesh it
            // needs is there, and is then kept.
            watch ??= new TeacherWatch(fx.World, new NavPlanner(fx.World.Navigation.Mesh!), Array.ConvertAll(content.Teacher.Patrol, n => spots[n].Position));
            // The forecast is brought up to the current time before the danger and exposure below
            // are read from it.
            watch.Foresee(fx.World.Time.Time);
            var pp = p.Transform.Position;
            output.WriteLine($"  {fx.World.Time.Time:0.0} T {t.Transform.Position} f {t.Transform.Forward} act {t.ActiveSelf} P {p.Transform.Position} act {p.ActiveSelf} det {l2_charWalk.is_player_detected || pathFollower.is_player_detected} danger {watch.Danger(pp)} exposed {watch.Exposed(pp)} inview {watch.InView(t.Transform.Position, pp)} refuge {pilot.Refuge} status {pilot.Status} corners {pilot.Corners.Count}");
        });
        output.WriteLine("RESULT " + result.Summary);
    }
}
