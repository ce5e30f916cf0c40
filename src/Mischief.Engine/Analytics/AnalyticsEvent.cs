namespace Mischief.Engine.Analytics;

/// <summary>An event as it was sent: when, its name, its parameters, and whether collection was on.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters, bool Collected);
