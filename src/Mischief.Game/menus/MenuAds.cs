using Mischief.Engine.Audio;
using Mischief.Game.Ads;

namespace Mischief.Game.Menus;

/// <summary>
/// The menus' one way to the ad manager: the interstitial gate, the banner slots, the rewarded
/// requests and the menu music that sits on the manager's object. Without a manager the gate is
/// open and the rest does nothing. <see cref="Calls"/> lets a test watch the calls, or hold the
/// gate shut, as a real manager would while its interstitial shows.
/// </summary>
public static class MenuAds
{
    /// <summary>Takes the calls in the manager's place; null in the game.</summary>
    public static IAdCalls? Calls { get; set; }

    public static void Gate()
    {
        if (Calls != null)
        {
            Calls.ShowInterstitial();
            return;
        }
        AdsManager.Gate();
    }

    public static bool GateOpen => Calls?.MoveOnAfterAd() ?? AdsManager.GateOpen;

    public static void ShowBanner(int slot)
    {
        Calls?.ShowBanner(slot);
        AdsManager.Instance?.ShowBanner_Admob(slot);
    }

    public static void HideBanner(int slot)
    {
        Calls?.HideBanner(slot);
        AdsManager.Instance?.HideBanner_Admob(slot);
    }

    public static void ShowRewardedInterstitial()
    {
        Calls?.ShowRewardedInterstitial();
        AdsManager.Instance?.ShowRewardedInterstitialAd();
    }

    /// <summary>Files the reward number, then asks for the video.</summary>
    public static void ShowRewardedVideo(int rewardNo)
    {
        Calls?.ShowRewardedVideo(rewardNo);
        AdsManager.RequestRewardedVideo(rewardNo);
    }

    /// <summary>The menu music on the ad manager's object, which outlives the scenes with it.</summary>
    public static AudioSource? Music => AdsManager.Instance?.GameObject.GetComponent<AudioSource>();
}
