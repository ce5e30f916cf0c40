using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Ads;

/// <summary>
/// The picture of an advertised game that brings none of its own, drawn in code: a sky in the
/// game's colour over a hill, with a few round shapes placed by the name, so each game has its
/// own picture and the same one every time.
/// </summary>
public static class AdPicture
{
    public const int Width = 320;
    public const int Height = 165;

    private static readonly Dictionary<string, Texture> Made = new(StringComparer.Ordinal);

    public static Texture For(string title, Color color)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(title, out var texture))
            {
                texture = Draw(title, color);
                Made[title] = texture;
            }
            return texture;
        }
    }

    private static Texture Draw(string title, Color color)
    {
        var seed = StableHash.Of(title);
        var random = new Random(seed);
        var blobs = new (float X, float Y, float R, Color C)[5];
        for (var i = 0; i < blobs.Length; i++)
        {
            var shade = Color.Lerp(color, Color.White, 0.35f + 0.4f * (float)random.NextDouble());
            blobs[i] = (random.Next(20, Width - 20), random.Next(20, Height - 70), random.Next(10, 30), shade);
        }
        var sky = Color.Lerp(color, Color.White, 0.25f);
        var deep = Color.Lerp(color, Color.Black, 0.35f);
        var hill = Color.Lerp(color, new Color(0.2f, 0.6f, 0.25f), 0.6f);
        return Texture.Generate("ad picture " + title, Width, Height, (x, y) =>
        {
            var ground = Height - 45 + 18 * MathF.Sin(x / 40f + seed % 7);
            if (y > ground)
            {
                return Color.Lerp(hill, Color.Black, (y - ground) / 90f);
            }
            foreach (var (bx, by, r, c) in blobs)
            {
                var dx = x - bx;
                var dy = y - by;
                if (dx * dx + dy * dy < r * r)
                {
                    return c;
                }
            }
            return Color.Lerp(sky, deep, y / (float)Height);
        });
    }
}
