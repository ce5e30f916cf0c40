/*
 * Tests the seven-day reward calendar by moving fx.WallNow and watching the panel, the counters
 * and the stored keys. Menu starts a game with a reward due, ClaimThrough brings it to a given
 * day, and Look reduces a day cell to one word for comparison. After the clock moves, the panel
 * has to see it through Refresh or a host step before the result is checked. Video rewards are
 * given by calling the panel's methods directly, and passing the same preferences to a second Menu
 * plays a restart.
 */
using System.Globalization;
using Mischief.Engine.Rewards;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Meta;

/// <summary>The daily reward in the real main menu, on a wall clock the test moves.</summary>
[Collection("Game")]
public class DailyRewardPanelTests
{
    private static readonly TimeSpan Day = TimeSpan.FromHours(24);

    /// <summary>
    /// With rewardDue set, day 1 can be claimed as soon as the menu shows. Pass the same
    /// preferences twice to carry progress from one session to the next.
    /// </summary>
    private static MenuScreens Menu(IPreferences? prefs = null)
    {
        var fx = new MenuScreens(prefs, rewardDue: true);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        return fx;
    }

    private static DailyRewardPanel Panel => DailyRewardPanel.Instance ?? throw new InvalidOperationException("no daily reward panel");

    private static string Text(MenuScreens fx, string name) => fx.World.FindAnyByName(name)!.GetComponent<UiText>()!.Text;

    private static int Cash(MenuScreens fx) => fx.Prefs.GetInt("TotalCash");

    private static int Stars(MenuScreens fx) => fx.Prefs.GetInt("TotalStars");

    /// <summary>The look of day cell <paramref name="day"/>: "claim", "locked" or "claimed".</summary>
    private static string Look(MenuScreens fx, int day)
    {
        var cell = fx.World.FindAnyByName("DayCell" + day)!;
        var glow = cell.FindChild("GlowImage")!.ActiveSelf;
        var locked = cell.FindChild("lock_img")!.ActiveSelf;
        var color = cell.GetComponent<DailyRewardCell>()!.Background!.Color;
        var tick = cell.FindChild("ClaimedMark")!.ActiveSelf;
        // The claim colour covers both the day to claim and the days claimed, so only glow and
        // tick tell those apart. A combination outside the three gives mixed, which no test
        // expects, so a half-updated cell fails its comparison.
        return (glow, locked, color == DailyRewardPanel.ClaimColor, tick) switch
        {
            (true, false, true, false) => "claim",
            (false, true, false, false) => "locked",
            (false, false, true, true) => "claimed",
            _ => "mixed",
        };
    }

    /// <summary>Claims days 1 to <paramref name="days"/>, a day of wall clock apart.</summary>
    private static void ClaimThrough(MenuScreens fx, int days)
    {
        for (var d = 1; d <= days; d++)
        {
            // Day 1 is due from the start, so the clock moves only between claims: three days need
            // two moves. The clock ends at the time of the last claim, and a caller who wants the
            // next day must add it.
            if (d > 1)
            {
                fx.WallNow += Day;
                Panel.Refresh();
            }
            Assert.True(fx.Playable("ClaimButton"), "day " + d + " can be claimed");
            fx.Click("ClaimButton");
            fx.Host.Step();
        }
    }

    [Fact]
    public void A_first_start_opens_the_calendar_on_day_one_and_a_claim_marks_it_and_starts_the_wait()
    {
        using var fx = Menu();
        Assert.True(fx.Shows("daily_reward"), "the calendar opens by itself with a day to claim");
        Assert.True(fx.Playable("ClaimButton"));
        Assert.False(fx.Shows("DailyCloseButton"));
        Assert.False(fx.Shows("NextDayButton"));
        Assert.Equal(["claim", "locked", "locked", "locked", "locked", "locked", "locked"], Enumerable.Range(1, 7).Select(d => Look(fx, d)));
        Assert.Equal(DailyRewardPanel.ClaimNowText, Text(fx, "TimeText"));

        fx.Click("ClaimButton");
        fx.Host.Step();

        Assert.Equal(["claimed", "locked", "locked", "locked", "locked", "locked", "locked"], Enumerable.Range(1, 7).Select(d => Look(fx, d)));
        Assert.False(fx.Shows("ClaimButton"));
        Assert.True(fx.Shows("DailyCloseButton"));
        Assert.True(fx.Shows("NextDayButton"), "with nothing to claim the next day is offered for a video");
        Assert.Equal("Come back in 24:00:00 for your next reward", Text(fx, "TimeText"));
        // This leaves one second of the 24 hours. Only a step follows, without Refresh, so the
        // open panel itself has to count down and turn over to day 2.
        fx.WallNow += TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59);
        fx.Host.Step();
        Assert.Equal("Come back in 00:00:01 for your next reward", Text(fx, "TimeText"));
        fx.WallNow += TimeSpan.FromSeconds(1);
        fx.Host.Step();
        Assert.True(fx.Playable("ClaimButton"), "day 2 comes while the panel shows");
        Assert.Equal("claim", Look(fx, 2));
    }

    /// <summary>
    /// Columns are the day, the coins and stars it grants, the notice, the doubled amount on the
    /// video button and its unit. Day 3 grants 250 coins and offers 500, the total after the video
    /// rather than the extra sum paid.
    /// </summary>
    public static TheoryData<int, int, int, string, string, string> Days => new()
    {
        { 1, 100, 0, "CONGRATS YOU HAVE GOT 100 COINS!", "200", "Coins" },
        { 2, 0, 5, "CONGRATS YOU HAVE GOT 5 STARS!", "10", "Stars" },
        { 3, 250, 0, "CONGRATS YOU HAVE GOT 250 COINS!", "500", "Coins" },
        { 4, 0, 10, "CONGRATS YOU HAVE GOT 10 STARS!", "20", "Stars" },
        { 5, 400, 0, "CONGRATS YOU HAVE GOT 400 COINS!", "800", "Coins" },
        { 6, 0, 20, "CONGRATS YOU HAVE GOT 20 STARS!", "40", "Stars" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_day_grants_its_coins_or_stars_and_the_video_pays_them_once_more(int day, int coins, int stars, string text, string twice, string unit)
    {
        using var fx = Menu();
        ClaimThrough(fx, day - 1);
        var (cash, held) = (Cash(fx), Stars(fx));
        // Day 1 needs no wait, and ClaimThrough has claimed nothing for it; later days need one
        // more day after the last claim.
        fx.WallNow += day > 1 ? Day : TimeSpan.Zero;
        Panel.Refresh();

        fx.Click("ClaimButton");
        fx.Host.Step();

        Assert.Equal((cash + coins, held + stars), (Cash(fx), Stars(fx)));
        Assert.True(fx.Shows("RewardPanel"));
        Assert.Equal(text, Text(fx, "RewardText"));
        Assert.Equal(twice, Text(fx, "t_get2x"));
        Assert.Equal(unit, Text(fx, "t_CoinsStars"));
        Assert.True(fx.Playable("Get2xButton"));
        // The counters on the menu follow.
        Assert.Equal(Cash(fx).ToString(CultureInfo.InvariantCulture), Text(fx, "CoinCounter_value"));
        Assert.Equal(Stars(fx).ToString(CultureInfo.InvariantCulture), Text(fx, "StarCounter_value"));

        // The button files reward 3 and asks; without an ad manager nothing is paid.
        fx.Click("Get2xButton");
        Assert.Equal("rewarded video 3", fx.Ads.Calls.Last());
        Assert.Equal((cash + coins, held + stars), (Cash(fx), Stars(fx)));

        // The dispatch calls this once reward 3 was watched.
        Panel.Get2xOnRewardedComplete();
        Assert.Equal((cash + 2 * coins, held + 2 * stars), (Cash(fx), Stars(fx)));
        Assert.False(fx.Shows("Get2xButton"), "one doubling per claim");
    }

    [Fact]
    public void Day_seven_opens_every_level_says_so_grants_no_coins_hides_the_double_button_and_the_week_starts_again()
    {
        using var fx = Menu();
        ClaimThrough(fx, 6);
        fx.Click("RewardOk");
        var cash = Cash(fx);
        fx.WallNow += Day;
        Panel.Refresh();

        fx.Click("ClaimButton");
        fx.Host.Step();

        // Day seven pays in levels instead of coins: these two keys open the second mode and its
        // levels up to Level12Button, which the level list confirms below.
        Assert.Equal(11, fx.Prefs.GetInt("HighestLevel"));
        Assert.Equal(1, fx.Prefs.GetInt("Mode2_Open"));
        Assert.Equal(cash, Cash(fx));
        Assert.Equal(DailyRewardPanel.AllLevelsText, Text(fx, "RewardText"));
        Assert.DoesNotContain("COINS", Text(fx, "RewardText"));
        Assert.False(fx.Shows("Get2xButton"));
        Assert.All(Enumerable.Range(1, 7), d => Assert.Equal("claimed", Look(fx, d)));

        // The level list shows all twelve open.
        fx.Click("RewardOk");
        fx.Click("DailyCloseButton");
        fx.OpenLevelList(2);
        Assert.True(fx.Playable("Level12Button"));

        fx.WallNow += Day;
        Panel.Refresh();
        Assert.Equal("claim", Look(fx, 1));
        Assert.All(Enumerable.Range(2, 6), d => Assert.Equal("locked", Look(fx, d)));
    }

    [Fact]
    public void The_next_day_video_makes_tomorrow_claimable_at_once_once_a_date_and_survives_a_restart_before_the_claim()
    {
        // Both sessions share this store, and it is the only thing carried over, so whatever must
        // survive the restart has to be in it.
        var prefs = new MemoryPreferences();
        using (var fx = Menu(prefs))
        {
            ClaimThrough(fx, 1);
            fx.Click("RewardOk");
            Assert.True(fx.Shows("NextDayButton"));
            fx.Click("NextDayButton");
            Assert.Equal(["rewarded video 4"], fx.Ads.Calls.Where(c => c.StartsWith("rewarded", StringComparison.Ordinal)));
            Assert.Equal(1, prefs.GetInt(DailyRewardCalendar.LastRewardKey));

            // Claims stay at day 1 until the reward is given here. It sets a mark for the current
            // date, which keeps the offer from coming back the same day.
            Panel.GetNextDayReward();

            Assert.Equal(1, prefs.GetInt(Panel.TodayMark));
            Assert.Equal(24, prefs.GetInt(DailyRewardCalendar.DebugTimeKey));
            Assert.True(fx.Playable("ClaimButton"), "tomorrow's reward at once");
            Assert.False(fx.Shows("NextDayButton"));
        }

        // A restart before the claim: the watched video's day is still there.
        using (var fx = Menu(prefs))
        {
            Assert.True(fx.Shows("daily_reward"));
            fx.Click("ClaimButton");
            fx.Host.Step();
            Assert.Equal(2, prefs.GetInt(DailyRewardCalendar.LastRewardKey));
            Assert.False(fx.Shows("NextDayButton"), "once a date, even after a new claim");
            fx.Click("RewardOk");
            fx.Click("DailyCloseButton");
            fx.Click("DailyRewardButton");
            Assert.False(fx.Shows("NextDayButton"));

            // The next date on the wall clock may offer it again once nothing is left to claim.
            fx.WallNow = MenuScreens.Wall.AddDays(1);
            Panel.Refresh();
            // Days 1 and 2 were both claimed on the first date, so one date later day 3 is due.
            Assert.Equal(3, Panel.Calendar.ClaimableDay);
            fx.Click("ClaimButton");
            Assert.True(fx.Shows("NextDayButton"));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-72)]
    [InlineData(-24 * 400)]
    public void A_clock_set_back_after_a_claim_never_gives_a_second_claim_nor_a_wait_past_a_day(int hours)
    {
        using var fx = Menu();
        ClaimThrough(fx, 1);
        fx.WallNow += TimeSpan.FromHours(hours);
        // The panel must see the earlier clock before the day is added. Without this call the -1
        // row would only be 23 hours past the claim, and the wait would not start again.
        Panel.Refresh();
        Assert.False(fx.Shows("ClaimButton"));
        // A wait still counted from the old claim would read 25:00:00 in the -1 row, so it has to
        // be cut to one full day.
        Assert.Equal("Come back in 24:00:00 for your next reward", Text(fx, "TimeText"));
        fx.WallNow += Day;
        Panel.Refresh();
        Assert.True(fx.Playable("ClaimButton"));
        Assert.Equal("claim", Look(fx, 2));
    }

    [Fact]
    public void The_mark_of_the_next_day_video_is_KV_and_the_short_date_in_the_players_form()
    {
        // The fourth of March has different day and month numbers, so the two cultures show that
        // the order follows the player's format. The same date gives another key when the culture
        // changes.
        var today = new DateTimeOffset(2026, 3, 4, 9, 0, 0, TimeSpan.Zero);
        Assert.Equal("KV3/4/2026", MenuKeys.NextDayMark(today, CultureInfo.GetCultureInfo("en-US")));
        Assert.Equal("KV04.03.2026", MenuKeys.NextDayMark(today, CultureInfo.GetCultureInfo("de-DE")));
    }
}
