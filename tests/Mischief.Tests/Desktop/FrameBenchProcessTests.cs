/*
 * Runs the game executable with --bench on a virtual display and checks the table it prints. The
 * expected row names come from FrameBench.Views, so a view added there is demanded here without
 * editing the test. Rows are found by the name they start with and their numbers parsed in the
 * invariant culture.
 */
using System.Globalization;
using Mischief.Desktop.Hosting;
using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

/// <summary>--bench in the real window: every view is reached and measured, and the table is whole.</summary>
public sealed class FrameBenchProcessTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// The GUID gives each test instance its own data folder, which Dispose can delete whole.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-bench-" + Guid.NewGuid().ToString("N"));

    public FrameBenchProcessTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_bench_reaches_every_view_and_prints_its_times_ratios_and_bytes_a_frame()
    {
        using var display = VirtualDisplay.ForTest(_output);
        // With no display to be had the test returns early and counts as passed, without starting
        // the game.
        if (display == null)
        {
            return;
        }
        var result = GameProcess.Run(["--bench", "3", "--width", "640", "--height", "360", "--data-dir", _dir], display.WindowEnvironment, timeoutSeconds: 300);
        _output.WriteLine(result.Output);
        _output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("640x360, 3 frames a view", StringComparison.Ordinal));
        foreach (var name in FrameBench.Views.Select(v => v.Name).Append("all views"))
        {
            // The trailing space stops a name from matching a longer one that begins the same way,
            // and Single rejects a missing or repeated row.
            var row = Assert.Single(lines, l => l.StartsWith(name + " ", StringComparison.Ordinal));
            // Medians, p95s and ratios are positive numbers; the count of slow frames follows.
            var numbers = row[name.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            // Seven numbers are required but only the first six must be above zero, since a run
            // may have no slow frames.
            Assert.True(numbers.Length >= 7, row);
            Assert.All(numbers.Take(6), n => Assert.True(n > 0, row));
        }
        // Nothing of the game's own output breaks up the table.
        Assert.DoesNotContain(lines, l => l.StartsWith("analytics", StringComparison.Ordinal));
        var bytes = Assert.Single(lines, l => l.StartsWith("engine: ", StringComparison.Ordinal));
        // The figure is the second word of the line; zero is accepted.
        Assert.True(double.Parse(bytes.Split(' ')[1], CultureInfo.InvariantCulture) >= 0, bytes);
    }
}
