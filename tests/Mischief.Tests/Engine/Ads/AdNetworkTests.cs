/*
 * Drives the simulated ad network through loading, showing, rewarding and closing ads without
 * waiting in real time. The network reads its time from a field the tests set, and answers that
 * have fallen due are raised when Update is called, so most tests move the clock and update in one
 * step through At. Where a test sets the field alone, it is checking what happens between updates.
 * Other tests cover the banner's state, the request log and the adaptive banner's size.
 */
using Mischief.Engine.Ads;

namespace Mischief.Tests.Engine.Ads;

/// <summary>The simulated network on a clock the test moves: fills, latency, the cards' clocks, the request log.</summary>
public sealed class AdNetworkTests
{
    /// <summary>
    /// The test runner makes a new instance for each test, so every test starts at 0.
    /// </summary>
    private double _now;

    /// <summary>
    /// The network gets a function that reads the field afresh on each call, so setting the field
    /// moves its clock. By default every load is filled, so only tests about fill have to deal with
    /// failures.
    /// </summary>
    private AdNetwork Network(double fill = 1, double latency = 1, double init = 0.5, int seed = 7) =>
        new(new AdNetworkSettings { FillRate = fill, LatencySeconds = latency, InitDelaySeconds = init, Seed = seed }, () => _now);

    /// <summary>
    /// The time must be set before Update, which judges what is due by the clock.
    /// </summary>
    private void At(AdNetwork network, double seconds)
    {
        _now = seconds;
        network.Update();
    }

    /// <summary>
    /// The callback runs inside at(t), so the ad is there on return only if the latency has passed
    /// by t. Otherwise, or if the load fails, the result is null; callers use no latency and full
    /// fill.
    /// </summary>
    private static FullScreenAd? LoadNow(AdNetwork network, AdFormat format, Action<double> at, double t)
    {
        FullScreenAd? loaded = null;
        network.Load(format, "unit", new AdRequest(), (ad, _) => loaded = ad);
        at(t);
        return loaded;
    }

    [Fact]
    public void Start_up_and_loads_answer_only_after_their_delay_and_only_from_Update()
    {
        var network = Network(latency: 1, init: 0.5);
        var initialised = false;
        network.Initialize(() => initialised = true);
        At(network, 0.49);
        Assert.False(initialised);
        At(network, 0.5);
        Assert.True(initialised);

        FullScreenAd? ad = null;
        AdError? error = null;
        var answered = false;
        // Asked at 0.5 with a latency of 1, so the answer is due at 1.5.
        network.Load(AdFormat.Interstitial, "unit", new AdRequest(), (a, e) => (ad, error, answered) = (a, e, true));
        _now = 5;
        Assert.False(answered); // time passed, but nothing is raised off the frame
        // The clock goes back from 5 to just before the due time; as no Update ran at 5, nothing
        // was answered there.
        At(network, 1.49);
        Assert.False(answered);
        At(network, 1.5);
        Assert.True(answered);
        Assert.NotNull(ad);
        Assert.Null(error);
    }

    [Fact]
    public void Answers_due_by_the_same_frame_come_soonest_due_first_and_in_the_order_asked_when_due_together()
    {
        var network = Network(latency: 1, init: 0.5);
        var heard = new List<string>();
        network.Load(AdFormat.Interstitial, "first", new AdRequest(), (_, _) => heard.Add("first"));
        network.Load(AdFormat.Rewarded, "second", new AdRequest(), (_, _) => heard.Add("second"));
        network.Initialize(() => heard.Add("started"));
        network.Load(AdFormat.Interstitial, "third", new AdRequest(), (_, _) => heard.Add("third"));

        // Start-up is due at 0.5 and the loads at 1, so one late Update raises start-up first
        // although it was asked third, then the loads in the order of asking.
        At(network, 5);

        Assert.Equal(["started", "first", "second", "third"], heard);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 200)]
    public void Fill_rate_0_fails_every_load_and_1_fills_every_one(double fill, int expectedFilled)
    {
        var network = Network(fill: fill, latency: 0);
        var filled = 0;
        var failed = 0;
        for (var i = 0; i < 200; i++)
        {
            network.Load(AdFormat.Rewarded, "unit", new AdRequest(), (ad, e) =>
            {
                if (ad != null)
                {
                    filled++;
                }
                else
                {
                    Assert.Equal(AdError.NoFill, e);
                    failed++;
                }
            });
        }
        // Even with no latency the answers wait for an Update, so the counts are read only after
        // it.
        At(network, 0);
        Assert.Equal(expectedFilled, filled);
        Assert.Equal(200 - expectedFilled, failed);
    }

    [Fact]
    public void The_default_fill_serves_about_nine_loads_in_ten_and_the_same_seed_the_same_ones()
    {
        string Fills(int seed)
        {
            // Takes the fill rate from fresh settings, so the test follows the real default
            // instead of the helper's 1.
            var network = Network(fill: new AdNetworkSettings().FillRate, latency: 0, seed: seed);
            var text = new System.Text.StringBuilder();
            for (var i = 0; i < 400; i++)
            {
                network.Load(AdFormat.Interstitial, "unit", new AdRequest(), (ad, _) => text.Append(ad != null ? '1' : '0'));
            }
            network.Update();
            return text.ToString();
        }
        var a = Fills(11);
        Assert.Equal(a, Fills(11));
        Assert.NotEqual(a, Fills(12));
        // The band is 82.5 to 97.5 percent of 400 loads, wide enough for chance around nine in
        // ten.
        Assert.InRange(a.Count(c => c == '1'), 330, 390);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_five_seconds_and_then_says_closed()
    {
        var network = Network(latency: 0);
        var ad = LoadNow(network, AdFormat.Interstitial, t => At(network, t), 0)!;
        var opened = 0;
        var closed = 0;
        ad.OnAdFullScreenContentOpened += () => opened++;
        ad.OnAdFullScreenContentClosed += () => closed++;
        // Shown at 10 rather than 0, so the five seconds must count from the showing: 14.9 is too
        // early and 15 is enough.
        At(network, 10);
        ad.Show();
        Assert.Same(ad, network.Showing!.Ad);
        Assert.Equal(1, opened);
        At(network, 14.9);
        Assert.False(network.CanClose);
        // A refused close returns false and leaves the ad up without raising the closed event.
        Assert.False(network.Close());
        Assert.Equal(0, closed);
        At(network, 15);
        Assert.True(network.Close());
        Assert.Null(network.Showing);
        Assert.Equal(1, closed);
        Assert.False(ad.CanShowAd()); // an ad plays once
    }

    [Theory]
    [InlineData(14.9, false)]
    [InlineData(15.0, true)]
    [InlineData(40.0, true)]
    public void A_rewarded_ad_pays_only_when_its_fifteen_seconds_have_run_and_closing_early_pays_nothing(double closeAt, bool pays)
    {
        var network = Network(latency: 0);
        var ad = LoadNow(network, AdFormat.Rewarded, t => At(network, t), 0)!;
        var rewards = 0;
        var closed = 0;
        ad.OnAdFullScreenContentClosed += () => closed++;
        ad.Show(() => rewards++);
        Assert.True(network.CanClose); // a rewarded ad can always be closed
        Assert.Equal(15, network.SecondsUntilReward, 3);
        _now = closeAt; // closed in the frame the time is reached, before any Update
        // Close has to settle the reward by itself here, since no Update has seen the new time.
        Assert.True(network.Close());
        Assert.Equal(pays ? 1 : 0, rewards);
        Assert.Equal(1, closed);
        // A later Update must neither pay for an ad closed early nor pay a second time.
        At(network, 100);
        Assert.Equal(pays ? 1 : 0, rewards);
    }

    [Fact]
    public void The_reward_comes_from_the_frame_the_countdown_ends_in_and_only_once()
    {
        var network = Network(latency: 0);
        var ad = LoadNow(network, AdFormat.RewardedInterstitial, t => At(network, t), 0)!;
        var rewards = 0;
        ad.Show(() => rewards++);
        // Steps like 60 frames a second and stops short of 15, so no reward may have come yet.
        for (var t = 0.0; t < 14.99; t += 1 / 60.0)
        {
            At(network, t);
        }
        Assert.Equal(0, rewards);
        // The first Update passes the end of the countdown and pays; the second shows that it does
        // not pay again.
        At(network, 15.01);
        At(network, 15.02);
        Assert.Equal(1, rewards);
        // Earning the reward does not close the ad, so it is still the one showing.
        Assert.True(network.Showing!.RewardEarned);
    }

    [Fact]
    public void A_second_ad_cannot_show_over_the_first_and_says_it_failed()
    {
        var network = Network(latency: 0);
        var first = LoadNow(network, AdFormat.Interstitial, t => At(network, t), 0)!;
        // Both ads are loaded before either is shown, so the second is refused because of the
        // first and not for want of a load.
        var second = LoadNow(network, AdFormat.Rewarded, t => At(network, t), 0)!;
        AdError? failure = null;
        second.OnAdFullScreenContentFailed += e => failure = e;
        first.Show();
        Assert.False(second.CanShowAd());
        second.Show();
        // The failure is read after an Update, so the test does not depend on whether it is raised
        // inside Show or on the next frame.
        At(network, 0.1);
        Assert.Equal(AdError.AnotherShowing, failure);
        Assert.Same(first, network.Showing!.Ad);
    }

    [Fact]
    public void A_banner_is_drawn_only_once_loaded_visible_and_not_destroyed()
    {
        var network = Network(latency: 1);
        var view = network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        view.LoadAd(new AdRequest());
        Assert.False(view.IsDrawn);
        At(network, 1);
        Assert.True(view.IsDrawn);
        view.Hide();
        Assert.False(view.IsDrawn);
        // Made visible again before it is destroyed, so that being hidden cannot be the reason it
        // is not drawn.
        view.Show();
        view.Destroy();
        Assert.False(view.IsDrawn);
        Assert.Empty(network.Banners);
    }

    [Fact]
    public void Every_request_goes_in_the_request_log_with_its_extras_and_the_configuration()
    {
        var network = Network(latency: 0);
        var heard = new List<string>();
        network.RequestLogged += heard.Add;
        // Set before the requests, because each logged line carries the configuration in force.
        network.SetRequestConfiguration(new AdRequestConfiguration(MaxAdContentRating.T, false, false));
        network.Load(AdFormat.Interstitial, "inter-1", new AdRequest().AddExtra("npa", "1").AddExtra("rdp", "1"), (_, _) => { });
        network.Load(AdFormat.Rewarded, "video-1", new AdRequest(), (_, _) => { });
        var view = network.CreateBanner("banner-1", AdSize.MediumRectangle, AdPosition.Bottom);
        view.LoadAd(new AdRequest().AddExtra("npa", "1").AddExtra("rdp", "1"));

        // No Update has run, so the lines are written when a request is made and not when it is
        // answered; the event and the stored log must agree in content and order.
        Assert.Equal(heard, network.RequestLog);
        Assert.Contains(heard, l => l.Contains("request interstitial unit=inter-1 extras: npa=1 rdp=1; rating=T sameAppKey=off childDirected=off", StringComparison.Ordinal));
        Assert.Contains(heard, l => l.Contains("request rewarded unit=video-1 extras: none", StringComparison.Ordinal));
        Assert.Contains(heard, l => l.Contains("request banner unit=banner-1 extras: npa=1 rdp=1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 90)]
    [InlineData(400, 62)]
    [InlineData(320, 50)]
    public void An_adaptive_banner_takes_the_screen_width_and_a_height_for_it(float screen, int expectedHeight)
    {
        // FullWidth stands for whatever the screen's width is and becomes a number only when
        // WidthOn or HeightOn is given a screen.
        var size = AdSize.AnchoredAdaptive(AdSize.FullWidth);
        Assert.Equal(screen, size.WidthOn(screen));
        Assert.Equal(expectedHeight, size.HeightOn(screen));
        // The fixed banner keeps its height of 50 on the same screens.
        Assert.Equal(50, AdSize.Banner.HeightOn(screen));
    }
}
