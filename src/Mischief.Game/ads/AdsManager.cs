using Mischief.Engine.Ads;
using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Game.Menus;

namespace Mischief.Game.Ads;

/// <summary>
/// The one long-lived ad manager, on the ad network of <see cref="Engine.App.AppServices.Ads"/>.
/// It configures the network from the saved consent, keeps an interstitial, a rewarded video and
/// a rewarded interstitial loaded (each reloaded after use; a failed load is retried after 2, 4,
/// 8, 16, 32 and then 64 real seconds), shows and hides the banner slots, runs the interstitial
/// gate the screens wait at, and hands every rewarded result to <see cref="RewardDispatch"/>.
/// A second manager destroys itself at creation; the first keeps its ads and counters.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string ObjectName = "AdsManager";
    public const string AdRemovedKey = "IsAdRemoved";
    public const string ConsentKey = "IsPrivacyPolicyAccepted";
    public const int RewardedInterstitialRewardNo = 5;

    /// <summary>Real seconds of the notice before the gate looks for an interstitial.</summary>
    public const float NoticeSeconds = 1f;

    /// <summary>Real seconds after which a gate moves on though its ad never said it closed.</summary>
    public const float GateLimitSeconds = 30f;

    /// <summary>Longest wait between retries of a failing load: 2 to the 6th seconds.</summary>
    public const int MaxRetryPower = 6;

    public enum MaximumAdContentRatting
    {
        G = 0,
        PG = 1,
        T = 2,
        MA = 3,
        Unspecified = 4,
    }

    /// <summary>The live ad manager, if any.</summary>
    public static AdsManager? instance;

    public MaximumAdContentRatting Macr = MaximumAdContentRatting.MA;
    public Banner_Admob[] bannerAd_Admob = [];
    public string InterstitialAdId_Admob = "";
    public string RewardedAdId_Admob = "";
    public string RewardedInterstitialAdId_Admob = "";
    public FullScreenAd? interstitialAd_Admob;
    public FullScreenAd? rewardedAd_Admob;
    public FullScreenAd? rewardedInterstitialAd_Admob;
    public Engine.Core.GameObject? AdMayAppearPanel;
    public bool IsPrivacyPolicyAccepted = true;
    public string RewardedAdFor = "None";
    public int RewardedAdNo;
    public int ReloadInterstitialAdAttempts;
    public bool IsMoveOn;
    public int ReloadRewardedAdAttempts;
    public int ReloadRewardedInterstitialAdAttempts;

    private readonly Routine?[] _retries = new Routine?[4];
    private readonly Func<bool> _gateDone;
    private Routine? _gate;

    public AdsManager()
    {
        _gateDone = () => IsMoveOn || World.Time.RealTime >= _gateStarted + GateLimitSeconds;
    }

    private double _gateStarted;

    /// <summary>The network the manager works on.</summary>
    public AdNetwork Network { get; private set; } = null!;

    /// <summary>The retry delay each format waits now, by format; for the log and tests.</summary>
    public double LastRetryDelay(AdFormat format) => _lastRetryDelay[(int)format];

    private readonly double[] _lastRetryDelay = new double[4];

    /// <summary>The live ad manager, if any.</summary>
    public static AdsManager? Instance => instance is { } m && !m.GameObject.IsDestroyed ? m : null;

    /// <summary>The live ad manager of <paramref name="world"/>; when none lives, a new, unconfigured one
    /// (no ad unit ids, no notice, no banner slots) on a new object.</summary>
    public static AdsManager For(World world)
    {
        if (Instance is { } live && live.World == world)
        {
            return live;
        }
        return world.Create(ObjectName).AddComponent<AdsManager>();
    }

    /// <summary>Whether saved progress has ads removed: anything but exactly "No".</summary>
    public bool AdsRemoved => World.Preferences.GetString(AdRemovedKey) != "No";

    protected override void Awake()
    {
        if (Instance is { } live && live != this && live.World == World)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepAlive(GameObject);
        Network = World.Services.Ads ?? AdsSetup.Wire(World, new AdNetwork(new AdNetworkSettings(), () => World.Time.RealTime));
        if (!World.Preferences.HasKey(AdRemovedKey))
        {
            World.Preferences.SetString(AdRemovedKey, "No");
        }
        IsPrivacyPolicyAccepted = Consent();
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        Network.RaiseAdEventsOnMainThread = true;
        Network.SetRequestConfiguration(new AdRequestConfiguration(GetMaxAdContentRating(), IsPrivacyPolicyAccepted, false));
        Network.Initialize(OnInitialized);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update() => Network.Update();

    private bool Consent() => World.Preferences.GetString(ConsentKey, "Yes") == "Yes";

    private void OnInitialized()
    {
        if (!AdsRemoved)
        {
            var consent = Consent();
            foreach (var slot in bannerAd_Admob)
            {
                slot.Network = Network;
                slot.IsPrivacyPolicyAcceptedBanner = consent;
                // A slot a screen already showed during start-up keeps its view and stays shown.
                if (slot.BannerAdView == null)
                {
                    slot.LoadBannerAd();
                }
            }
            LoadInterstitialAd_Admob();
        }
        LoadRewardedAd_Admob();
        LoadRewardedInterstitialAd_Admob();
    }

    public MaxAdContentRating GetMaxAdContentRating() => Macr switch
    {
        MaximumAdContentRatting.G => MaxAdContentRating.G,
        MaximumAdContentRatting.PG => MaxAdContentRating.PG,
        MaximumAdContentRatting.T => MaxAdContentRating.T,
        MaximumAdContentRatting.MA => MaxAdContentRating.MA,
        _ => MaxAdContentRating.Unspecified,
    };

    /// <summary>A new request: without consent, non-personalised ads and restricted data processing.</summary>
    internal static AdRequest ConsentRequest(bool consent)
    {
        var request = new AdRequest();
        if (!consent)
        {
            request.AddExtra("npa", "1").AddExtra("rdp", "1");
        }
        return request;
    }

    private AdRequest CreateAdmobAdRequest() => ConsentRequest(IsPrivacyPolicyAccepted);

    // ---- banners ----

    public void ShowBanner_Admob(int BannerIndex) => Slot(BannerIndex)?.ShowBanner();

    public void HideBanner_Admob(int BannerIndex) => Slot(BannerIndex)?.HideBanner();

    public void DestroyBanner_Admob(int BannerIndex) => Slot(BannerIndex)?.DestroyBanner();

    /// <summary>The slot a screen names, or null: ads removed, no such slot, or a negative index.</summary>
    private Banner_Admob? Slot(int index)
    {
        if (AdsRemoved || index < 0 || index >= bannerAd_Admob.Length)
        {
            return null;
        }
        var slot = bannerAd_Admob[index];
        slot.Network = Network;
        if (!Network.IsInitialized)
        {
            // Shown before start-up has set it: a request must not go out without the saved consent.
            slot.IsPrivacyPolicyAcceptedBanner = Consent();
        }
        return slot;
    }

    // ---- loading ----

    public void LoadInterstitialAd_Admob()
    {
        if (AdsRemoved)
        {
            return;
        }
        interstitialAd_Admob?.Destroy();
        interstitialAd_Admob = null;
        Network.Load(AdFormat.Interstitial, InterstitialAdId_Admob, CreateAdmobAdRequest(), (ad, _) => Loaded(AdFormat.Interstitial, ad));
    }

    private void LoadRewardedAd_Admob()
    {
        rewardedAd_Admob?.Destroy();
        rewardedAd_Admob = null;
        Network.Load(AdFormat.Rewarded, RewardedAdId_Admob, CreateAdmobAdRequest(), (ad, _) => Loaded(AdFormat.Rewarded, ad));
    }

    private void LoadRewardedInterstitialAd_Admob()
    {
        rewardedInterstitialAd_Admob?.Destroy();
        rewardedInterstitialAd_Admob = null;
        Network.Load(AdFormat.RewardedInterstitial, RewardedInterstitialAdId_Admob, CreateAdmobAdRequest(), (ad, _) => Loaded(AdFormat.RewardedInterstitial, ad));
    }

    private void Load(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                LoadInterstitialAd_Admob();
                break;
            case AdFormat.Rewarded:
                LoadRewardedAd_Admob();
                break;
            default:
                LoadRewardedInterstitialAd_Admob();
                break;
        }
    }

    private void Loaded(AdFormat format, FullScreenAd? ad)
    {
        StopRoutine(_retries[(int)format]);
        _retries[(int)format] = null;
        if (ad == null)
        {
            var attempts = format switch
            {
                AdFormat.Interstitial => ++ReloadInterstitialAdAttempts,
                AdFormat.Rewarded => ++ReloadRewardedAdAttempts,
                _ => ++ReloadRewardedInterstitialAdAttempts,
            };
            var delay = Math.Pow(2, Math.Min(MaxRetryPower, attempts));
            _lastRetryDelay[(int)format] = delay;
            _retries[(int)format] = StartRoutine(RetryCo(format, delay));
            return;
        }
        switch (format)
        {
            case AdFormat.Interstitial:
                ReloadInterstitialAdAttempts = 0;
                interstitialAd_Admob = ad;
                RegisterInterstitialAdAdmobEventHandlers(ad);
                break;
            case AdFormat.Rewarded:
                ReloadRewardedAdAttempts = 0;
                rewardedAd_Admob = ad;
                RegisterRewardedAdAdmobEventHandlers(ad);
                break;
            default:
                ReloadRewardedInterstitialAdAttempts = 0;
                rewardedInterstitialAd_Admob = ad;
                RegisterRewardedInterstititialAdAdmobEventHandlers(ad);
                break;
        }
    }

    /// <summary>A failed load tries again after its delay, in real time: the network does not stop when the game pauses.</summary>
    private IEnumerator<Wait> RetryCo(AdFormat format, double delay)
    {
        yield return Wait.RealSeconds(delay);
        _retries[(int)format] = null;
        Load(format);
    }

    private void RegisterInterstitialAdAdmobEventHandlers(FullScreenAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            AfterAd();
            LoadInterstitialAd_Admob();
        };
        ad.OnAdFullScreenContentFailed += _ =>
        {
            AfterAd();
            LoadInterstitialAd_Admob();
        };
    }

    private void RegisterRewardedAdAdmobEventHandlers(FullScreenAd ad)
    {
        ad.OnAdFullScreenContentClosed += LoadRewardedAd_Admob;
        ad.OnAdFullScreenContentFailed += _ => LoadRewardedAd_Admob();
    }

    private void RegisterRewardedInterstititialAdAdmobEventHandlers(FullScreenAd ad)
    {
        ad.OnAdFullScreenContentClosed += LoadRewardedInterstitialAd_Admob;
        ad.OnAdFullScreenContentFailed += _ => LoadRewardedInterstitialAd_Admob();
    }

    // ---- the interstitial gate ----

    /// <summary>Starts the gate; its first step (the gate shut, the notice up) runs before this returns.</summary>
    public void ShowInterstitial()
    {
        if (AdsRemoved)
        {
            AfterAd();
            return;
        }
        StopRoutine(_gate);
        _gate = StartRoutine(InterstitialHandler());
    }

    public bool MoveOnAfterAd() => IsMoveOn;

    private IEnumerator<Wait> InterstitialHandler()
    {
        IsMoveOn = false;
        _gateStarted = World.Time.RealTime;
        // A manager made without a scene has no notice; the gate goes on without one.
        AdMayAppearPanel?.SetActive(true);
        yield return Wait.RealSeconds(NoticeSeconds);
        if (interstitialAd_Admob is { } ad && ad.CanShowAd())
        {
            ad.Show();
            yield return Wait.Until(_gateDone);
            if (!IsMoveOn)
            {
                World.Log.Warning($"interstitial gate: the ad said neither closed nor failed within {GateLimitSeconds} s of real time; moving on");
                AfterAd();
            }
        }
        else
        {
            AfterAd();
            LoadInterstitialAd_Admob();
        }
    }

    private void AfterAd()
    {
        AdMayAppearPanel?.SetActive(false);
        IsMoveOn = true;
    }

    // ---- rewarded ads ----

    public void ShowRewardedVideoAd()
    {
        if (rewardedAd_Admob is { } ad && ad.CanShowAd())
        {
            ad.Show(() => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        LoadRewardedAd_Admob();
    }

    public void ShowRewardedInterstitialAd()
    {
        RewardedAdNo = RewardedInterstitialRewardNo;
        if (rewardedInterstitialAd_Admob is { } ad && ad.CanShowAd())
        {
            ad.Show(() => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        LoadRewardedInterstitialAd_Admob();
    }

    public bool IsRewardedInterstitialAdNull() => rewardedInterstitialAd_Admob == null;

    private void RewardedVideoAdResult(bool result) => RewardDispatch.Dispatch(World, RewardedAdNo, result);

    // ---- the screens' calls ----

    /// <summary>Starts the interstitial gate; a caller waits, checking once a frame, until
    /// <see cref="GateOpen"/> is true. Without a manager the gate is open at once.</summary>
    public static void Gate() => Instance?.ShowInterstitial();

    /// <summary>Whether a screen waiting at the interstitial gate may go on.</summary>
    public static bool GateOpen => Instance?.MoveOnAfterAd() ?? true;

    /// <summary>Files the reward number, then asks for the video, so a video that cannot be
    /// shown is reported under this button's number and not the last one's.</summary>
    public static void RequestRewardedVideo(int rewardNo)
    {
        if (Instance is { } ads)
        {
            ads.RewardedAdNo = rewardNo;
            ads.ShowRewardedVideoAd();
        }
    }
}
