/*
 * Loads the level-end scene in a headless world and checks which buttons it offers and which level
 * is stored once one is pressed. ShowEnd stores the level and the outcome before it loads the
 * scene, and the tests then click by name and step.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class LevelEndScreenTests
{
    private static HeadlessHost ShowEnd(int level, bool won)
    {
        var world = new World();
        GameSetup.Register(world);
        world.Preferences.SetInt("SelectLevel", level);
        // The outcome is a static, not a preference, so it is set on every call; otherwise an
        // earlier test's value would decide the panel.
        GameManager.is_complete = won;
        var host = new HeadlessHost(world);
        host.Load("KVGameEnd");
        host.Step();
        return host;
    }

    [Fact]
    public void A_won_level_offers_the_next_one_and_plays_it()
    {
        var host = ShowEnd(3, won: true);

        Assert.Equal("Level 3 complete!", host.World.Find("result_title")!.GetComponent<UiText>()!.Text);
        Assert.True(host.Click("NextButton"));
        host.Step();
        Assert.Equal("KVGamePlay", host.World.Scenes.ActiveName);
        Assert.Equal(4, host.World.Preferences.GetInt("SelectLevel"));
    }

    /// <summary>
    /// Level 5 has no way on because it was lost, level 12 because it is the last.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(12, true)]
    public void Without_a_next_level_only_a_retry_is_offered(int level, bool won)
    {
        var host = ShowEnd(level, won);

        Assert.Null(host.World.Find("NextButton"));
        Assert.True(host.Click("RetryButton"));
        host.Step();
        Assert.Equal("KVGamePlay", host.World.Scenes.ActiveName);
        Assert.Equal(level, host.World.Preferences.GetInt("SelectLevel"));
    }
}
