using Mischief.Engine.Ads;
using Mischief.Engine.Core;
using Mischief.Game.Ads;

namespace Mischief.Tests.Game.Ads;

/// <summary>A simulated ad network put into a test's world, on the world's own real-time clock.</summary>
public static class AdWorld
{
    public static AdNetwork Wire(World world, double fill = 1, double latency = 0.5, double init = 0.2, int seed = 3) =>
        AdsSetup.Wire(world, new AdNetwork(new AdNetworkSettings { FillRate = fill, LatencySeconds = latency, InitDelaySeconds = init, Seed = seed }, () => world.Time.RealTime));

    /// <summary>The events sent so far, by name.</summary>
    public static List<string> Events(World world) => world.Services.Analytics.Events.Select(static e => e.Name).ToList();
}
