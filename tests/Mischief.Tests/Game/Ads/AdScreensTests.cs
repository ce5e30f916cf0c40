/*
 * Plays the ads through the real menu, level and level-end screens on a headless host. A test
 * builds a fixture, wires an ad network into its world with a fill of 0 or 1, opens or reloads a
 * scene, then advances time and clicks. Results are read from the network's current ad and request
 * log, the saved coins and stars, and the events written. The network has to be wired before the
 * scene under test starts. Several of the game's objects are reached through static members, and
 * the shared collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using System.Text.Json;
using Mischief.Engine.Ads;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Ads;
using Mischief.Game.Autoplay;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;
using Mischief.Game.Menus.LevelEnd;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Engine.Storage;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Ads;

/// <summary>The ads as a player meets them on the real screens: the videos' buttons, the cards, the gates, the banners.</summary>
[Collection("Game")]
public sealed class AdScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // The field is static and would otherwise carry over into the next test.
        MenuAds.Calls = null;
        _dir.Dispose();
    }

    /// <summary>
    /// Opens the main menu with ads and returns once its panel shows, failing after 15 s. A fill of
    /// 0 leaves every video request unanswered, while 1 lets videos load. The caller owns the
    /// fixture and disposes of it.
    /// </summary>
    private static MenuScreens Menu(double fill)
    {
        var fx = new MenuScreens();
        MenuAds.Calls = null;
        AdWorld.Wire(fx.World, fill);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 15, "the main menu shows");
        return fx;
    }

    /// <summary>
    /// Usable only after AdWorld.Wire has given the world its ad service.
    /// </summary>
    private static AdNetwork Network(World world) => world.Services.Ads!;

    /// <summary>Clicks the card's close with the mouse, where a player would.</summary>
    private static void ClickClose(HeadlessHost host)
    {
        // Needs a card that is open and laid out, since the click goes to the centre of the
        // button's rectangle on screen. It is a real mouse click, so anything covering the button
        // would take it.
        var close = host.World.FindAnyByName(AdUi.CloseName)!.GetComponent<UiButton>()!;
        host.ClickAt(close.ScreenRect.Center);
    }

    [Fact]
    public void With_no_video_the_coin_offer_says_so_at_once_for_two_seconds_and_pays_nothing()
    {
        using var fx = Menu(fill: 0);
        fx.Click("MoreCoinsButton");
        fx.Click("CoinVideoButton");
        Assert.True(fx.Shows("AdNotAvailableForCoinsPopUp")); // dispatched inside the request
        Assert.Null(Network(fx.World).Showing);
        // Looks at 1.9 s and again at 2.1 s, which brackets the two seconds the message stays up.
        fx.Host.RunFor(1.9);
        Assert.True(fx.Shows("AdNotAvailableForCoinsPopUp"));
        fx.Host.RunFor(0.2);
        Assert.False(fx.Shows("AdNotAvailableForCoinsPopUp"));
        Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.TotalCash));
        // Checked beside the balance, because a reward event could be sent without any coins being
        // added.
        Assert.DoesNotContain(AdWorld.Events(fx.World), static e => e.StartsWith(RewardDispatch.EventPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_video_the_star_offer_says_so_for_two_seconds_and_pays_nothing()
    {
        using var fx = Menu(fill: 0);
        fx.OpenLevelList();
        fx.Click("StarButton2");
        fx.Click("StarVideoButton");
        Assert.True(fx.Shows("AdNotAvailableForStarPopUp"));
        // Just past the two seconds, so the message must have gone.
        fx.Host.RunFor(2.1);
        Assert.False(fx.Shows("AdNotAvailableForStarPopUp"));
        Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.TotalStars));
    }

    [Fact]
    public void The_coin_video_pays_only_when_watched_to_the_end_and_the_card_keeps_the_menu_from_the_clicks()
    {
        using var fx = Menu(fill: 1);
        var network = Network(fx.World);
        fx.Click("MoreCoinsButton");
        fx.Click("CoinVideoButton");
        Assert.True(network.Showing is { Ad.IsRewarded: true });
        // The network reports the video at once, but the card needs a frame before it can be found
        // among the screens.
        fx.Host.Step();
        Assert.True(fx.Shows(AdUi.CardName));
        Assert.Equal("Reward in 15 s", fx.World.FindAnyByName("AdCountdown")!.GetComponent<UiText>()!.Text);
        // A click where the offer's close is lands on the card, not on the menu under it.
        var offerClose = fx.Button("CoinOfferClose");
        fx.Host.ClickAt(offerClose.ScreenRect.Center);
        Assert.True(fx.Shows("watch_video_panel"));
        // Ten of the fifteen seconds: the card can be closed by now, but the reward is not yet
        // earned.
        fx.Host.RunFor(10);
        ClickClose(fx.Host); // closed early: nothing
        Assert.Null(network.Showing);
        Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.TotalCash));

        fx.Host.RunFor(1); // the next video loads
        fx.Click("CoinVideoButton");
        Assert.NotNull(network.Showing);
        // Slightly more than the 15 s countdown. The coins are expected while the card is still
        // open, and the same total is checked again after closing, so closing must not pay a
        // second time.
        fx.Host.RunFor(15.05);
        Assert.Equal(RewardDispatch.CoinsForVideo, fx.Prefs.GetInt(SaveKeys.TotalCash));
        Assert.Equal(AdOverlay.RewardEarnedText, fx.World.FindAnyByName("AdCountdown")!.GetComponent<UiText>()!.Text);
        Assert.Equal(RewardDispatch.EventPrefix + "updatecoins", AdWorld.Events(fx.World)[^1]);
        ClickClose(fx.Host);
        Assert.False(fx.Shows(AdUi.CardName));
        Assert.Equal(RewardDispatch.CoinsForVideo, fx.Prefs.GetInt(SaveKeys.TotalCash));
    }

    [Fact]
    public void Back_from_a_level_the_countdowns_rewarded_interstitial_grants_100_coins_when_watched()
    {
        var fx = new MenuScreens();
        MenuAds.Calls = null;
        var network = AdWorld.Wire(fx.World, fill: 1);
        // Set before the scene opens, so that the menu treats this as a return from a level and
        // goes through the gate and then the countdown.
        main_UI.isFromGamePlay = true;
        fx.Open(GameScenes.MainMenu);
        // The gate first: its interstitial, closed once it can be.
        Assert.True(fx.Host.RunUntil(() => network.Showing != null, 3), "the return's interstitial shows");
        Assert.Equal(AdFormat.Interstitial, network.Showing!.Ad.Format);
        // An interstitial is given five seconds before its close is clicked.
        fx.Host.RunFor(5);
        ClickClose(fx.Host);
        fx.RunUntil(() => network.Showing != null, 20, "the countdown's rewarded interstitial shows");
        Assert.Equal(AdFormat.RewardedInterstitial, network.Showing!.Ad.Format);
        // The number kept by the manager tells which reward the running video is for. Here it must
        // be the rewarded interstitial's own.
        Assert.Equal(AdsManager.RewardedInterstitialRewardNo, AdsManager.Instance!.RewardedAdNo);
        fx.Host.RunFor(15.05);
        ClickClose(fx.Host);
        // The plain interstitial before it pays nothing, so the whole 100 comes from the watched
        // one.
        Assert.Equal(100, fx.Prefs.GetInt(SaveKeys.TotalCash));
        Assert.Equal(RewardDispatch.EventPrefix + "getrewardoninter", AdWorld.Events(fx.World)[^1]);
        fx.Dispose();
    }

    [Fact]
    public void The_autoplay_from_the_splash_closes_every_ad_through_its_button_and_wins_both_levels()
    {
        var fx = PlayLevel.Create();
        var network = AdWorld.Wire(fx.World, fill: 1);
        var output = new StringWriter();
        // Zero is the autoplay's result for success. Its log must then show interstitials closed
        // and no rewarded video closed before its reward.
        Assert.Equal(0, MenuAutoplay.Play(fx.World, fx.Host, output));
        Assert.Contains(network.RequestLog, static l => l.Contains("interstitial closed", StringComparison.Ordinal));
        Assert.DoesNotContain(network.RequestLog, static l => l.Contains("before its reward", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menu_shows_banners_0_and_1_and_hides_1_once_its_panel_shows()
    {
        var fx = new MenuScreens();
        MenuAds.Calls = null;
        var network = AdWorld.Wire(fx.World, fill: 1);
        fx.Open(GameScenes.MainMenu);
        fx.Host.RunFor(1);
        var slots = AdsManager.Instance!.bannerAd_Admob;
        Assert.True(slots[0].BannerAdView!.IsDrawn);
        Assert.True(slots[1].BannerAdView!.IsDrawn);
        // Slot 2 already has a banner view here, but it stays hidden: that banner belongs to the
        // levels.
        Assert.False(slots[2].BannerAdView!.IsVisible);
        // Only images are counted, so other kinds of element whose names start the same way do not
        // raise the number.
        Assert.Equal(2, fx.World.Ui.DrawList.Count(static e => e.Name.StartsWith("AdBanner", StringComparison.Ordinal) && e is UiImage));
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 15, "the main menu shows");
        fx.Host.Step();
        Assert.True(slots[0].BannerAdView!.IsDrawn);
        Assert.False(slots[1].BannerAdView!.IsDrawn);
        // Asks the network as well as the slots, so a banner drawn outside the manager's slots
        // would be noticed.
        Assert.Single(network.Banners, static b => b.IsDrawn);
        fx.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Banners_keep_their_size_at_any_UI_scale_and_stay_off_the_settings_panels_buttons(int width, int height)
    {
        var fx = new MenuScreens();
        MenuAds.Calls = null;
        AdWorld.Wire(fx.World, fill: 1);
        // The screen size is set before the menu opens, so the banners are created for it.
        fx.World.ScreenWidth = width;
        fx.World.ScreenHeight = height;
        fx.Open(GameScenes.MainMenu);
        fx.Host.RunFor(1);
        fx.World.FindAnyByName("PcSettingsPanel")!.SetActive(true);
        UiRect[]? atFull = null;
        foreach (var scale in new[] { 1f, 1.25f, 1.5f })
        {
            fx.World.Ui.UserScale = scale;
            fx.Host.Step();
            // Lays out again after the step, so the rectangles read below belong to the new scale.
            fx.World.Ui.Layout();
            var banners = fx.World.Ui.DrawList.Where(static e => e is UiImage && e.Name.StartsWith("AdBanner", StringComparison.Ordinal))
                .Select(static e => e.ScreenRect).ToArray();
            Assert.NotEmpty(banners);
            // The first pass, at scale 1, becomes the reference. Later passes compare width and
            // height only, so a banner may move but not grow.
            atFull ??= banners;
            Assert.Equal(atFull.Select(static r => (r.Width, r.Height)), banners.Select(static r => (r.Width, r.Height)));
            foreach (var name in new[] { "PcSettingsClose", "SettingsResetAll" })
            {
                var button = fx.World.FindAnyByName(name)!.GetComponent<UiElement>()!.ScreenRect;
                // Two rectangles overlap when each starts before the other ends on both axes. The
                // comparisons are strict, so a banner ending at x 320 and a button starting at 320
                // only touch and pass.
                Assert.DoesNotContain(banners, b => b.X < button.Right && button.X < b.Right && b.Y < button.Bottom && button.Y < b.Bottom);
            }
        }
        fx.Dispose();
    }

    [Fact]
    public void In_a_level_banner_2_shows_after_OK_and_hides_at_the_hand_over_and_a_missing_hint_video_shows_nothing()
    {
        var fx = PlayLevel.Create();
        var network = AdWorld.Wire(fx.World, fill: 0);
        // The level is chosen and the network wired first; the reload then starts level 2 with
        // both in place.
        fx.Prefs.SetInt(SaveKeys.SelectLevel, 2);
        fx.Reload();
        var ads = AdsManager.Instance!;
        fx.Run(1);
        var slot2 = ads.bannerAd_Admob[2];
        // The slot may have no view this early, which counts as not visible.
        Assert.False(slot2.BannerAdView?.IsVisible ?? false);
        fx.RunUntil(() => fx.Gm.ok_btn is { ActiveInHierarchy: true }, 30, "OK shows");
        fx.Ui.press_ok();
        Assert.True(slot2.BannerAdView!.IsVisible);
        fx.RunUntil(() => GameManager.isCutSceneSkip, 60, "the hand-over");
        Assert.False(slot2.BannerAdView!.IsVisible);

        // Taken before the hint's video is asked for. With a fill of 0 nothing shows, and a second
        // later the number of stars must be the same, although the manager has noted reward number
        // 1.
        var stars = fx.Prefs.GetInt(SaveKeys.TotalStars);
        fx.Hint.ShowAd();
        Assert.Null(network.Showing);
        Assert.Equal(1, ads.RewardedAdNo);
        fx.Run(1);
        Assert.Equal(stars, fx.Prefs.GetInt(SaveKeys.TotalStars));
    }

    [Fact]
    public void The_level_end_gate_shows_an_interstitial_and_the_result_comes_once_it_is_closed()
    {
        // The callback gets the world before the visit goes on to the screen, so the ad network
        // and the manager are there when the gate asks for an ad.
        var visit = new LevelEndVisit(won: true, level: 4, before: w =>
        {
            AdWorld.Wire(w, fill: 1);
            AdsSetup.Bring(w);
        });
        var network = Network(visit.World);
        visit.Host.RunFor(1.2);
        Assert.True(network.Showing is { Ad.Format: AdFormat.Interstitial });
        // Longer than the loading takes by itself, so a result still missing here is being held
        // back by the open ad and not by the loading.
        visit.Host.RunFor(RDLevelEnd.LoadingSeconds + 2);
        Assert.False(visit.Screen.ResultShown); // the screen waits at the gate while the ad shows
        Assert.Equal(0, visit.Prefs.GetInt(SaveKeys.TotalCash));
        visit.Host.RunFor(3);
        ClickClose(visit.Host);
        Assert.Null(network.Showing);
        visit.ToResult();
        Assert.Equal(100, visit.Prefs.GetInt(SaveKeys.TotalCash));
    }

    [Fact]
    public void The_events_of_a_won_level_3_are_in_the_events_file_in_order_with_their_exact_names()
    {
        var fx = PlayLevel.Create();
        AdWorld.Wire(fx.World, fill: 1);
        // Without stamps each line is bare JSON, which the parsing below relies on.
        using var file = new FileLogSink(_dir.Path, folder: "analytics", fileName: "events.jsonl", stamped: false);
        // Subscribed before the run, because the first event expected is written when the level
        // starts.
        fx.World.Services.Analytics.EventWritten += file.WriteLine;
        var result = AutoplayRun.Run(fx.World, fx.Host, 3);
        Assert.True(result.Won, result.Summary);

        // The level-end screen: its gate's interstitial is closed as a player closes it, then the double-coins video is watched.
        var network = Network(fx.World);
        // Stops at whichever comes first, the gate's ad or the result, so the test also works when
        // no interstitial is shown.
        Assert.True(fx.Host.RunUntil(() => network.Showing != null || RDLevelEnd.Instance is { ResultShown: true }, 20));
        if (network.Showing != null)
        {
            fx.Host.RunFor(5);
            ClickClose(fx.Host);
        }
        Assert.True(fx.Host.RunUntil(() => RDLevelEnd.Instance is { ResultShown: true }, 20), "the result shows");
        // One frame after the result appears, so the double-coins button is in place before it is
        // clicked.
        fx.Host.Step();
        Assert.True(fx.Host.Click("KVDoubleCash"));
        fx.Host.RunFor(15.1);
        ClickClose(fx.Host);

        // The sink is still open at this point, so its lines must already have reached the disk.
        var lines = File.ReadAllLines(file.FilePath).Select(static l => JsonDocument.Parse(l).RootElement).ToList();
        var named = lines.Select(static e => e.GetProperty("name").GetString()!)
            .Where(static n => n != RewardDispatch.EventPrefix + "resetteacherposition").ToList();
        Assert.Equal(
            ["mostplayedlevel", "startmode01level03", "level_up", "completemode01level03", "rewarded_for_doublecoinsongameend"],
            named);
        // The two parameter values are spelled differently, "modenameis" here and "modenaneis"
        // below. Both are compared exactly, so changing either in the game fails this test.
        Assert.Equal("modenameismode01_lvlnois03", lines[0].GetProperty("params").GetProperty("most_played_level").GetString());
        var levelUp = lines.First(static e => e.GetProperty("name").GetString() == "level_up");
        Assert.Equal("modenaneismode01_lvlnois03", levelUp.GetProperty("params").GetProperty("most_completed_level").GetString());
        // The closing Z marks the times as UTC.
        Assert.All(lines, static e => Assert.EndsWith("Z", e.GetProperty("time").GetString(), StringComparison.Ordinal));
    }

    [Fact]
    public void Caught_with_an_ad_network_the_autoplay_takes_the_continue_video_through_its_button_and_closes_the_card()
    {
        var fx = PlayLevel.Create();
        var network = AdWorld.Wire(fx.World, fill: 1);
        var result = fx.AutoplayCaughtAtThePrank();
        Assert.True(result.Won, result.Summary);
        // Winning with exactly one continue shows that the video was used once. The event confirms
        // that its reward was given, and the log that the card was closed only afterwards.
        Assert.Equal(1, result.Continues);
        Assert.Contains(RewardDispatch.EventPrefix + "resetteacherposition", AdWorld.Events(fx.World));
        Assert.Contains(network.RequestLog, static l => l.Contains("rewarded closed after its reward", StringComparison.Ordinal));
    }
}
