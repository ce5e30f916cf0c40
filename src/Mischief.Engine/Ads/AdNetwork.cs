using System.Globalization;

namespace Mischief.Engine.Ads;

/// <summary>
/// The ad network the game earns through, simulated: the desktop has no ad SDK, so this stand-in
/// behaves as one does for a player and a tester. It initialises after a delay, fills a share of
/// loads after a latency (the rest fail with no fill), shows one full-screen ad at a time on a
/// real-time clock, and keeps banner views. Every event is raised on the main thread: results
/// wait in a queue until the game calls <see cref="Update"/> once a frame. Each request is written
/// to the request log with its extras, so a tester can follow the consent path.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>Lines kept in memory for <see cref="RequestLog"/>; the file sink keeps them all.</summary>
    public const int MaxKeptLines = 500;

    private readonly Func<double> _clock;
    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _due = [];
    private readonly List<BannerView> _banners = [];
    private readonly List<string> _requestLog = [];
    private Random _random;
    private long _nextId = 1;
    private long _sequence;
    private int _creativeTurn;

    private readonly record struct Pending(double Due, long Sequence, Action Run);

    /// <param name="clock">Real seconds, as the world's clock counts them (it runs on while the game is paused).</param>
    public AdNetwork(AdNetworkSettings settings, Func<double> clock)
    {
        Settings = settings;
        _clock = clock;
        _random = new Random(settings.Seed);
    }

    public AdNetworkSettings Settings { get; private set; }

    /// <summary>Replaces the behaviour from now on (tests script the fill this way); the dice start again from its seed.</summary>
    public void Configure(AdNetworkSettings settings)
    {
        Settings = settings;
        _random = new Random(settings.Seed);
    }

    public double Now => _clock();

    /// <summary>The SDK's switch to raise ad events on the main thread. Here they always are; the flag is kept for the log.</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    public AdRequestConfiguration RequestConfiguration { get; private set; } = AdRequestConfiguration.Default;

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on the screen, if any. While it shows, the game beneath gets no input.</summary>
    public ShownAd? Showing { get; private set; }

    /// <summary>The banner views that exist, in the order they were made.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The latest request-log lines, oldest first.</summary>
    public IReadOnlyList<string> RequestLog => _requestLog;

    /// <summary>Hears each request-log line as it is written (the desktop writes them to a file).</summary>
    public event Action<string>? RequestLogged;

    /// <summary>What full-screen ads and banners show, in turn; the house-ad catalogue may replace it.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; set; } = AdCreative.BuiltIn;

    /// <summary>How many loads of each format were asked for.</summary>
    public int LoadsAsked(AdFormat format) => _loads[(int)format];

    private readonly int[] _loads = new int[4];

    /// <summary>When set, the next <see cref="FullScreenAd.Show"/> fails (an ad the network accepted but could not play).</summary>
    public bool FailNextShow { get; set; }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        RequestConfiguration = configuration;
        Write($"configuration rating={configuration.MaxRating} sameAppKey={OnOff(configuration.SameAppKeyEnabled)} childDirected={OnOff(configuration.TagForChildDirectedTreatment)}");
    }

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread once it is up.</summary>
    public void Initialize(Action onComplete)
    {
        Write("initialise");
        After(Settings.InitDelaySeconds, () =>
        {
            IsInitialized = true;
            Write("initialised");
            onComplete();
        });
    }

    /// <summary>Loads a full-screen ad; <paramref name="onLoaded"/> receives the ad, or none and the error, after the latency.</summary>
    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<FullScreenAd?, AdError?> onLoaded)
    {
        if (format == AdFormat.Banner)
        {
            throw new ArgumentException("banners load through their view", nameof(format));
        }
        _loads[(int)format]++;
        var filled = Roll();
        var id = _nextId++;
        WriteRequest(format, adUnitId, request, id);
        After(Settings.LatencySeconds, () =>
        {
            if (filled)
            {
                Write($"#{id} {Name(format)} filled");
                onLoaded(new FullScreenAd(this, format, adUnitId, NextCreative(), id), null);
            }
            else
            {
                Write($"#{id} {Name(format)} no fill");
                onLoaded(null, AdError.NoFill);
            }
        });
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, adUnitId, size, position, _nextId++);
        _banners.Add(view);
        Write($"#{view.Id} banner view made, size {(size.Adaptive ? "adaptive " + (size.Width == AdSize.FullWidth ? "full width" : size.Width.ToString(CultureInfo.InvariantCulture)) : size.Width + "x" + size.Height)}, {position}");
        return view;
    }

    internal void LoadBanner(BannerView view, AdRequest request)
    {
        _loads[(int)AdFormat.Banner]++;
        var filled = Roll();
        WriteRequest(AdFormat.Banner, view.AdUnitId, request, view.Id);
        After(Settings.LatencySeconds, () =>
        {
            if (view.IsDestroyed)
            {
                return;
            }
            // A banner that comes back empty stays as it is: nothing is drawn in its place.
            if (filled)
            {
                view.IsLoaded = true;
                view.Creative = NextCreative();
            }
            Write($"#{view.Id} banner {(filled ? "filled" : "no fill")}");
        });
    }

    internal void Forget(BannerView view) => _banners.Remove(view);

    internal void Show(FullScreenAd ad, Action? onReward)
    {
        var error = ad.IsShown ? AdError.AlreadyShown
            : Showing != null ? AdError.AnotherShowing
            : ad.IsDestroyed || FailNextShow ? AdError.ShowFailed
            : null;
        if (error != null)
        {
            FailNextShow = false;
            Write($"#{ad.Id} {Name(ad.Format)} failed to show: {error.Message}");
            After(0, () => ad.RaiseFailed(error));
            return;
        }
        ad.IsShown = true;
        var now = Now;
        var closable = ad.IsRewarded ? now : now + Settings.InterstitialCloseSeconds;
        var reward = ad.IsRewarded ? now + Settings.RewardSeconds : double.PositiveInfinity;
        Showing = new ShownAd(ad, now, closable, reward, onReward);
        Write($"#{ad.Id} {Name(ad.Format)} shown: {ad.Creative.Title}");
        ad.RaiseOpened();
    }

    /// <summary>Real seconds until the showing ad can be closed (0 when it can), or 0 when none shows.</summary>
    public double SecondsUntilClosable => Showing is { } s ? Math.Max(0, s.ClosableAt - Now) : 0;

    /// <summary>Real seconds of the showing rewarded ad's countdown still to run.</summary>
    public double SecondsUntilReward => Showing is { } s && !s.RewardEarned && s.Ad.IsRewarded ? Math.Max(0, s.RewardAt - Now) : 0;

    public bool CanClose => Showing is { } s && Now >= s.ClosableAt - 1e-9;

    /// <summary>The close button: ends the showing ad once it may be closed. A rewarded ad whose
    /// countdown has run out pays before it closes; one closed before earns nothing.</summary>
    public bool Close()
    {
        if (Showing is not { } shown || !CanClose)
        {
            return false;
        }
        EarnIfDue(shown);
        Showing = null;
        Write($"#{shown.Ad.Id} {Name(shown.Ad.Format)} closed{(shown.Ad.IsRewarded ? shown.RewardEarned ? " after its reward" : " before its reward" : "")}");
        shown.Ad.RaiseClosed();
        return true;
    }

    /// <summary>A click on the showing ad's picture.</summary>
    public void Click()
    {
        if (Showing is { } shown)
        {
            Write($"#{shown.Ad.Id} {Name(shown.Ad.Format)} clicked");
            shown.Ad.RaiseClicked();
        }
    }

    /// <summary>Raises the events that are due: finished loads and start-up, and a reward earned. Call once a frame on the main thread.</summary>
    public void Update()
    {
        if (Showing is { } shown)
        {
            EarnIfDue(shown);
        }
        if (_pending.Count == 0)
        {
            return;
        }
        var now = Now + 1e-9;
        _due.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= now)
            {
                _due.Add(_pending[i]);
            }
        }
        if (_due.Count == 0)
        {
            return;
        }
        // Kept in place without a predicate, so a frame with loads under way allocates nothing.
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now)
            {
                _pending[kept++] = _pending[i];
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        // Sorted by hand: few are due at once, and the framework's sort over this struct is
        // compiled where it first runs, which was on the game thread in the middle of a level.
        for (var i = 1; i < _due.Count; i++)
        {
            var p = _due[i];
            var j = i - 1;
            for (; j >= 0 && (_due[j].Due > p.Due || (_due[j].Due == p.Due && _due[j].Sequence > p.Sequence)); j--)
            {
                _due[j + 1] = _due[j];
            }
            _due[j + 1] = p;
        }
        // Copied out first: a handler may queue more (a new load), which waits for a later frame.
        var due = _due.ToArray();
        _due.Clear();
        foreach (var p in due)
        {
            p.Run();
        }
    }

    private void EarnIfDue(ShownAd shown)
    {
        if (!shown.Ad.IsRewarded || shown.RewardEarned || Now < shown.RewardAt - 1e-9)
        {
            return;
        }
        shown.RewardEarned = true;
        Write($"#{shown.Ad.Id} {Name(shown.Ad.Format)} reward earned");
        shown.OnReward?.Invoke();
    }

    private void After(double seconds, Action run) => _pending.Add(new Pending(Now + Math.Max(0, seconds), _sequence++, run));

    private bool Roll() => _random.NextDouble() < Settings.FillRate;

    private AdCreative NextCreative()
    {
        var list = Creatives.Count > 0 ? Creatives : AdCreative.BuiltIn;
        return list[_creativeTurn++ % list.Count];
    }

    private void WriteRequest(AdFormat format, string adUnitId, AdRequest request, long id) =>
        Write($"#{id} request {Name(format)} unit={adUnitId} extras: {request.DescribeExtras()}; rating={RequestConfiguration.MaxRating} sameAppKey={OnOff(RequestConfiguration.SameAppKeyEnabled)} childDirected={OnOff(RequestConfiguration.TagForChildDirectedTreatment)}");

    private void Write(string text)
    {
        var line = Now.ToString("0.000", CultureInfo.InvariantCulture) + "s " + text;
        if (_requestLog.Count >= MaxKeptLines)
        {
            _requestLog.RemoveRange(0, MaxKeptLines / 2);
        }
        _requestLog.Add(line);
        RequestLogged?.Invoke(line);
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "rewarded interstitial",
    };
}
