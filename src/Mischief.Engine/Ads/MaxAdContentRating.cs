namespace Mischief.Engine.Ads;

/// <summary>The highest content rating of the ads a request may be served.</summary>
public enum MaxAdContentRating
{
    G,
    PG,
    T,
    MA,
    Unspecified,
}
