/*
 * Checks how the coin and star totals grow through RewardedVideo and how its notices come and go.
 * Menu stores known totals before the scene opens; the tests then call the reward methods
 * directly, in place of a watched video, and compare the preferences with the counter texts.
 */
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Meta;

/// <summary>The coin counter and its coins-for-a-video offer in the real main menu.</summary>
[Collection("Game")]
public class CoinCounterTests
{
    private static MenuScreens Menu(int cash)
    {
        var fx = new MenuScreens();
        fx.Prefs.SetInt("TotalCash", cash);
        fx.Prefs.SetInt("TotalStars", 7);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        return fx;
    }

    private static string Coins(MenuScreens fx) => fx.World.FindAnyByName("CoinCounter_value")!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// The last row would wrap to a negative number in plain int addition, so the total has to stop
    /// at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(40, 100, 140, "140")]
    [InlineData(40, 0, 40, "40")]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue, "2147483647")]
    public void Coins_from_a_video_add_up_to_the_integer_limit_and_the_notice_shows_2_s(int cash, int add, int total, string shown)
    {
        using var fx = Menu(cash);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), Coins(fx));
        fx.Click("MoreCoinsButton");
        Assert.True(fx.Shows("watch_video_panel"));

        RewardedVideo.Instance!.UpdateCoinText(add);

        Assert.Equal(total, fx.Prefs.GetInt("TotalCash"));
        Assert.Equal(shown, Coins(fx));
        Assert.Equal(shown, fx.World.FindAnyByName("LevelListCoins_value")!.GetComponent<UiText>()!.Text);
        Assert.False(fx.Shows("watch_video_panel"));
        Assert.True(fx.Shows("CoinRewarded"));
        // The notice is still up after 1.95 seconds and gone after 2.05, which brackets the two
        // seconds.
        fx.Host.RunFor(1.95);
        Assert.True(fx.Shows("CoinRewarded"));
        fx.Host.RunFor(0.1);
        Assert.False(fx.Shows("CoinRewarded"));
    }

    [Fact]
    public void Stars_add_up_to_the_integer_limit()
    {
        using var fx = Menu(0);
        // Menu starts with 7 stars, so adding int.MaxValue goes past the limit and must be held
        // there.
        RewardedVideo.Instance!.show_stars_text(int.MaxValue);
        Assert.Equal(int.MaxValue, fx.Prefs.GetInt("TotalStars"));
        Assert.Equal("2147483647", fx.World.FindAnyByName("StarCounter_value")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void No_video_closes_the_offer_and_shows_its_notice_for_2_s()
    {
        using var fx = Menu(0);
        fx.Click("MoreCoinsButton");
        RewardedVideo.Instance!.ADNotAvailableForCoins();
        Assert.False(fx.Shows("watch_video_panel"));
        Assert.True(fx.Shows("AdNotAvailableForCoinsPopUp"));
        fx.Host.RunFor(2.05);
        Assert.False(fx.Shows("AdNotAvailableForCoinsPopUp"));
        Assert.Equal(0, fx.Prefs.GetInt("TotalCash"));
    }

    /// <summary>
    /// Each row gives the button that opens a panel, the video button in it and the number expected
    /// in the ad call. The cash stays 0 because asking for a video pays nothing.
    /// </summary>
    [Theory]
    [InlineData("MoreCoinsButton", "CoinVideoButton", 2)]
    [InlineData("DailyRewardButton", "NextDayButton", 4)]
    public void Each_video_button_files_its_reward_number_before_it_asks(string open, string button, int number)
    {
        using var fx = Menu(0);
        fx.Click(open);
        fx.Click(button);
        Assert.Equal("rewarded video " + number, fx.Ads.Calls.Last());
        Assert.Equal(0, fx.Prefs.GetInt("TotalCash"));
    }
}
