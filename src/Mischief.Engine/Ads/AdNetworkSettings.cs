namespace Mischief.Engine.Ads;

/// <summary>
/// How the simulated network behaves: the share of loads it fills, how long a load and the
/// start-up take, and the seed of its dice. The defaults feel like a real network: loads take
/// about a second and one in ten comes back empty.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that deliver an ad, 0 to 1 (0: every load fails).</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Real seconds a load takes before its result arrives.</summary>
    public double LatencySeconds { get; init; } = 1.0;

    /// <summary>Real seconds the network takes to initialise.</summary>
    public double InitDelaySeconds { get; init; } = 0.5;

    /// <summary>Seed of the fill dice, so a run (and its replay) fills the same loads.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseSeconds { get; init; } = 5;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardSeconds { get; init; } = 15;
}
