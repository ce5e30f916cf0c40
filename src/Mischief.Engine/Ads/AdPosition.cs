namespace Mischief.Engine.Ads;

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
    Center,
}
