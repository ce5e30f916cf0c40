using Mischief.Engine.Core;
using Mischief.Engine.UI;
using Mischief.Game.Content.Ui;

namespace Mischief.Game.Autoplay;

/// <summary>What the autoplay needs of a full-screen ad: whether one shows, and its close button
/// once closing it loses nothing (an interstitial once it can close, a rewarded ad once it has paid).</summary>
public static class AdCards
{
    public static bool Showing(World world) => world.Services.Ads?.Showing != null;

    public static UiButton? CloseWhenDone(World world)
    {
        var network = world.Services.Ads;
        if (network?.Showing is not { } shown || !network.CanClose || (shown.Ad.IsRewarded && !shown.RewardEarned))
        {
            return null;
        }
        return world.FindAnyByName(AdUi.CloseName)?.GetComponent<UiButton>();
    }
}
