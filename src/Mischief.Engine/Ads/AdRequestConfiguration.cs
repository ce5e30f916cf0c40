namespace Mischief.Engine.Ads;

/// <summary>Settings applied to every request the network serves from the moment they are set.</summary>
/// <param name="MaxRating">The highest content rating served.</param>
/// <param name="SameAppKeyEnabled">Whether the network may tie requests of this app together (off without consent).</param>
/// <param name="TagForChildDirectedTreatment">Whether the app is treated as directed at children.</param>
public sealed record AdRequestConfiguration(MaxAdContentRating MaxRating, bool SameAppKeyEnabled, bool TagForChildDirectedTreatment)
{
    public static readonly AdRequestConfiguration Default = new(MaxAdContentRating.Unspecified, true, false);
}
