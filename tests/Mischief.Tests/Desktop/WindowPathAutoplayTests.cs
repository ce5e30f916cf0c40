using Mischief.Desktop.Hosting;
using Mischief.Game.Autoplay;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The autoplay on the window's path, headless: the desktop's feeding writes the (idle) devices
/// over the frame's input before the pilot, and each frame runs with a real time that varies as
/// a software-drawn window's does. It must win every level as the headless run does and print
/// the same kind of line once.
/// </summary>
[Collection("Game")]
public sealed class WindowPathAutoplayTests
{
    /// <summary>Frame times of a window: held at 60 fps by the display (a little off each frame),
    /// and drawn in software at 1280x720, anywhere between 20 and 80 fps.</summary>
    public enum Pace
    {
        Display60,
        Software,
    }

    public static TheoryData<int, Pace> Runs()
    {
        var runs = new TheoryData<int, Pace>();
        for (var level = 1; level <= 12; level++)
        {
            runs.Add(level, Pace.Display60);
            runs.Add(level, Pace.Software);
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_autoplay_wins_through_the_window_input_path(int level, Pace pace)
    {
        var fx = PlayLevel.Create();
        var output = new StringWriter();
        var driver = new FrameDriver(fx.World, new ScriptedDevice(), output);
        driver.Play(AutoplayRun.Start(fx.World, level));
        var times = new Random(level);
        var frames = 0;
        while (driver.Result == null && frames < 80_000)
        {
            var jitter = (float)times.NextDouble();
            driver.Step(pace == Pace.Display60 ? 1f / 60f + (jitter - 0.5f) * 0.0006f : 0.012f + jitter * 0.033f);
            frames++;
        }
        var result = driver.Result;
        Assert.True(result is { Won: true }, result?.Summary ?? "no result after " + frames + " frames");
        Assert.Matches(@"^level " + level + @" won after \d+\.\d s of game time", result!.Summary);
        Assert.Equal(result.Summary + Environment.NewLine, output.ToString());
        // The window goes on to the level-end screen; the line is not printed again.
        driver.Step(1f / 60f);
        Assert.Equal(result.Summary + Environment.NewLine, output.ToString());
    }
}
