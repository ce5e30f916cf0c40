/*
 * Plays whole visits to the level-end screen and checks the loading pause, the coins, stars and
 * levels it saves, and the scenes it leads to. Most tests build a LevelEndVisit with a chosen
 * save, call ToResult to wait out the pause, then press buttons or call the screen's handlers and
 * read the preferences. The last two start in a played level through PlayLevel, so that the
 * outcome comes from the game itself. Statics such as GameManager.i_score and main_UI.isFromNext
 * outlive a visit, so tests that depend on them set them first.
 */
using Mischief.Engine.Input;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;
using Mischief.Game.Menus.LevelEnd;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>The level-end screen of the real scene: its pause, its grant and unlock, and its ways out.</summary>
[Collection("Game")]
public class LevelEndTests
{
    /// <summary>
    /// Taken from the screen's own constant, so the waits below follow if the pause changes length.
    /// </summary>
    private const double RDLevelEndSeconds = RDLevelEnd.LoadingSeconds;

    public static TheoryData<bool, float> Endings => new()
    {
        { true, 1f },
        { false, 1f },
        // The capture's offers stop time; the screen's pause runs in game time all the same.
        { false, 0f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_result_shows_after_the_loading_pause_and_only_then(bool won, float timeScaleBefore)
    {
        var v = new LevelEndVisit(won, level: 5, cash: 500, stars: 10, before: w => w.Time.TimeScale = timeScaleBefore);
        v.Host.Step();
        // Read one step after loading, when the pause may already have begun; the range below
        // therefore allows 0.05 s too little.
        var loadingFrom = v.World.Time.GameTime;

        Assert.True(v.Shows("KVLoading"));
        Assert.False(v.Screen.ResultShown);
        Assert.Equal("500", v.Screen.t_totalCoins!.Text);
        Assert.Equal("10", v.Screen.t_totalStars!.Text);
        v.Host.RunFor(RDLevelEndSeconds - 0.1);
        Assert.True(v.Shows("KVLoading"));
        Assert.False(v.Screen.ResultShown);
        // A tenth of a second before the end the save is still untouched: the grant comes with the
        // result, not with the loading of the scene.
        Assert.Equal(500, v.Prefs.GetInt(SaveKeys.TotalCash));

        v.ToResult();
        // Measured in game time, so the row that starts with a time scale of 0 passes only if the
        // screen gets time running again.
        Assert.InRange(v.World.Time.GameTime - loadingFrom, RDLevelEndSeconds - 0.05, RDLevelEndSeconds + 0.1);
        Assert.False(v.Shows("KVLoading"));
        Assert.Equal(won, v.Shows("KVLevelComplete"));
        Assert.Equal(!won, v.Shows("KVLevelFail"));
        Assert.Equal(won, v.World.FindAnyByName(Mischief.Game.Content.LevelEndTeaser.FigureName)!.ActiveInHierarchy);
        Assert.False(v.World.Input.PointerCaptured);
    }

    /// <summary>
    /// "HighestLevel" is the last level done, so 11 already opens level 12 and is the most a win
    /// writes. A win pays 100 coins and 1 star: 500 becomes 600 and 10 becomes 11. The row with
    /// int.MaxValue guards against a sum such as highest + 1, which would wrap to a negative
    /// number.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, int, int, int> Grants => new()
    {
        // what, won, level, highest before; then highest after, "Mode2_Open", cash and stars after (from 500 and 10)
        { "a first win on a fresh save", true, 1, 0, 1, 0, 600, 11 },
        { "a win opens the next level", true, 3, 2, 3, 0, 600, 11 },
        { "a replay of an older level keeps the highest", true, 2, 3, 3, 0, 600, 11 },
        { "level 11 opens all twelve", true, 11, 10, 11, 0, 600, 11 },
        { "the last level never writes 12", true, 12, 11, 11, 0, 600, 11 },
        { "level 6 opens the second group", true, 6, 5, 6, 1, 600, 11 },
        { "a replay of level 6 opens it again", true, 6, 9, 9, 1, 600, 11 },
        { "a damaged highest at its largest stays", true, 4, int.MaxValue, int.MaxValue, 0, 600, 11 },
        { "a damaged level number opens nothing", true, 13, 5, 5, 0, 600, 11 },
        { "a loss grants and opens nothing", false, 3, 2, 2, 0, 500, 10 },
        { "a loss of level 6 leaves the group shut", false, 6, 5, 5, 0, 500, 10 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void The_result_grants_and_unlocks(string what, bool won, int level, int highest, int highestAfter, int mode2, int cash, int stars)
    {
        // Left from the level: the grant is the screen's own, whatever the statics held.
        GameManager.i_score = 37;
        // With 37 and 4 left in the statics, a grant added on top of them would give totals other
        // than 600 and 11.
        RDCameraRaycast.i_stars = 4;
        var v = new LevelEndVisit(won, level, cash: 500, stars: 10, highest: highest);
        v.ToResult();

        // Assert.True is used for its message, which names the failing row.
        Assert.True(highestAfter == v.Prefs.GetInt(SaveKeys.HighestLevel), what + ": highest level");
        Assert.True(mode2 == v.Prefs.GetInt(SaveKeys.Mode2Open), what + ": second group");
        Assert.Equal(cash, v.Prefs.GetInt(SaveKeys.TotalCash));
        Assert.Equal(stars, v.Prefs.GetInt(SaveKeys.TotalStars));
        if (won)
        {
            Assert.Equal((100, 1), (GameManager.i_score, RDCameraRaycast.i_stars));
            Assert.Equal(("100", "1"), (v.Text("t_coin"), v.Text("t_star")));
            // The won panel shows the old total with an arrow beside the new one, so the "before"
            // texts must hold the values from ahead of the grant.
            Assert.Equal(("500 →", cash.ToString(), "10 →", stars.ToString()),
                (v.Text("coins_before"), v.Text("t_totalCoins"), v.Text("stars_before"), v.Text("t_totalStars")));
        }
        else
        {
            Assert.Equal(("500", "10"), (v.Text("kept_coins"), v.Text("kept_stars")));
        }
    }

    /// <summary>
    /// A level number of 0 is left out of the title instead of being shown.
    /// </summary>
    public static TheoryData<int, bool, string> Titles => new()
    {
        { 3, true, "Level 3 complete!" },
        { 12, true, "Level 12 complete!" },
        { 4, false, "Level 4 lost" },
        { 0, true, "Level complete!" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_panel_names_the_level_and_how_it_ended(int level, bool won, string title)
    {
        var v = new LevelEndVisit(won, level);
        v.ToResult();
        Assert.Equal(title, v.Text(won ? "complete_title" : "fail_title"));
    }

    [Fact]
    public void The_video_doubles_the_coins_once_and_its_button_stays_gone()
    {
        // The totals go from 500 to 600 by the grant and to 800 by the video: the coins shown
        // double from 100 to 200, and that whole 200 is paid. The star is paid again but not
        // doubled, so t_star stays at 1 and the total goes from 11 to 12.
        var v = new LevelEndVisit(won: true, level: 2, cash: 500, stars: 10);
        v.ToResult();
        Assert.Equal(("600", "11"), (v.Text("t_totalCoins"), v.Text("t_totalStars")));

        v.Screen.double_coin();
        v.Host.Step();
        Assert.Equal(("200", "1", "800", "12"), (v.Text("t_coin"), v.Text("t_star"), v.Text("t_totalCoins"), v.Text("t_totalStars")));
        Assert.Equal((800, 12), (v.Prefs.GetInt(SaveKeys.TotalCash), v.Prefs.GetInt(SaveKeys.TotalStars)));
        Assert.False(v.Shows("KVDoubleCash"));

        // A second reward in the same visit pays nothing more.
        v.Screen.double_coin();
        // Three more seconds give a late payment or a returning button the time to appear.
        v.Host.RunFor(3);
        Assert.Equal((800, 12), (v.Prefs.GetInt(SaveKeys.TotalCash), v.Prefs.GetInt(SaveKeys.TotalStars)));
        Assert.Equal("200", v.Text("t_coin"));
        Assert.False(v.Shows("KVDoubleCash"));
    }

    [Fact]
    public void Grants_at_the_integer_limit_leave_the_totals_there()
    {
        // 100 coins on top of int.MaxValue - 50 would pass the limit by 50 and wrap to a negative
        // total; the sum has to stop at the limit. The stars start at the limit, so even one more
        // would wrap.
        var v = new LevelEndVisit(won: true, level: 2, cash: int.MaxValue - 50, stars: int.MaxValue);
        v.ToResult();
        Assert.Equal((int.MaxValue, int.MaxValue), (v.Prefs.GetInt(SaveKeys.TotalCash), v.Prefs.GetInt(SaveKeys.TotalStars)));

        v.Screen.double_coin();
        v.Host.Step();
        Assert.Equal((int.MaxValue, int.MaxValue), (v.Prefs.GetInt(SaveKeys.TotalCash), v.Prefs.GetInt(SaveKeys.TotalStars)));
    }

    /// <summary>
    /// The first row asks for the doubling before the result, the second after a lost one.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_doubling_pays_only_after_a_won_levels_grant(bool won, bool afterResult)
    {
        // Leaves amounts in the statics that a doubling could pay out, so the unchanged totals
        // show that it was refused and did not merely add zero.
        GameManager.i_score = 100;
        RDCameraRaycast.i_stars = 2;
        var v = new LevelEndVisit(won, level: 2, cash: 500, stars: 10);
        if (afterResult)
        {
            v.ToResult();
        }
        v.Screen.double_coin();
        v.Host.Step();
        Assert.Equal((500, 10), (v.Prefs.GetInt(SaveKeys.TotalCash), v.Prefs.GetInt(SaveKeys.TotalStars)));

        // In the won row the result comes only now and still grants 100 and 1, so the refused
        // doubling has not used up the grant.
        v.ToResult();
        Assert.Equal(won ? (600, 11) : (500, 10), (v.Prefs.GetInt(SaveKeys.TotalCash), v.Prefs.GetInt(SaveKeys.TotalStars)));
    }

    [Fact]
    public void Without_an_ad_manager_the_double_coins_button_grants_nothing_and_stays()
    {
        var v = new LevelEndVisit(won: true, level: 2, cash: 500);
        v.ToResult();
        // The click itself lands, so the unchanged total is not due to a button that could not be
        // pressed.
        Assert.True(v.Host.Click("KVDoubleCash"));
        v.Host.Step();
        Assert.True(v.Shows("KVDoubleCash"));
        Assert.Equal(600, v.Prefs.GetInt(SaveKeys.TotalCash));
    }

    /// <summary>
    /// The second name is the button pressed again during the wait. The lost panel has no
    /// NextButton, so its row repeats RetryButton.
    /// </summary>
    public static TheoryData<bool, string, string, string> Ways => new()
    {
        { true, "NextButton", "RetryButton", GameScenes.MainMenu },
        { true, "RetryButton", "NextButton", GameScenes.GamePlay },
        { false, "RetryButton", "RetryButton", GameScenes.GamePlay },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Next_and_Retry_wait_out_the_pause_once_and_land_on_the_level_list_or_the_same_level(bool won, string first, string second, string scene)
    {
        // Cleared first, so that finding it true at the end can only come from this visit.
        main_UI.isFromNext = false;
        var v = new LevelEndVisit(won, level: 7);
        v.ToResult();
        var loads = v.World.Scenes.LoadCount;

        Assert.True(v.Host.Click(first));
        var pressedAt = v.World.Time.GameTime;
        v.Host.Step();
        Assert.True(v.Shows("KVLoading"));
        v.Host.RunFor(3);
        // Counted in mid-wait: a handler that started a second wait would add a routine and change
        // this number.
        var routines = v.World.Routines.Count;
        // Pressed again during the wait: no second route (with its own interstitial), no second load, no later one.
        v.Screen.OnClickNextButton();
        v.Screen.OnClickRetryButton();
        v.Host.Click(second);
        Assert.Equal(routines, v.World.Routines.Count);
        // Together with the 3 s above this stops about 0.1 s before the end of the pause, where
        // neither the scene nor isFromNext may have changed yet.
        v.Host.RunFor(RDLevelEndSeconds - 3 - 0.1);
        Assert.Equal(GameScenes.GameEnd, v.World.Scenes.ActiveName);
        Assert.False(main_UI.isFromNext);

        Assert.True(v.Host.RunUntil(() => v.World.Scenes.ActiveName != GameScenes.GameEnd, 0.5), "no scene after the pause");
        Assert.InRange(v.World.Time.GameTime - pressedAt, RDLevelEndSeconds - 0.05, RDLevelEndSeconds + 0.1);
        Assert.Equal(scene, v.World.Scenes.ActiveName);
        Assert.Equal(loads + 1, v.World.Scenes.LoadCount);
        Assert.True(main_UI.isFromNext);
        // Next leaves the stored level at 7 too: it leads to the level list, where the player
        // chooses.
        Assert.Equal(7, v.Prefs.GetInt(SaveKeys.SelectLevel));
        // Runs past another whole pause, so a second load that was queued by the extra presses
        // would show up in the count.
        v.Host.RunFor(RDLevelEndSeconds + 1);
        Assert.Equal(loads + 1, v.World.Scenes.LoadCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Menu_and_Esc_go_to_the_main_menu_at_once(bool won, bool escape)
    {
        main_UI.isFromNext = false;
        var v = new LevelEndVisit(won, level: 2);
        v.ToResult();
        if (escape)
        {
            v.Host.Tap(Key.Escape);
        }
        else
        {
            Assert.True(v.Host.Click("MenuButton"));
        }
        v.Host.Step();
        Assert.Equal(GameScenes.MainMenu, v.World.Scenes.ActiveName);
        // Stays false, unlike after Next or Retry, so the menu does not open at the level list.
        Assert.False(main_UI.isFromNext);
        Assert.Null(RDLevelEnd.Instance);
    }

    [Fact]
    public void Before_the_result_and_during_a_wait_no_button_and_no_key_works()
    {
        var v = new LevelEndVisit(won: true, level: 2);
        // The handlers are called directly, because no panel shows yet whose buttons could be
        // clicked.
        v.Screen.OnClickNextButton();
        v.Screen.OnClickRetryButton();
        v.Host.Tap(Key.Escape);
        v.Host.Step();
        v.Host.Tap(Key.Enter);
        v.Host.Step();
        Assert.False(v.Screen.IsLeaving);
        Assert.Equal(GameScenes.GameEnd, v.World.Scenes.ActiveName);

        v.ToResult();
        // The position is taken while the panel can be used, so the click during the wait needs
        // only the point and not a live button.
        var menu = v.Live("MenuButton").GetComponent<UiButton>()!.ScreenRect.Center;
        Assert.True(v.Host.Click("NextButton"));
        v.Host.Step();
        v.Host.Tap(Key.Escape);
        v.Host.Step();
        v.Host.ClickAt(menu);
        Assert.Equal(GameScenes.GameEnd, v.World.Scenes.ActiveName);
        Assert.Null(v.Focus.Focused);
    }

    [Fact]
    public void A_capture_given_up_in_the_real_level_ends_on_the_failed_panel_and_Retry_plays_it_again()
    {
        var fx = PlayLevel.Open(4);
        fx.Prefs.SetInt(SaveKeys.TotalCash, 250);
        // Switching on the capture view starts the capture directly, without playing the level up
        // to it.
        fx.CaptureView.SetActive(true);
        fx.RunUntil(() => fx.Gm.ContinuePanel!.ActiveInHierarchy, 3, "the continue panel shows");
        Assert.True(fx.Host.Click("continue_giveup_btn"));
        fx.Frames();
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);

        fx.RunUntil(() => fx.World.Find("KVLevelFail") != null, RDLevelEndSeconds + 1, "the failed panel shows");
        fx.Frames();
        Assert.Equal("Level 4 lost", fx.World.Find("fail_title")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
        // The 250 coins saved beforehand are still there: a loss neither pays nor takes.
        Assert.Equal(250, fx.Prefs.GetInt(SaveKeys.TotalCash));

        Assert.True(fx.Host.Click("RetryButton"));
        fx.RunUntil(() => fx.World.Scenes.ActiveName == GameScenes.GamePlay, RDLevelEndSeconds + 1, "the level starts again");
        fx.Frames();
        Assert.Equal(4, fx.Level);
    }

    [Fact]
    public void A_real_win_is_granted_and_a_capture_after_Retry_is_not_counted_as_a_win()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        // With the trap marked as placed, entering the exit wins the level and starts the closing
        // cut-scene.
        Player.is_ratTrap_placed = true;
        fx.Enter(Player.ExitTag);
        fx.RunUntil(() => fx.World.Scenes.ActiveName == GameScenes.GameEnd, 20, "the closing cut-scene ends the level");
        // The pattern is also false while Instance is null, so the wait can begin before the
        // screen exists.
        fx.RunUntil(() => RDLevelEnd.Instance is { ResultShown: true }, RDLevelEndSeconds + 1, "the result shows");
        fx.Frames();
        Assert.True(fx.World.Find("KVLevelComplete") != null, "a won level shows the complete panel");
        Assert.Equal((1, 100, 1), (fx.Prefs.GetInt(SaveKeys.HighestLevel), fx.Prefs.GetInt(SaveKeys.TotalCash), fx.Prefs.GetInt(SaveKeys.TotalStars)));

        Assert.True(fx.Host.Click("RetryButton"));
        fx.RunUntil(() => fx.World.Scenes.ActiveName == GameScenes.GamePlay, RDLevelEndSeconds + 1, "the level starts again");
        fx.Frames();
        Assert.Equal(1, fx.Level);
        // The same run now ends in a capture. If the outcome of the first win were still held,
        // this result would show the complete panel and the totals would reach 200 and 2.
        fx.CaptureView.SetActive(true);
        fx.RunUntil(() => fx.Gm.ContinuePanel!.ActiveInHierarchy, 3, "the continue panel shows");
        Assert.True(fx.Host.Click("continue_giveup_btn"));
        fx.RunUntil(() => RDLevelEnd.Instance is { ResultShown: true }, RDLevelEndSeconds + 1, "the second result shows");
        fx.Frames();
        Assert.True(fx.World.Find("KVLevelFail") != null, "the capture after the retry shows the failed panel");
        Assert.Equal((100, 1), (fx.Prefs.GetInt(SaveKeys.TotalCash), fx.Prefs.GetInt(SaveKeys.TotalStars)));
    }
}
