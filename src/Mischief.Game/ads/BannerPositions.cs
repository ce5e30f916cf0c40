namespace Mischief.Game.Ads;

/// <summary>Where a banner slot stands on the screen.</summary>
public enum BannerPositions
{
    TopCentre = 0,
    TopRight = 1,
    TopLeft = 2,
    BottomCentre = 3,
    BottomRight = 4,
    BottomLeft = 5,
    ScreenCentre = 6,
}
