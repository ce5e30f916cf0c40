namespace Mischief.Engine.Ads;

/// <summary>
/// The full-screen ad on the screen now, on the network's real-time clock: an interstitial can be
/// closed once <see cref="AdNetworkSettings.InterstitialCloseSeconds"/> have passed, a rewarded
/// ad can be closed at any time but earns its reward only when its countdown has run out.
/// </summary>
public sealed class ShownAd
{
    internal ShownAd(FullScreenAd ad, double startedAt, double closableAt, double rewardAt, Action? onReward)
    {
        Ad = ad;
        StartedAt = startedAt;
        ClosableAt = closableAt;
        RewardAt = rewardAt;
        OnReward = onReward;
    }

    public FullScreenAd Ad { get; }
    public double StartedAt { get; }

    /// <summary>Real time from which the close button works.</summary>
    public double ClosableAt { get; }

    /// <summary>Real time at which a rewarded ad's reward is earned (infinity for an interstitial).</summary>
    public double RewardAt { get; }

    internal Action? OnReward { get; }

    /// <summary>Whether the reward has been earned (and its callback made).</summary>
    public bool RewardEarned { get; internal set; }
}
