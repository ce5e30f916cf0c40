using Mischief.Engine.Core;

namespace Mischief.Game.Ads;

/// <summary>
/// The one long-lived ad manager the screens call. No ad network is wired yet, so no manager
/// lives: <see cref="instance"/> stays null and callers behave as for a missing manager
/// (banners do nothing, the interstitial gate opens at once, no rewarded video is ready).
/// Screens go through <see cref="Gate"/> and the null-conditional calls so that the real
/// manager only has to take this class's place.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The live ad manager, if any.</summary>
    public static AdsManager? instance;

    /// <summary>Number of the reward the next rewarded result grants.</summary>
    public int RewardedAdNo;

    public void ShowBanner_Admob(int BannerIndex)
    {
    }

    public void HideBanner_Admob(int BannerIndex)
    {
    }

    public void ShowInterstitial()
    {
    }

    public bool MoveOnAfterAd() => true;

    public void ShowRewardedVideoAd()
    {
    }

    public void ShowRewardedInterstitialAd()
    {
    }

    public bool IsRewardedInterstitialAdNull() => true;

    /// <summary>
    /// Starts the interstitial gate; a caller waits, checking once a frame, until
    /// <see cref="GateOpen"/> is true. Without a manager the gate is open at once.
    /// </summary>
    public static void Gate() => instance?.ShowInterstitial();

    /// <summary>Whether a screen waiting at the interstitial gate may go on.</summary>
    public static bool GateOpen => instance?.MoveOnAfterAd() ?? true;
}
