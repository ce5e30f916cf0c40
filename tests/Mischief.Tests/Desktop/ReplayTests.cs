using Mischief.Engine.Input;
using Mischief.Game;
using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

/// <summary>--record and --replay on the real executable: each run in its own process, as a player would start them.</summary>
public sealed class ReplayTests : IDisposable
{
    private const string EndLine = @"^level \d+ (won|lost|caught|still playing) at frame \d+, state [0-9a-f]{8}$";
    private static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Folder(string name) => Path.Combine(_dir, name);

    /// <summary>Runs the game and returns its last line of output, after checking its exit code.</summary>
    private string Run(int exitCode, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var result = GameProcess.Run(args, environment ?? NoDisplay);
        _output.WriteLine("$ " + string.Join(" ", args));
        _output.WriteLine(result.Output);
        _output.WriteLine(result.Errors);
        Assert.True(exitCode == result.ExitCode, $"exit code {result.ExitCode}, not {exitCode}: {result.Errors}");
        return result.Output.TrimEnd().Split('\n')[^1].TrimEnd('\r');
    }

    [Theory]
    // Level 8's autoplay also closes the freeze offer with a mouse click.
    [InlineData("level 8 won", "--autoplay", "--level", "8")]
    [InlineData("level 2 still playing at frame 300", "--level", "2", "--frames", "300")]
    public void A_headless_run_replays_to_the_same_end_line_every_time(string end, params string[] run)
    {
        var file = Folder("run.rec");
        var recorded = Run(0, ["--headless", "--record", file, "--data-dir", Folder("played"), .. run]);
        Assert.Matches(EndLine, recorded);
        Assert.StartsWith(end, recorded);

        Assert.Equal(recorded, Run(0, ["--headless", "--replay", file, "--data-dir", Folder("fresh")]));
        // The played folder now holds the progress the run made; the replay starts from the recorded one all the same.
        Assert.Equal(recorded, Run(0, ["--headless", "--replay", file, "--data-dir", Folder("played")]));
    }

    [Fact]
    public void A_run_the_teacher_caught_replays_to_the_same_capture()
    {
        // The autoplay keeps out of her sight, so the caught run is its way into the house with
        // the player then standing still on her rounds until she finds them.
        var won = Folder("won.rec");
        Assert.StartsWith("level 5 won", Run(0, ["--headless", "--autoplay", "--level", "5", "--record", won, "--data-dir", Folder("played")]));
        var caught = StandStillAfter(won, Folder("caught.rec"), keep: 3500, idle: 3500);

        var first = Run(0, ["--headless", "--replay", caught, "--data-dir", Folder("first")]);
        Assert.StartsWith("level 5 caught at frame 7000", first);
        Assert.Equal(first, Run(0, ["--headless", "--replay", caught, "--data-dir", Folder("second")]));
    }

    /// <summary>Writes the first <paramref name="keep"/> frames of a recording, then <paramref name="idle"/> frames with nothing held.</summary>
    private static string StandStillAfter(string source, string target, int keep, int idle)
    {
        Assert.True(InputReplay.TryLoad(source, GameSetup.Version, out var replay, out var error), error);
        using var recorder = InputRecorder.Create(target, replay!.Header);
        var world = new Mischief.Engine.Core.World();
        for (var i = 0; i < keep; i++)
        {
            recorder.OnFrame(world, replay.OnFrame(world, 1f / 60f));
        }
        world.Input.ReleaseAll();
        world.Input.MouseDelta = System.Numerics.Vector2.Zero;
        world.Input.ScrollDelta = 0;
        for (var i = 0; i < idle; i++)
        {
            recorder.OnFrame(world, 1f / 60f);
        }
        return target;
    }

    [Fact]
    public void A_window_run_replays_headless_and_in_the_window_to_the_same_end_line()
    {
        using var display = VirtualDisplay.ForTest(_output);
        if (display == null)
        {
            return;
        }
        var window = display.WindowEnvironment;
        var file = Folder("window.rec");

        // The window's frames last as long as they take, and the pilot drives keys and mouse.
        var recorded = Run(0, ["--autoplay", "--level", "11", "--frames", "240", "--width", "320", "--height", "180", "--record", file, "--data-dir", Folder("played")], window);
        Assert.Matches(EndLine, recorded);

        Assert.Equal(recorded, Run(0, ["--headless", "--replay", file, "--data-dir", Folder("headless")]));
        Assert.Equal(recorded, Run(0, ["--replay", file, "--width", "640", "--height", "360", "--data-dir", Folder("window")], window));
    }

    [Theory]
    [InlineData("cut", "it is cut short")]
    [InlineData("flipped", "it is damaged: its checksum does not match")]
    [InlineData("format", "it is in recording format 9; this game reads format 1")]
    [InlineData("missing", "the file cannot be read")]
    public void A_damaged_or_missing_recording_is_refused_with_exit_code_2(string damage, string reason)
    {
        var file = WriteIdleRecording();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut":
                File.WriteAllBytes(file, bytes[..^20]);
                break;
            case "flipped":
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(file, bytes);
                break;
            case "format":
                bytes[8] = 9;
                File.WriteAllBytes(file, bytes);
                break;
            case "missing":
                File.Delete(file);
                break;
        }

        var result = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Folder("replayed")], NoDisplay);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"Mischief: cannot replay {file}: {reason}", result.Errors);
        Assert.DoesNotMatch(@"at frame \d+", result.Output);
    }

    /// <summary>A second of frames in which nobody touches anything, written by this build.</summary>
    private string WriteIdleRecording()
    {
        var file = Folder("idle.rec");
        using var recorder = InputRecorder.Create(file, new RecordingHeader { GameVersion = GameSetup.Version, Seed = 5, FirstScene = GameScenes.GamePlay });
        var world = new Mischief.Engine.Core.World();
        for (var i = 0; i < 60; i++)
        {
            recorder.OnFrame(world, 1f / 60f);
        }
        return file;
    }

    [Fact]
    public void The_undamaged_recording_replays()
    {
        var end = Run(0, ["--headless", "--replay", WriteIdleRecording(), "--data-dir", Folder("replayed")]);
        Assert.StartsWith("level 1 still playing at frame 60, state ", end);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        var blocker = Folder("not-a-folder");
        File.WriteAllText(blocker, "");
        var result = GameProcess.Run(["--headless", "--frames", "10", "--record", Path.Combine(blocker, "run.rec"), "--data-dir", Folder("played")], NoDisplay);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Mischief: cannot record to " + Path.Combine(blocker, "run.rec"), result.Errors);
    }
}
