using System.Diagnostics;
using System.Globalization;
using Mischief.Desktop.Hosting;
using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

public sealed class FrameLogTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-framelog-" + Guid.NewGuid().ToString("N"));

    public FrameLogTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    private static double[][] Rows(string csv) => csv.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Skip(1).Select(l => l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();

    [Fact]
    public void Each_frame_is_written_when_the_next_starts_with_its_phases_apart()
    {
        var text = new StringWriter();
        using (var log = new FrameLog(text))
        {
            // Frame 1: 2 ms step, 5 ms draw, 9 ms present, 3 ms rest; it ends as its rest does,
            // at 19 ms, though the next step starts at 20 ms (the settings are looked at between).
            log.BeginFrame(Ms(0));
            log.StepDone(Ms(2));
            log.DrawDone(Ms(7));
            log.PresentDone(Ms(16));
            log.RestDone(Ms(19));
            log.CompiledSoFar(TimeSpan.FromMilliseconds(4));
            log.BeginFrame(Ms(20));
            Assert.Equal(1, log.Rows);
            // Frame 2 is a step alone, with no rest after it (the window closed before it was drawn).
            log.StepDone(Ms(21.5));
            log.BeginFrame(Ms(40));
            // The compiling is reported as a running total: this frame's share is 1.5 ms.
            log.CompiledSoFar(TimeSpan.FromMilliseconds(5.5));
            // The last frame ends with its last phase, not when the log is closed after it.
            log.StepDone(Ms(41));
            log.DrawDone(Ms(45));
        }
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(FrameLog.Header, lines[0].TrimEnd('\r'));
        var rows = Rows(text.ToString());
        Assert.Equal(3, rows.Length);
        Assert.Equal([1, 19, 2, 5, 9, 3, 4], rows[0], new Tolerance(0.001));
        Assert.Equal([2, 21, 2.5, 0, 0, 0, 0], rows[1], new Tolerance(0.001));
        Assert.Equal([3, 5, 1, 4, 0, 0, 1.5], rows[2], new Tolerance(0.001));
    }

    [Fact]
    public void The_window_writes_a_row_for_every_frame_it_ran()
    {
        using var display = VirtualDisplay.ForTest(_output);
        if (display == null)
        {
            return;
        }
        var file = Path.Combine(_dir, "logs", "frames.csv");
        var result = GameProcess.Run(["--scene", "KVGamePlay", "--level", "1", "--frames", "90", "--frame-log", file, "--data-dir", _dir], display.WindowEnvironment);
        _output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var rows = Rows(File.ReadAllText(file));
        Assert.Equal(Enumerable.Range(1, 90).Select(i => (double)i), rows.Select(r => r[0]));
        Assert.All(rows, r =>
        {
            Assert.All(r.Skip(1), v => Assert.True(v >= 0));
            Assert.True(r[2] + r[3] + r[4] + r[5] <= r[1] + 0.01, $"frame {r[0]}: its phases add up to more than the frame");
            Assert.True(r[3] > 0, $"frame {r[0]} was not drawn");
        });
    }

    private sealed class Tolerance(double d) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= d;

        public int GetHashCode(double v) => 0;
    }
}
