/*
 * Feeds argument lists to CommandLine.Parse, which returns the options, or null with a reason in
 * its out parameter. Accepted lines are checked field by field through a helper that fails with
 * the parser's own reason, and refused lines by a fragment of that reason. The last test calls
 * Program.Main in this process to check the exit codes that follow.
 */
using Mischief.Desktop;
using Mischief.Game;

namespace Mischief.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Only for arguments that should be accepted: a refusal fails the test here and shows the
    /// parser's reason, so callers can use the result without a null check.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.True(o != null, error);
        return o!;
    }

    [Fact]
    public void No_arguments_open_the_first_scene_in_a_1280_by_720_window()
    {
        var o = Parse();
        Assert.Equal(GameSetup.FirstScene, o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
        Assert.False(o.Headless || o.Fullscreen || o.Autoplay || o.Help);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes \"--name value\" with \"--name=value\". The last argument shows that only the
        // first equals sign after the key splits a setting: b=x=y gives key b and value x=y.
        var o = Parse("--level", "3", "--data-dir=/tmp/m", "--width", "800", "--height=600", "--fullscreen",
            "--frames", "5", "--screenshot", "out/shot.png", "--autoplay", "--bench=7", "--config", "a=1", "--config=b=x=y");
        // No scene was named; --level alone selects the gameplay scene.
        Assert.Equal(GameScenes.GamePlay, o.Scene);
        Assert.Equal(3, o.Level);
        Assert.Equal("/tmp/m", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Autoplay);
        Assert.Equal(5, o.Frames);
        // A relative path comes back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.Screenshot);
        Assert.Equal(7, o.Bench);
        Assert.Equal("1", o.Config["a"]);
        Assert.Equal("x=y", o.Config["b"]);
    }

    [Fact]
    public void Record_and_replay_take_a_file_each()
    {
        // Headless is accepted here because --autoplay can end the run; with --record alone it is
        // refused, as a row further down shows.
        var record = Parse("--record", "runs/a.rec", "--autoplay", "--level", "4", "--headless");
        Assert.Equal(Path.GetFullPath("runs/a.rec"), record.Record);
        Assert.Null(record.Replay);
        var replay = Parse("--replay=runs/a.rec", "--frames", "100", "--data-dir", "/tmp/m");
        Assert.Equal(Path.GetFullPath("runs/a.rec"), replay.Replay);
        Assert.Null(replay.Record);
    }

    [Fact]
    public void A_later_config_value_for_a_key_wins()
    {
        var o = Parse("--config", "ads.fill=0.5", "--config", "ads.fill=1");
        // Single also proves that the second value replaced the first and did not become a second
        // entry.
        Assert.Equal("1", Assert.Single(o.Config).Value);
    }

    [Fact]
    public void Level_with_its_own_scene_named_is_accepted()
    {
        // The counterpart of the refused pair --scene KVMainMenu with --level 2: a level may be
        // combined with a named scene when that is the gameplay scene.
        var o = Parse("--scene", "KVGamePlay", "--level", "12", "--headless", "--frames", "30");
        Assert.Equal(("KVGamePlay", 12), (o.Scene, o.Level));
        Assert.True(o.Headless);
    }

    /// <summary>
    /// Each row gives a fragment of the expected reason, then the arguments. The order of arguments
    /// must not matter to a conflict, so --replay stands first in some rows and last in another.
    /// The key in \" =1\" is a blank, which counts as no key.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'level'", "level", "3")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--width needs a whole number, got 'wide'", "--width", "wide")]
    [InlineData("--height must be between 64 and 16384, got 0", "--height", "0")]
    [InlineData("--level must be between 1 and 12, got 13", "--level", "13")]
    [InlineData("--frames must be at least 1, got 0", "--frames", "0")]
    [InlineData("--bench needs a whole number", "--bench", "1.5")]
    [InlineData("--config needs KEY=VALUE", "--config", "novalue")]
    [InlineData("--config needs a key", "--config", " =1")]
    [InlineData("--screenshot must end in .png", "--screenshot", "shot.gif")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--scene needs a non-empty value", "--scene", "")]
    [InlineData("cannot be combined with --scene KVMainMenu", "--scene", "KVMainMenu", "--level", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--bench draws frames", "--headless", "--bench", "10", "--frames", "5")]
    [InlineData("--headless runs until something ends it: give --frames N, --autoplay or --replay FILE", "--headless")]
    [InlineData("--headless runs until something ends it", "--headless", "--level", "3", "--record", "a.rec")]
    [InlineData("--record needs a value (FILE)", "--record")]
    [InlineData("--replay needs a non-empty value", "--replay", " ")]
    [InlineData("--replay starts the way its recording did; it cannot be combined with --autoplay", "--replay", "a.rec", "--autoplay")]
    [InlineData("cannot be combined with --level", "--level", "2", "--replay", "a.rec")]
    [InlineData("cannot be combined with --scene", "--replay", "a.rec", "--scene", "KVMainMenu")]
    [InlineData("cannot be combined with --config", "--replay", "a.rec", "--config", "a=1")]
    [InlineData("cannot be combined with --record", "--replay", "a.rec", "--record", "b.rec")]
    [InlineData("--bench times frames of its own", "--bench", "10", "--record", "b.rec")]
    public void Bad_options_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Usage_lists_every_option_with_its_value()
    {
        var usage = CommandLine.Usage();
        // Walks the parser's own option table, so a new option is covered without a change here.
        // An option with a null Value is a switch and is listed by name alone.
        foreach (var o in CommandLine.Options)
        {
            Assert.Contains(o.Value == null ? o.Name : o.Name + " " + o.Value, usage);
        }
    }

    /// <summary>
    /// Code 0 covers help and a run that reaches its frame limit; code 2 covers refused arguments,
    /// an unknown scene and a recording that does not exist.
    /// </summary>
    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--scene", "NoSuchScene", "--headless", "--frames", "3")]
    [InlineData(2, "--headless")]
    [InlineData(0, "--headless", "--frames", "3")]
    [InlineData(2, "--headless", "--replay", "/nonexistent/mischief/run.rec")]
    public void The_program_answers_with_its_exit_code(int code, params string[] args)
    {
        Assert.Equal(code, Program.Main(args));
    }
}
