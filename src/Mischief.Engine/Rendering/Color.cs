/*
 * Holds an immutable colour whose constructor checks no range; Scaled clamps red, green and blue,
 * while WithAlpha and Lerp do not clamp.
 */
namespace Mischief.Engine.Rendering;

/// <summary>An RGBA colour with 0..1 channels.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    /// <summary>From a hex text such as "#FFAA00" or "FFAA0080".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Reads two hex digits at i: "FFAA00" gives 1, 170/255 (about 0.667), 0 and alpha 1; under
        // six digits throws.
        float Byte(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(Byte(0), Byte(2), Byte(4), h.Length >= 8 ? Byte(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public Color Scaled(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
