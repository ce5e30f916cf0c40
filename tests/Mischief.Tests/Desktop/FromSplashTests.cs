/*
 * Starts the executable without a window and checks --from-splash from the outside, through exit
 * codes, printed lines and the saved prefs.json. One test plays the menus and two levels to the
 * end; the theory passes option sets that must be refused. Each test instance has its own data
 * folder, removed afterwards.
 */
namespace Mischief.Tests.Desktop;

/// <summary>The command line's autoplay from the splash, in the real executable.</summary>
public sealed class FromSplashTests : IDisposable
{
    /// <summary>
    /// Replaces the display variables the child would otherwise inherit from the test run.
    /// </summary>
    private static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mischief-from-splash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing here creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void Headless_it_wins_levels_1_and_2_through_the_menus_prints_each_line_and_exits_0()
    {
        var result = GameProcess.Run(["--headless", "--autoplay", "--from-splash", "--data-dir", _folder], NoDisplay);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // Other output is ignored, but the lines kept must be exactly two and in level order.
        var lines = result.Output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Matches(@"^level 1 won after \d+\.\d s of game time$", lines[0]);
        Assert.Matches(@"^level 2 won after \d+\.\d s of game time$", lines[1]);
        Assert.Contains("\"SelectLevel\": 2", File.ReadAllText(Path.Combine(_folder, "prefs.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("without --autoplay", "--from-splash")]
    [InlineData("with --level", "--autoplay", "--from-splash", "--level", "3")]
    [InlineData("with --scene", "--autoplay", "--from-splash", "--scene", "KVMainMenu")]
    [InlineData("with --record", "--autoplay", "--from-splash", "--record", "run.rec")]
    public void It_is_refused_where_it_cannot_start_at_the_splash(string why, params string[] args)
    {
        // The case's own options come first and the common ones are added to each; its first value
        // is both a label and the end of the expected message.
        var result = GameProcess.Run([.. args, "--headless", "--data-dir", _folder], NoDisplay);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--from-splash plays the menus from the first scene; it cannot be used " + why, result.Errors, StringComparison.Ordinal);
    }
}
