namespace Mischief.Engine.Ads;

/// <summary>
/// A banner's size in density-independent units (the UI's canvas units). A width of
/// <see cref="FullWidth"/> stretches the banner across the screen; its height is then the
/// anchored adaptive height for that width.
/// </summary>
public readonly record struct AdSize(int Width, int Height, bool Adaptive = false)
{
    /// <summary>Stands for the screen's whole width.</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>An anchored adaptive banner as wide as <paramref name="width"/> (or the screen, for <see cref="FullWidth"/>).</summary>
    public static AdSize AnchoredAdaptive(int width) => new(width, 0, Adaptive: true);

    /// <summary>The height an adaptive banner takes on a screen <paramref name="screenWidth"/> units wide: about a
    /// sixth of the width, between 50 and 90, as phones show them.</summary>
    public int HeightOn(float screenWidth) => Adaptive ? (int)Math.Clamp(WidthOn(screenWidth) / 6.4f, 50f, 90f) : Height;

    public float WidthOn(float screenWidth) => Width == FullWidth ? screenWidth : Width;
}
