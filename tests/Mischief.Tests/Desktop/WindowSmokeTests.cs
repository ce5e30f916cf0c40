using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

/// <summary>Starts the real executable: in a window on a virtual X server, and without one.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_window_draws_the_level_and_saves_a_full_size_screenshot()
    {
        using var display = VirtualDisplay.ForTest(_output);
        if (display == null)
        {
            return;
        }
        // A folder that does not exist yet: the game must make it.
        var shot = Path.Combine(_dir, "pictures", "shot.png");

        var result = GameProcess.Run(
            ["--scene", "KVGamePlay", "--level", "1", "--frames", "120", "--screenshot", shot, "--data-dir", _dir],
            display.WindowEnvironment);

        _output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<uint>();
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                colours.Add(png.Pixel(x, y));
            }
        }
        Assert.True(colours.Count >= 16, $"the picture looks blank: only {colours.Count} colours");
        // The sky and the ground: the top and bottom rows are not the same flat colour.
        Assert.NotEqual(png.Pixel(640, 10), png.Pixel(640, 710));
    }

    [Fact]
    public void The_headless_run_plays_its_frames_and_exits_cleanly()
    {
        var result = GameProcess.Run(["--headless", "--frames", "30", "--level", "1", "--data-dir", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });
        _output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
    }

    [Fact]
    public void Without_a_display_the_window_run_says_so_instead_of_crashing()
    {
        // A folder of its own: the user's data folder may be held by a game that is running.
        var result = GameProcess.Run(["--frames", "3", "--data-dir", _dir], new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not open a window", result.Errors);
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_and_says_why_on_stderr()
    {
        var result = GameProcess.Run(["--frames", "many"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames needs a whole number, got 'many'", result.Errors);
        Assert.Equal("", result.Output.Trim());
    }
}
