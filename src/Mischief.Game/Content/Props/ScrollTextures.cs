using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Teacher;

namespace Mischief.Game.Content.Props;

/// <summary>
/// Pictures made in code for surfaces that scroll sideways, each repeating seamlessly across
/// its width: a television show of soft colour bands with scan lines and a little snow, and
/// rippling water. Made once; worlds share them, as nothing writes to their pixels.
/// </summary>
public static class ScrollTextures
{
    private const int TvWidth = 64;
    private const int TvHeight = 32;
    private const int WaterSize = 64;

    private static readonly Color[] TvBands =
    [
        Color.Hex("#F25F5C"), Color.Hex("#FFE066"), Color.Hex("#70C1B3"), Color.Hex("#247BA0"),
        Color.Hex("#B388EB"), Color.Hex("#FFA552"), Color.Hex("#8FD694"), Color.Hex("#5BC0EB"),
    ];

    private static readonly Color WaterDeep = Color.Hex("#4F9FD6");
    private static readonly Color WaterLight = Color.Hex("#BFE6FF");

    public static readonly Texture Television = Texture.Generate("tv_show", TvWidth, TvHeight, TvPixel);

    public static readonly Texture Water = Texture.Generate("water_ripples", WaterSize, WaterSize, WaterPixel);

    /// <summary>
    /// Gives a part a scrolling picture: a material of its own (shared materials would scroll
    /// everywhere), drawn each frame rather than baked, and <see cref="AnimatedUVs"/> to move it.
    /// </summary>
    public static AnimatedUVs Apply(GameObject part, Texture picture, float scrollSpeed, bool glows)
    {
        part.IsStatic = false;
        var renderer = part.GetComponent<MeshRenderer>() ?? part.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Color.White, picture.Name) { MainTexture = picture, Unlit = glows };
        var scroll = part.AddComponent<AnimatedUVs>();
        scroll.scrollSpeed = scrollSpeed;
        return scroll;
    }

    private static Color TvPixel(int x, int y)
    {
        // Bands of eight pixels, blended a little at their edges so they read as a picture.
        var band = x / 8;
        var within = (x % 8) / 7f;
        var c = Color.Lerp(TvBands[band % TvBands.Length], TvBands[(band + 1) % TvBands.Length], MathF.Max(0f, within - 0.75f) * 2f);
        var scan = y % 2 == 0 ? 1f : 0.82f;
        var snow = 0.9f + 0.1f * Noise(x, y);
        return c.Scaled(scan * snow);
    }

    private static Color WaterPixel(int x, int y)
    {
        // Whole periods across the picture in both directions, so it tiles without a seam.
        var u = x / (float)WaterSize;
        var v = y / (float)WaterSize;
        var wave = MathF.Sin(MathF.Tau * (2f * u + 0.35f * MathF.Sin(MathF.Tau * v)));
        var glint = MathF.Pow(MathF.Max(0f, wave), 6f);
        return Color.Lerp(WaterDeep, WaterLight, 0.25f + 0.25f * wave + 0.5f * glint);
    }

    /// <summary>A fixed pseudo-random value in [0, 1) per pixel (no generator, so it is the same every run).</summary>
    private static float Noise(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }
}
