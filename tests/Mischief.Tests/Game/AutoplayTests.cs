using System.Numerics;
using Mischief.Engine.App;
using Mischief.Engine.Storage;
using Mischief.Game.Autoplay;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;
using Xunit.Abstractions;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class AutoplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mischief-autoplay-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>A first run: nothing saved, so every opening cut-scene is watched to its end.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Autoplay_wins_every_level_from_a_fresh_data_folder(int level)
    {
        var fx = PlayLevel.Create(new FilePreferences(_folder, new Log()));
        var result = AutoplayRun.Run(fx.World, fx.Host, level, log: output.WriteLine);
        output.WriteLine(result.Summary);
        Assert.True(result.Won, result.Summary);
        Assert.Equal($"level {level} won after {result.GameSeconds:0.0} s of game time", result.Summary);
        Assert.True(GameManager.is_complete);
        // The cut-scene was seen, so the level's skip key is saved.
        Assert.Equal(1, fx.World.Preferences.GetInt(SaveKeys.Skip[level - 1]));
    }

    /// <summary>A fast screen steps the world in short frames, a slow machine in long ones: the
    /// pilot's steering, its stuck checks and the collision slide must bring the player through
    /// the house either way. At 144 frames a second the gap between level 1's chair3 and the
    /// sideboard, narrower than the player, stops it for good unless the pilot gives it up.</summary>
    [Theory]
    [InlineData(1, 1f / 144f)]
    [InlineData(1, 1f / 30f)]
    [InlineData(5, 1f / 30f)]
    public void Autoplay_wins_at_other_frame_rates(int level, float frame)
    {
        var fx = PlayLevel.Create(frame: frame);
        var result = AutoplayRun.Run(fx.World, fx.Host, level, log: output.WriteLine);
        output.WriteLine(result.Summary);
        Assert.True(result.Won, result.Summary);
    }

    [Fact]
    public void A_run_that_cannot_finish_in_its_budget_says_so()
    {
        var fx = PlayLevel.Create();
        var result = AutoplayRun.Run(fx.World, fx.Host, 2, budgetSeconds: 20);
        Assert.False(result.Won);
        Assert.InRange(result.GameSeconds, 19.9, 20.1);
        Assert.StartsWith("level 2 not won after 20.0 s of game time: no win within 20 s", result.Summary);
    }

    [Fact]
    public void The_command_line_entry_prints_one_line_and_returns_the_exit_code()
    {
        var fx = PlayLevel.Create();
        var won = new StringWriter();
        Assert.Equal(0, AutoplayRun.Play(fx.World, fx.Host, 11, won));
        Assert.Matches(@"^level 11 won after \d+\.\d s of game time\r?\n$", won.ToString());
        var lost = new StringWriter();
        Assert.Equal(1, AutoplayRun.Play(fx.World, fx.Host, 13, lost));
        Assert.Equal("level 13 not won after 0.0 s of game time: there is no level 13" + Environment.NewLine, lost.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void There_is_no_such_level(int level)
    {
        var fx = PlayLevel.Create();
        var result = AutoplayRun.Run(fx.World, fx.Host, level);
        Assert.False(result.Won);
        Assert.Equal("there is no level " + level, result.Reason);
    }

    [Fact]
    public void A_lost_level_is_not_a_win()
    {
        var fx = PlayLevel.Create();
        // Give up the moment the player is in control: the level-end scene opens as a failure.
        var gaveUp = false;
        var result = AutoplayRun.Run(fx.World, fx.Host, 11, budgetSeconds: 60, log: status =>
        {
            if (!gaveUp && status.Contains("using", StringComparison.Ordinal))
            {
                gaveUp = true;
                fx.Caught.RDLoadNextScene();
            }
        });
        Assert.False(result.Won);
        Assert.Contains("without a win", result.Reason);
    }

    [Fact]
    public void Caught_it_takes_the_continue_video_as_the_only_way_on_and_says_so()
    {
        var fx = PlayLevel.Create();
        var result = fx.AutoplayCaughtAtThePrank();
        Assert.True(result.Won, result.Summary);
        Assert.Equal(1, result.Continues);
        Assert.Matches(@"^level 11 won after \d+\.\d s of game time \(caught 1 time; took the continue video, the only way on\)$", result.Summary);
    }
}
