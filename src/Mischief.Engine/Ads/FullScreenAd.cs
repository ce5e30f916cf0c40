namespace Mischief.Engine.Ads;

/// <summary>
/// A loaded interstitial, rewarded video or rewarded interstitial. It can be shown once; its
/// events are raised on the main thread from the network's <see cref="AdNetwork.Update"/> or from
/// the card's buttons.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(AdNetwork network, AdFormat format, string adUnitId, AdCreative creative, long id)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
        Id = id;
    }

    internal AdNetwork Network { get; }
    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdCreative Creative { get; }

    /// <summary>The network's number for this ad, in load order.</summary>
    public long Id { get; }

    public bool IsShown { get; internal set; }
    public bool IsDestroyed { get; private set; }

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public event Action? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Whether <see cref="Show"/> would show it now.</summary>
    public bool CanShowAd() => !IsShown && !IsDestroyed && Network.Showing == null;

    /// <summary>Shows the ad full-screen. A rewarded ad calls <paramref name="onRewardEarned"/>
    /// once it has been watched to its end, in a later frame; closing it before earns nothing.</summary>
    public void Show(Action? onRewardEarned = null) => Network.Show(this, onRewardEarned);

    /// <summary>Frees the ad; a destroyed ad is never shown.</summary>
    public void Destroy() => IsDestroyed = true;

    internal void RaiseOpened()
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke();
    }

    internal void RaiseClicked() => OnAdClicked?.Invoke();

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
