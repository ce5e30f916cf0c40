using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.House;

/// <summary>
/// The house's surfaces drawn in code as small repeating greyscale pictures that the palette
/// colour tints: floor boards with seams and grain, kitchen tiles with grout, striped
/// wallpaper, carpet pile, grass, asphalt and paving slabs. Each is laid on in world space,
/// <see cref="Tiling"/> metres a repeat, so boards and tiles keep one size on every floor.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 128;

    /// <summary>One surface: its name, metres per repeat and how a pixel's brightness is made.</summary>
    public sealed record Surface(string Name, float Tiling, Func<int, int, float> Shade);

    public static readonly Surface Boards = new("boards", 1.6f, BoardShade);
    public static readonly Surface Tiles = new("tiles", 0.6f, TileShade);
    public static readonly Surface Wallpaper = new("wallpaper", 0.8f, WallpaperShade);
    public static readonly Surface Carpet = new("carpet", 0.5f, (x, y) => 0.86f + 0.1f * Noise(x, y, 3) + 0.05f * Smooth(x, y, 8, 4));
    public static readonly Surface Grass = new("grass", 2.5f, GrassShade);
    public static readonly Surface Asphalt = new("asphalt", 2f, (x, y) => 0.8f + 0.14f * Noise(x, y, 5) + 0.06f * Smooth(x, y, 16, 6));
    public static readonly Surface Paving = new("paving", 1.2f, PavingShade);

    private static readonly Dictionary<Surface, Texture> Made = [];

    /// <summary>The texture of a surface, made once and shared by every world.</summary>
    public static Texture Of(Surface s)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(s, out var t))
            {
                t = Texture.Generate(s.Name, Size, Size, (x, y) =>
                {
                    var v = Math.Clamp(s.Shade(x, y), 0f, 1f);
                    return new Color(v, v, v);
                });
                Made[s] = t;
            }
            return t;
        }
    }

    /// <summary>A value from 0 to 1 that looks random but is the same for the same pixel and seed.</summary>
    public static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Noise blended between a coarse lattice of <paramref name="cell"/> pixels, wrapping at the texture's edge.</summary>
    public static float Smooth(int x, int y, int cell, int seed)
    {
        var n = Size / cell;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float At(int i, int j) => Noise((cx + i) % n, (cy + j) % n, seed);
        var top = At(0, 0) + (At(1, 0) - At(0, 0)) * fx;
        var bottom = At(0, 1) + (At(1, 1) - At(0, 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Eight boards a repeat, each its own tone, with end joints staggered and a dark seam between.</summary>
    private static float BoardShade(int x, int y)
    {
        const int board = Size / 8;
        var row = y / board;
        var offset = (int)(Noise(row, 0, 11) * Size);
        var along = (x + offset) % Size;
        var plank = along / (Size / 2);
        var tone = 0.8f + 0.16f * Noise(row, plank, 12);
        var grain = 0.06f * MathF.Sin((along * 0.35f) + Smooth(x, y, 16, 13) * 9f + row * 2.1f);
        var seam = y % board == 0 || along % (Size / 2) == 0 ? 0.55f : 1f;
        return (tone + grain) * seam;
    }

    /// <summary>Four tiles a repeat with pale grout and a faint glaze.</summary>
    private static float TileShade(int x, int y)
    {
        const int tile = Size / 4;
        int u = x % tile, v = y % tile;
        if (u < 2 || v < 2)
        {
            return 0.7f;
        }
        return 0.94f + 0.05f * Noise(x / tile, y / tile, 21) - 0.03f * Noise(x, y, 22);
    }

    /// <summary>Soft vertical stripes with a small dotted motif in the broad ones.</summary>
    private static float WallpaperShade(int x, int y)
    {
        var stripe = x % 32;
        var broad = stripe < 20;
        var v = broad ? 0.97f : 0.9f;
        if (broad && (y % 32) is >= 14 and < 18 && stripe is >= 8 and < 12)
        {
            v = 0.84f;
        }
        return v - 0.02f * Noise(x, y, 31);
    }

    private static float GrassShade(int x, int y)
    {
        var patch = Smooth(x, y, 32, 41);
        var blade = Noise(x, y / 3, 42);
        return 0.74f + 0.16f * patch + 0.12f * blade;
    }

    /// <summary>Paving slabs in a running bond with dark joints.</summary>
    private static float PavingShade(int x, int y)
    {
        const int slab = Size / 2;
        var row = y / (slab / 2);
        var along = (x + (row % 2) * slab / 2) % Size;
        if (y % (slab / 2) < 2 || along % slab < 2)
        {
            return 0.66f;
        }
        return 0.88f + 0.08f * Noise(along / slab, row, 51) + 0.05f * Noise(x, y, 52);
    }
}
