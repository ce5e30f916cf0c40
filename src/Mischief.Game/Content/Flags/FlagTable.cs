using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Storage;
using Mischief.Game.Menus;

namespace Mischief.Game.Content.Flags;

/// <summary>
/// The flags of the chooser, drawn in code, and the one way the level finds the chosen flag: the
/// button whose "ShowFlag" key is 1. Flag n (from 1) is entry n − 1; its button is "FlagButton" + n.
/// </summary>
public static class FlagTable
{
    public const int Width = 96;
    public const int Height = 64;
    public const string ButtonPrefix = "FlagButton";

    public static readonly FlagDesign[] Designs =
    [
        new("Sunrise", FlagPattern.Stripes, Color.Hex("#E63946"), Color.Hex("#F1FAEE"), Color.Hex("#1D3557")),
        new("Meadow", FlagPattern.Bands, Color.Hex("#2A9D8F"), Color.Hex("#F4F1DE"), Color.Hex("#E76F51")),
        new("Northwind", FlagPattern.Cross, Color.Hex("#1565C0"), Color.Hex("#FFD600"), Color.Hex("#1565C0")),
        new("Crossroads", FlagPattern.Saltire, Color.Hex("#0D47A1"), Color.Hex("#FFFFFF"), Color.Hex("#0D47A1")),
        new("Lone star", FlagPattern.Star, Color.Hex("#C62828"), Color.Hex("#FFEB3B"), Color.Hex("#C62828")),
        new("Racer", FlagPattern.Checks, Color.Hex("#111111"), Color.Hex("#FAFAFA"), Color.Hex("#111111")),
    ];

    private static Texture[]? _pictures;

    /// <summary>Every flag's picture, drawn once per process.</summary>
    public static Texture[] Pictures => _pictures ??= Designs.Select(Draw).ToArray();

    public static string ButtonName(int n) => ButtonPrefix + n;

    /// <summary>The flag whose button's "ShowFlag" key is 1, or 0 when none is chosen.</summary>
    public static int Chosen(IPreferences prefs)
    {
        for (var n = 1; n <= Designs.Length; n++)
        {
            if (prefs.GetInt(MenuKeys.ShowFlag(ButtonName(n))) == 1)
            {
                return n;
            }
        }
        return 0;
    }

    /// <summary>Puts the chosen flag's picture on the cloth of a flag object (a pole and a cloth).</summary>
    public static void Dress(GameObject? flag, IPreferences prefs)
    {
        var n = Chosen(prefs);
        if (flag == null || n == 0)
        {
            return;
        }
        var renderers = new List<MeshRenderer>();
        flag.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.Shape == Primitive.Box)
            {
                renderer.Material.MainTexture = Pictures[n - 1];
                renderer.Material.Color = Color.White;
            }
        }
    }

    private static Texture Draw(FlagDesign d) => Texture.Generate("flag_" + d.Name, Width, Height, (x, y) => Pixel(d, x, y));

    private static Color Pixel(FlagDesign d, int x, int y)
    {
        float u = (x + 0.5f) / Width, v = (y + 0.5f) / Height;
        return d.Pattern switch
        {
            FlagPattern.Stripes => v < 1 / 3f ? d.A : v < 2 / 3f ? d.B : d.C,
            FlagPattern.Bands => u < 1 / 3f ? d.A : u < 2 / 3f ? d.B : d.C,
            FlagPattern.Cross => MathF.Abs(u - 0.36f) < 0.08f || MathF.Abs(v - 0.5f) < 0.11f ? d.B : d.A,
            FlagPattern.Saltire => MathF.Abs(u - v) < 0.1f || MathF.Abs(u + v - 1) < 0.1f ? d.B : d.A,
            FlagPattern.Star => InStar(u, v) ? d.B : d.A,
            _ => (x / 12 + y / 12) % 2 == 0 ? d.A : d.B,
        };
    }

    // A five-pointed star in the middle: a point is inside when its radius is within the star's
    // outline at its angle, which swings between the inner and outer radius five times a turn.
    private static bool InStar(float u, float v)
    {
        var dx = (u - 0.5f) * Width / Height;
        var dy = v - 0.52f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dx, -dy);
        var sector = MathF.Abs((a / (2 * MathF.PI / 5) % 1 + 1) % 1 - 0.5f) * 2;
        var edge = 0.16f + (0.36f - 0.16f) * sector * sector;
        return r < edge;
    }
}
