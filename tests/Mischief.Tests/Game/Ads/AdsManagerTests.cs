/*
 * Drives the ad manager against a simulated network and checks its interstitial gate, load
 * retries, banner slots, consent flags and rewarded requests. Each test builds a Fixture, which
 * wires the network into a fresh world, obtains the manager and then advances time through a
 * headless host. The network answers on that world's real-time clock, so a test decides how much
 * time passes between a request and its result. The manager instance and the gate state are
 * static, which is why the class sits in the "Game" collection: xUnit does not run tests of one
 * collection in parallel.
 */
using System.Globalization;
using Mischief.Engine.Ads;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Ads;
using Mischief.Game.Content.Ui;

namespace Mischief.Tests.Game.Ads;

/// <summary>The configured ad manager with its cards, on a simulated network, in a world stepped frame by frame.</summary>
[Collection("Game")]
public sealed class AdsManagerTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// The network is wired before the manager is brought in, so the manager finds it from its
        /// first frame. The single step at the end runs that frame only; the 0.2 s start delay and
        /// the load latency have still to pass, which Ready sees to.
        /// </summary>
        public Fixture(double fill = 1, double latency = 0.5, IPreferences? prefs = null, bool configured = true)
        {
            World = new World(prefs ?? new MemoryPreferences());
            Host = new HeadlessHost(World);
            Network = AdWorld.Wire(World, fill, latency, init: 0.2);
            if (configured)
            {
                AdsSetup.Bring(World);
            }
            Ads = configured ? AdsManager.Instance! : AdsManager.For(World);
            Host.Step();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public AdNetwork Network { get; }
        public AdsManager Ads { get; }

        /// <summary>
        /// The pattern is false for a null panel as well as for an inactive one, so a manager
        /// without a panel reads as showing no notice.
        /// </summary>
        public bool Notice => Ads.AdMayAppearPanel is { ActiveInHierarchy: true };

        /// <summary>Start-up done and every first load answered.</summary>
        public Fixture Ready()
        {
            // The start delay of 0.2 s plus the default latency of 0.5 s is over by about 0.7 s. A
            // load that failed then is not retried until 2 s later, so no retry has started when
            // this returns.
            Host.RunFor(1);
            return this;
        }

        public void ClickClose()
        {
            // The click goes through the host at the button's place on screen, so the card itself
            // decides whether closing is allowed yet. A card must exist, or the lookup throws.
            var close = World.FindAnyByName(AdUi.CloseName)!.GetComponent<Mischief.Engine.UI.UiButton>()!;
            Host.ClickAt(close.ScreenRect.Center);
        }

        /// <summary>Real times at which loads of a format were requested.</summary>
        public List<double> RequestTimes(string format) => Network.RequestLog
            .Where(l => l.Contains(" request " + format + " unit=", StringComparison.Ordinal))
            .Select(l => double.Parse(l[..l.IndexOf('s', StringComparison.Ordinal)], CultureInfo.InvariantCulture))
            .ToList();
    }

    [Fact]
    public void The_gates_first_step_shuts_it_and_raises_the_notice_before_ShowInterstitial_returns()
    {
        var fx = new Fixture().Ready();
        fx.Ads.IsMoveOn = true; // left open by an earlier gate
        // No frame is stepped between this call and the checks, so whatever they see was done
        // inside the call itself.
        fx.Ads.ShowInterstitial();
        Assert.False(fx.Ads.MoveOnAfterAd());
        Assert.True(fx.Notice);
    }

    [Fact]
    public void With_no_interstitial_the_notice_stays_one_second_of_real_time_even_at_time_scale_0_then_the_gate_opens()
    {
        var fx = new Fixture(fill: 0).Ready();
        // Counted after the first load has failed. Its retry is due no earlier than about 2.2 s
        // and the test ends near 2.05 s, so the one extra load seen at the end comes from the gate
        // and not from the retry.
        var asked = fx.Network.LoadsAsked(AdFormat.Interstitial);
        fx.World.Time.TimeScale = 0;
        fx.Ads.ShowInterstitial();
        // The two runs bracket the one-second limit: 0.95 s is just short of it and 0.95 + 0.1 =
        // 1.05 s just past. With a time scale of 0 game time stands still, so a notice timed by
        // game time would never go away.
        fx.Host.RunFor(0.95);
        Assert.True(fx.Notice);
        Assert.False(AdsManager.GateOpen);
        fx.Host.RunFor(0.1);
        Assert.False(fx.Notice);
        Assert.True(AdsManager.GateOpen);
        Assert.Null(fx.Network.Showing);
        Assert.Equal(asked + 1, fx.Network.LoadsAsked(AdFormat.Interstitial)); // and a new load
    }

    [Fact]
    public void A_held_interstitial_shows_after_the_notice_holds_the_gate_until_closed_then_reloads()
    {
        var fx = new Fixture().Ready();
        fx.Ads.ShowInterstitial();
        fx.Host.RunFor(1.05);
        Assert.NotNull(fx.Network.Showing);
        Assert.True(fx.World.FindAnyByName(AdUi.CardName) is { ActiveInHierarchy: true });
        fx.ClickClose(); // too early: the close does nothing before 5 s
        Assert.NotNull(fx.Network.Showing);
        // The ad came up about 1 s after the request, so by now, at 6.05 s, it has been showing
        // for slightly over 5 s and its close button works.
        fx.Host.RunFor(5);
        Assert.False(AdsManager.GateOpen);
        // Read just before the close, so the increase of one can only be the reload that closing
        // sets off.
        var asked = fx.Network.LoadsAsked(AdFormat.Interstitial);
        fx.ClickClose();
        Assert.Null(fx.Network.Showing);
        Assert.True(AdsManager.GateOpen);
        Assert.False(fx.Notice);
        Assert.Equal(asked + 1, fx.Network.LoadsAsked(AdFormat.Interstitial));
    }

    [Fact]
    public void A_gate_whose_ad_never_says_closed_moves_on_after_thirty_seconds_and_says_why()
    {
        var fx = new Fixture().Ready();
        fx.Ads.ShowInterstitial();
        fx.Host.RunFor(1.05);
        Assert.NotNull(fx.Network.Showing); // nobody closes it
        // The limit runs from the request and includes the second of notice: 1.05 + 28.8 = 29.85 s
        // is still shut, and 0.3 s more makes 30.15 s, which is open. The ad itself has then been
        // up for only about 29 s.
        fx.Host.RunFor(28.8);
        Assert.False(AdsManager.GateOpen);
        fx.Host.RunFor(0.3);
        Assert.True(AdsManager.GateOpen);
        Assert.True(fx.World.Log.Contains("interstitial gate"));
    }

    [Fact]
    public void A_manager_made_without_its_scene_object_runs_the_gate_without_a_notice()
    {
        // For supplies a manager here without AdsSetup.Bring, so it has no notice panel and no
        // banner slots. The gate must cope with both missing and still wait its second before the
        // ad.
        var fx = new Fixture(configured: false).Ready();
        Assert.Null(fx.Ads.AdMayAppearPanel);
        Assert.Empty(fx.Ads.bannerAd_Admob);
        fx.Ads.ShowInterstitial();
        Assert.False(AdsManager.GateOpen);
        fx.Host.RunFor(1.05);
        Assert.NotNull(fx.Network.Showing);
        fx.Host.RunFor(5);
        // The ad is closed on the network directly, not by clicking a card; the gate opens from
        // the network's word alone.
        Assert.True(fx.Network.Close());
        Assert.True(AdsManager.GateOpen);
    }

    [Fact]
    public void Failing_loads_are_retried_after_2_4_8_16_32_64_64_seconds_for_each_format_on_its_own()
    {
        var fx = new Fixture(fill: 0, latency: 0);
        // Seven gaps need eight requests, the last at 0.2 + 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190.2
        // s, so 260 s is enough. With zero latency a load fails at once and a gap is the retry
        // delay alone.
        fx.Host.RunFor(260);
        foreach (var format in new[] { "interstitial", "rewarded", "rewarded interstitial" })
        {
            // RequestTimes matches the format name together with the " unit=" after it, so asking
            // for "rewarded" does not also pick up "rewarded interstitial" lines. Rounding the
            // gaps to whole seconds absorbs the frame time by which a retry may lag its delay.
            var times = fx.RequestTimes(format);
            var gaps = times.Zip(times.Skip(1), static (a, b) => Math.Round(b - a)).Take(7).ToArray();
            Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], gaps);
        }
    }

    [Fact]
    public void After_a_success_the_next_failure_waits_two_seconds_again()
    {
        var fx = new Fixture(fill: 0, latency: 0);
        // The failures fall at about 0.2, 2.2 and 6.2 s, so the next retry is due near 14.2 s.
        fx.Host.RunFor(10); // three failures each: the next retry waits 8 s
        Assert.Equal(8, fx.Ads.LastRetryDelay(AdFormat.Rewarded));
        fx.Network.Configure(fx.Network.Settings with { FillRate = 1 });
        // This runs to about 19 s, past the retry at 14.2 s, which now finds an ad. The success
        // must set the attempt counter back to 0, since the next delay is worked out afresh from
        // there.
        fx.Host.RunFor(9);
        Assert.NotNull(fx.Ads.rewardedAd_Admob);
        Assert.Equal(0, fx.Ads.ReloadRewardedAdAttempts);
        fx.Network.Configure(fx.Network.Settings with { FillRate = 0 });
        fx.Ads.ShowRewardedVideoAd(); // plays; closing it reloads, and that load fails
        // Long enough for the video to reach its end before it is closed.
        fx.Host.RunFor(16);
        fx.Network.Close();
        // The reload started by the close is answered in this frame, as latency is 0. Had the
        // counter not been reset, the delay would be 16 s here and not 2.
        fx.Host.Step();
        Assert.Equal(2, fx.Ads.LastRetryDelay(AdFormat.Rewarded));
        Assert.Equal(1, fx.Ads.ReloadRewardedAdAttempts);
    }

    [Theory]
    [InlineData("Yes")]
    [InlineData("Removed")]
    [InlineData("no")]
    [InlineData("")]
    public void With_ads_removed_no_interstitial_no_banner_and_no_notice_but_rewarded_videos_still_play(string removed)
    {
        var prefs = new MemoryPreferences();
        // Saved before the fixture is built, because the choice has to be there when the manager
        // starts and decides which formats to load. The match is exact: even a lower-case no
        // counts as removed, and only No keeps the ads.
        prefs.SetString(AdsManager.AdRemovedKey, removed);
        var fx = new Fixture(prefs: prefs).Ready();
        Assert.Equal(0, fx.Network.LoadsAsked(AdFormat.Interstitial));
        Assert.Equal(0, fx.Network.LoadsAsked(AdFormat.Banner));
        // Shut by hand first, so the open gate checked below is the work of ShowInterstitial and
        // not left over from start-up.
        fx.Ads.IsMoveOn = false;
        fx.Ads.ShowInterstitial();
        Assert.True(AdsManager.GateOpen);
        Assert.False(fx.Notice);
        fx.Ads.ShowBanner_Admob(0);
        Assert.Empty(fx.Network.Banners);
        fx.Ads.ShowRewardedVideoAd();
        Assert.NotNull(fx.Network.Showing);
        Assert.True(fx.Network.Showing!.Ad.IsRewarded);
    }

    [Fact]
    public void A_first_start_saves_ads_as_not_removed()
    {
        var fx = new Fixture();
        Assert.Equal("No", fx.World.Preferences.GetString(AdsManager.AdRemovedKey));
    }

    /// <summary>
    /// A missing key counts as consent, but a saved value must be exactly Yes: a lower-case yes is
    /// treated as a refusal.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void Without_consent_every_request_asks_for_non_personalised_ads_and_restricted_processing(string? saved, bool consent)
    {
        var prefs = new MemoryPreferences();
        if (saved != null)
        {
            prefs.SetString(AdsManager.ConsentKey, saved);
        }
        var fx = new Fixture(prefs: prefs).Ready();
        // Slot 1 already holds a loaded banner, so showing it sends no further request and the
        // total stays at 3 + 3 = 6.
        fx.Ads.ShowBanner_Admob(1);
        var requests = fx.Network.RequestLog.Where(static l => l.Contains(" request ", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, requests.Count); // three banners, then the three full-screen formats
        foreach (var request in requests)
        {
            Assert.Contains(consent ? "extras: none;" : "extras: npa=1 rdp=1;", request, StringComparison.Ordinal);
            Assert.Contains(consent ? "sameAppKey=on" : "sameAppKey=off", request, StringComparison.Ordinal);
            Assert.Contains("childDirected=off", request, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The valid slots are 0 to 2, so -1 and 3 are the nearest indexes on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-100)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_banner_index_outside_the_slots_does_nothing(int index)
    {
        var fx = new Fixture().Ready();
        // Identity, visibility and load count are compared together, so a view that was replaced,
        // shown, hidden or reloaded by a bad index would be noticed.
        var before = fx.Network.Banners.Select(static b => (b.Id, b.IsVisible, b.Loads)).ToList();
        fx.Ads.ShowBanner_Admob(index);
        fx.Ads.HideBanner_Admob(index);
        fx.Ads.DestroyBanner_Admob(index);
        Assert.Equal(before, fx.Network.Banners.Select(static b => (b.Id, b.IsVisible, b.Loads)).ToList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_slot_loads_hidden_shows_when_asked_hides_and_after_destroy_makes_a_new_view(int slot)
    {
        var fx = new Fixture().Ready();
        var view = fx.Ads.bannerAd_Admob[slot].BannerAdView!;
        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible);
        fx.Ads.ShowBanner_Admob(slot);
        // Drawing follows the visible flag only when a frame runs, so a step is needed after
        // showing and again after hiding.
        fx.Host.Step();
        Assert.True(view.IsDrawn);
        // The object's name ends in 0 whichever slot is shown, so that number is not the slot
        // index.
        Assert.True(fx.World.FindAnyByName("AdBanner0") is { ActiveInHierarchy: true });
        fx.Ads.HideBanner_Admob(slot);
        fx.Host.Step();
        Assert.False(view.IsDrawn);
        Assert.False(fx.World.FindAnyByName("AdBanner0") is { ActiveInHierarchy: true });
        fx.Ads.DestroyBanner_Admob(slot);
        Assert.Null(fx.Ads.bannerAd_Admob[slot].BannerAdView);
        fx.Ads.ShowBanner_Admob(slot); // a new view, made, loaded, hidden and shown in the one call
        var fresh = fx.Ads.bannerAd_Admob[slot].BannerAdView!;
        Assert.NotSame(view, fresh);
        Assert.Equal(1, fresh.Loads);
        Assert.True(fresh.IsVisible);
    }

    [Fact]
    public void The_three_slots_have_their_sizes_and_places()
    {
        var fx = new Fixture().Ready();
        var views = fx.Ads.bannerAd_Admob.Select(static s => s.BannerAdView!).ToArray();
        Assert.Equal((AdSize.Banner, AdPosition.Top), (views[0].Size, views[0].Position));
        Assert.Equal((new AdSize(320, 100), AdPosition.Bottom), (views[1].Size, views[1].Position));
        Assert.Equal((AdSize.Banner, AdPosition.BottomLeft), (views[2].Size, views[2].Position));
    }

    /// <summary>
    /// The last two rows cast numbers that no named position covers, to reach the fallback.
    /// </summary>
    public static TheoryData<BannerPositions, AdPosition> Positions => new()
    {
        { BannerPositions.TopCentre, AdPosition.Top },
        { BannerPositions.TopRight, AdPosition.TopRight },
        { BannerPositions.TopLeft, AdPosition.TopLeft },
        { BannerPositions.BottomCentre, AdPosition.Bottom },
        { BannerPositions.BottomRight, AdPosition.BottomRight },
        { BannerPositions.BottomLeft, AdPosition.BottomLeft },
        { BannerPositions.ScreenCentre, AdPosition.Center },
        { (BannerPositions)7, AdPosition.TopRight },
        { (BannerPositions)(-1), AdPosition.TopRight },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Each_slot_position_maps_to_the_networks_and_any_other_to_top_right(BannerPositions position, AdPosition expected) =>
        Assert.Equal(expected, Banner_Admob.GetBannerPosition(position));

    public static TheoryData<BannerSizes, AdSize> Sizes => new()
    {
        { BannerSizes.Standard_320x50, AdSize.Banner },
        { BannerSizes.Large_320x100, new AdSize(320, 100) },
        { BannerSizes.MediumRectangle_300x250, AdSize.MediumRectangle },
        { BannerSizes.Adaptive_AutoWidthHeight, AdSize.AnchoredAdaptive(AdSize.FullWidth) },
        { (BannerSizes)4, AdSize.Banner },
        { (BannerSizes)(-2), AdSize.Banner },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_slot_size_maps_to_the_networks_and_any_other_to_the_standard_banner(BannerSizes size, AdSize expected) =>
        Assert.Equal(expected, Banner_Admob.GetBannerAdSize(size));

    [Theory]
    [InlineData(AdsManager.MaximumAdContentRatting.G, MaxAdContentRating.G)]
    [InlineData(AdsManager.MaximumAdContentRatting.PG, MaxAdContentRating.PG)]
    [InlineData(AdsManager.MaximumAdContentRatting.T, MaxAdContentRating.T)]
    [InlineData(AdsManager.MaximumAdContentRatting.MA, MaxAdContentRating.MA)]
    [InlineData(AdsManager.MaximumAdContentRatting.Unspecified, MaxAdContentRating.Unspecified)]
    [InlineData((AdsManager.MaximumAdContentRatting)9, MaxAdContentRating.Unspecified)]
    public void The_content_rating_maps_by_name_and_any_other_to_unspecified(AdsManager.MaximumAdContentRatting rating, MaxAdContentRating expected)
    {
        var fx = new Fixture();
        // The rating is set after start-up and still counts, because the mapping reads the field
        // when it is called.
        fx.Ads.Macr = rating;
        Assert.Equal(expected, fx.Ads.GetMaxAdContentRating());
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_ads_and_counters()
    {
        var fx = new Fixture(fill: 0, latency: 0);
        // With instant failures at about 0.2 and 2.2 s the next retry is due near 6.2 s. The
        // counter therefore cannot move during the one frame stepped below, and any change would
        // come from the second manager.
        fx.Host.RunFor(3);
        var attempts = fx.Ads.ReloadRewardedAdAttempts;
        Assert.True(attempts >= 1);
        var second = fx.World.Create(AdsManager.ObjectName).AddComponent<AdsManager>();
        fx.Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(fx.Ads, AdsManager.Instance);
        Assert.Same(fx.Ads, AdsManager.For(fx.World));
        Assert.Equal(attempts, fx.Ads.ReloadRewardedAdAttempts);
    }

    [Fact]
    public void A_rewarded_request_with_no_ad_held_dispatches_its_failure_before_it_returns()
    {
        var fx = new Fixture(fill: 0).Ready();
        // The failure branch reads the number at the request: filed first, it is this request's.
        fx.Ads.RewardedAdNo = 9;
        // With nothing held, the request asks for a new load at once and does not wait for the
        // pending retry, hence the increase of one without a step.
        var asked = fx.Network.LoadsAsked(AdFormat.Rewarded);
        fx.Ads.ShowRewardedVideoAd();
        Assert.Null(fx.Network.Showing);
        Assert.Equal(asked + 1, fx.Network.LoadsAsked(AdFormat.Rewarded));
        fx.Ads.ShowRewardedInterstitialAd();
        // The rewarded interstitial request puts its own number over the 9 set above, even though
        // it has no ad to show.
        Assert.Equal(AdsManager.RewardedInterstitialRewardNo, fx.Ads.RewardedAdNo);
    }
}
