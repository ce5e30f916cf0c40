using Mischief.Engine.Ads;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Game.Analytics;
using Mischief.Game.Content.Ui;

namespace Mischief.Game.Ads;

/// <summary>
/// Puts the ad network into a world and brings the configured ad manager and the analytics
/// sender into each scene as it is built, so whichever scene opens first (the splash, or any
/// scene --scene names) has them; later scenes find them alive and bring nothing.
/// </summary>
public static class AdsSetup
{
    /// <summary>The banner slots: 0 the standing banner at the top, 1 the one of loading screens
    /// and pop-ups at the foot, 2 the one of cut-scenes and the level list at the bottom left,
    /// clear of the skip buttons at the bottom right.</summary>
    public static readonly (BannerPositions Position, BannerSizes Size)[] Slots =
    [
        (BannerPositions.TopCentre, BannerSizes.Standard_320x50),
        (BannerPositions.BottomCentre, BannerSizes.Large_320x100),
        (BannerPositions.BottomLeft, BannerSizes.Standard_320x50),
    ];

    /// <summary>Makes <paramref name="network"/> the world's: its full-screen ads cover the game.</summary>
    public static AdNetwork Wire(World world, AdNetwork network)
    {
        world.Services.Ads = network;
        world.Cover = () => network.Showing != null;
        return network;
    }

    /// <summary>The network's behaviour from the settings; a seed of 0 takes the run's.</summary>
    public static AdNetworkSettings Settings(GameConfig config, int runSeed) => new()
    {
        FillRate = config.AdFillRate,
        LatencySeconds = config.AdLatencySeconds,
        InitDelaySeconds = config.AdInitDelaySeconds,
        Seed = config.AdSeed != 0 ? config.AdSeed : runSeed,
    };

    /// <summary>A network made from the world's settings and seed, on its real-time clock.</summary>
    public static AdNetwork WireFromConfig(World world) =>
        Wire(world, new AdNetwork(Settings(world.Services.Config, world.Services.Seed), () => world.Time.RealTime));

    /// <summary>Called by every scene builder: the analytics sender always, the ad manager when the world has a network.</summary>
    public static void Bring(World world)
    {
        // Singletons of a world that has gone (an earlier run in the same process) are not this one's.
        if (AdsManager.instance is { } oldAds && oldAds.World != world)
        {
            AdsManager.instance = null;
        }
        if (FirebaseManager.instance is { } oldSender && oldSender.World != world)
        {
            FirebaseManager.instance = null;
        }
        if (FirebaseManager.Instance is not { } sender || sender.World != world)
        {
            world.Create(FirebaseManager.ObjectName).AddComponent<FirebaseManager>();
        }
        if (world.Services.Ads == null || (AdsManager.Instance is { } live && live.World == world))
        {
            return;
        }
        var go = world.Create(AdsManager.ObjectName);
        var ads = go.AddComponent<AdsManager>();
        var config = world.Services.Config;
        ads.InterstitialAdId_Admob = config.InterstitialAdUnitId;
        ads.RewardedAdId_Admob = config.RewardedAdUnitId;
        ads.RewardedInterstitialAdId_Admob = config.RewardedInterstitialAdUnitId;
        ads.Macr = AdsManager.MaximumAdContentRatting.T;
        ads.bannerAd_Admob = new Banner_Admob[Slots.Length];
        for (var i = 0; i < Slots.Length; i++)
        {
            ads.bannerAd_Admob[i] = new Banner_Admob
            {
                BannerAdId_Admob = config.BannerAdUnitId + "-" + i,
                Banner_Position = Slots[i].Position,
                BannerSize = Slots[i].Size,
            };
        }
        ads.AdMayAppearPanel = AdUi.Build(go, out _);
    }
}
