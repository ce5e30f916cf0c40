namespace Mischief.Game.Ads;

/// <summary>The size of a banner slot.</summary>
public enum BannerSizes
{
    Standard_320x50 = 0,
    Large_320x100 = 1,
    MediumRectangle_300x250 = 2,
    Adaptive_AutoWidthHeight = 3,
}
