/*
 * Checks that ad network settings given as key=value overrides on a GameConfig reach the settings
 * that AdsSetup builds, and that they come through a JSON round trip unchanged.
 */
using Mischief.Engine.App;
using Mischief.Game.Ads;

namespace Mischief.Tests.Game.Ads;

public sealed class AdSettingsTests
{
    /// <summary>
    /// Each row sets one key and expects the other three at their defaults: 0.9, 1.0, 0.5 and the
    /// run seed 77. A fill rate of 1.5, a delay of -1 and the text nope leave all four defaults
    /// standing.
    /// </summary>
    [Theory]
    [InlineData("adFillRate=0", 0.0, 1.0, 0.5, 77)]
    [InlineData("adLatencySeconds=2.5", 0.9, 2.5, 0.5, 77)]
    [InlineData("adInitDelaySeconds=3", 0.9, 1.0, 3.0, 77)]
    [InlineData("adSeed=5", 0.9, 1.0, 0.5, 5)]
    [InlineData("adFillRate=1.5", 0.9, 1.0, 0.5, 77)]
    [InlineData("adInitDelaySeconds=-1", 0.9, 1.0, 0.5, 77)]
    [InlineData("adLatencySeconds=nope", 0.9, 1.0, 0.5, 77)]
    public void The_command_line_sets_the_networks_behaviour_and_a_value_out_of_range_keeps_its_default(string setting, double fill, double latency, double init, int seed)
    {
        var log = new Log();
        var config = new GameConfig().WithOverrides([setting], log);
        var settings = AdsSetup.Settings(config, runSeed: 77);
        Assert.Equal((fill, latency, init, seed), (settings.FillRate, settings.LatencySeconds, settings.InitDelaySeconds, settings.Seed));
    }

    [Fact]
    public void The_ad_settings_survive_the_settings_file_a_recording_keeps()
    {
        var log = new Log();
        var config = new GameConfig().WithOverrides(["adFillRate=0.25", "adSeed=9", "adInitDelaySeconds=1.5"], log);
        var again = GameConfig.FromJson(config.ToJson(), "test", log);
        Assert.Equal(AdsSetup.Settings(config, 1), AdsSetup.Settings(again, 1));
    }
}
