namespace Mischief.HouseAdServer;

/// <summary>One sample house ad: the game it promotes and the two colours of its pictures.</summary>
public sealed record SampleAd(string PackageId, string Name, uint Background, uint Figure, int Shape);
