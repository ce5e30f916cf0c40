using System.Globalization;
using Mischief.Desktop.Hosting;
using Mischief.Tests.Engine.Storage;

namespace Mischief.Tests.Desktop;

/// <summary>The executable's ad network and its files: settings from --config, the request log in the data folder.</summary>
public sealed class AdsProcessTests : IDisposable
{
    private static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "" };
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void With_fill_rate_0_the_request_log_shows_every_load_failing_and_retried_ever_later()
    {
        var result = GameProcess.Run(
            ["--headless", "--scene", "KVMainMenu", "--frames", "1500", "--data-dir", _dir.Path,
             "--config", "adFillRate=0", "--config", "adLatencySeconds=0", "--config", "adInitDelaySeconds=0.25"],
            NoDisplay);
        Assert.True(result.ExitCode == 0, result.Errors);

        var lines = File.ReadAllLines(Path.Combine(_dir.Path, "logs", GameFactory.RequestLogFile));
        Assert.DoesNotContain(lines, static l => l.Contains(" filled", StringComparison.Ordinal));
        var times = lines.Where(static l => l.Contains(" request interstitial unit=mischief-interstitial-0001 extras: none", StringComparison.Ordinal))
            .Select(static l => l.Split(' ')[2])
            .Select(static t => double.Parse(t.TrimEnd('s'), CultureInfo.InvariantCulture))
            .ToArray();
        // 25 s of play: the first try at start-up, then 2, 4 and 8 s later (to the frame).
        Assert.Equal(4, times.Length);
        Assert.InRange(times[0], 0.25, 0.3);
        Assert.Equal([2.0, 4, 8], times.Zip(times.Skip(1), static (a, b) => Math.Round(b - a, 1)));
    }
}
