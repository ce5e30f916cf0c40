/*
 * Runs the game executable on a virtual display against a local ad server, then judges the run by
 * a screenshot and by the server's request log. Each case writes a preferences file, starts the
 * game with that folder and the server's address, and reads the results once the process has
 * exited. The pixels show what was drawn, and the log shows what was fetched.
 */
using Mischief.Engine.App;
using Mischief.HouseAdServer;
using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

/// <summary>The real executable in a window, pointed at the bundled house-ad server on a free port.</summary>
public sealed class HouseAdWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-housead-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit builds a new instance for each data row, so both rows start with an empty request log,
    /// which the ads-removed row relies on.
    /// </summary>
    private readonly HouseAdHttpServer _server = new(0, url => new HouseAdSite(url, new GameConfig()));

    public HouseAdWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("No", true)]
    [InlineData("Yes", false)]
    public void The_preview_shows_icon_ads_of_other_games_unless_ads_are_removed(string adRemoved, bool shows)
    {
        using var display = VirtualDisplay.ForTest(_output);
        if (display == null)
        {
            // Without a virtual display the case passes with nothing checked.
            return;
        }
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), $"{{\"ints\":{{}},\"strings\":{{\"IsAdRemoved\":\"{adRemoved}\"}}}}");
        var shot = Path.Combine(_dir, "shot.png");

        var result = GameProcess.Run(
            ["--scene", "KVHouseAdPreview", "--frames", "360", "--screenshot", shot, "--data-dir", _dir, "--config", "crossPromoBaseUrl=" + _server.BaseUrl],
            display.WindowEnvironment);

        _output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(shot);
        uint[] others = [.. HouseAdSite.Others.Select(a => a.Background >> 8)];
        for (var i = 0; i < 6; i++)
        {
            // The left edge of each icon's tile, inside it: the promoted game's background colour.
            var x = 640 + (int)((i - 2.5f) * 180) - 60;
            var rgb = png.Pixel(x, 280) & 0xFFFFFF;
            // The pixel holds red in its low byte, while the shifted ad colours hold it in their
            // high one, so the outer bytes swap: 0x332211 becomes 0x112233.
            var seen = ((rgb & 0xFF) << 16) | (rgb & 0xFF00) | (rgb >> 16);
            Assert.Equal(shows, others.Contains(seen));
        }
        if (shows)
        {
            Assert.Equal(6, _server.Requests.Count(p => p.EndsWith("-icon.png", StringComparison.Ordinal)));
            Assert.DoesNotContain(_server.Requests, p => p.Contains(new GameConfig().PackageId, StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(_server.Requests);
        }
    }
}
