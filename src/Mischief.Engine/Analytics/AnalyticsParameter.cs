namespace Mischief.Engine.Analytics;

/// <summary>One named text parameter of an event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
