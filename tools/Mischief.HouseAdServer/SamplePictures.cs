/*
 * Computes each picture pixel by pixel and hands the buffer to PngWriter. Icon and PopUp differ
 * only in size, because Draw scales every measure from the width and height. For each pixel Draw
 * asks InsideRounded and InFigure for the colour.
 */
namespace Mischief.HouseAdServer;

/// <summary>
/// Draws the sample pictures in code: a rounded tile in the ad's background colour with a
/// figure (circle, diamond, ring or bars) in its figure colour and a light band below, so each
/// ad is told apart at a glance.
/// </summary>
public static class SamplePictures
{
    public static byte[] Icon(SampleAd ad) => PngWriter.Encode(IconSize, IconSize, Draw(ad, IconSize, IconSize));

    public static byte[] PopUp(SampleAd ad) => PngWriter.Encode(PopUpWidth, PopUpHeight, Draw(ad, PopUpWidth, PopUpHeight));

    public const int IconSize = 192;
    public const int PopUpWidth = 800;
    public const int PopUpHeight = 450;

    private static byte[] Draw(SampleAd ad, int w, int h)
    {
        var px = new byte[w * h * 4];
        var radius = Math.Min(w, h) * 0.12f;
        var cx = w / 2f;
        var cy = h * 0.42f;
        var r = Math.Min(w, h) * 0.26f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var colour = InsideRounded(x, y, w, h, radius) ? ad.Background : 0x00000000u;
                // Zero marks a pixel outside the tile, so neither the figure nor the band is
                // painted beyond the rounded corners.
                if (colour != 0 && InFigure(ad.Shape, x - cx, y - cy, r))
                {
                    colour = ad.Figure;
                }
                // On a 192 pixel icon the band covers rows 150 to 168 and columns 39 to 153.
                if (colour != 0 && y > h * 0.78f && y < h * 0.88f && x > w * 0.2f && x < w * 0.8f)
                {
                    colour = 0xF4F4F8FFu;
                }
                var i = (y * w + x) * 4;
                // Colours hold red in the top byte and alpha in the lowest: 0xF2C12EFF is stored
                // as F2, C1, 2E, FF.
                px[i] = (byte)(colour >> 24);
                px[i + 1] = (byte)(colour >> 16);
                px[i + 2] = (byte)(colour >> 8);
                px[i + 3] = (byte)colour;
            }
        }
        return px;
    }

    /// <summary>
    /// The ring's hole has radius 0.6 r, as 0.36 is 0.6 squared. The bars cut the width 2r into
    /// five slices of 0.4 r and fill slices 0, 2 and 4.
    /// </summary>
    private static bool InFigure(int shape, float dx, float dy, float r) => (shape % 4) switch
    {
        0 => dx * dx + dy * dy < r * r,
        1 => Math.Abs(dx) + Math.Abs(dy) < r,
        2 => dx * dx + dy * dy < r * r && dx * dx + dy * dy > r * r * 0.36f,
        _ => Math.Abs(dy) < r && (int)((dx + r) / (r / 2.5f)) % 2 == 0 && Math.Abs(dx) < r,
    };

    private static bool InsideRounded(int x, int y, int w, int h, float radius)
    {
        // qx and qy are how far the pixel lies beyond the inner edges, zero between them, so only
        // corners are cut. With radius 23.04, pixel (0, 0) gives about 1062 against 531 and is
        // outside.
        var qx = Math.Max(Math.Max(radius - x, x - (w - 1 - radius)), 0);
        var qy = Math.Max(Math.Max(radius - y, y - (h - 1 - radius)), 0);
        return qx * qx + qy * qy <= radius * radius;
    }
}
