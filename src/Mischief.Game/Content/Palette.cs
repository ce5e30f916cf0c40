/*
 * Holds the colour constants and hands out materials made from them, one instance per colour or
 * per colour and pattern. Surface picks a floor's colour and pattern and goes through Textured or
 * Of; both look in their own dictionary under a lock and build a material only on a miss. The
 * returned instances are shared by every caller that asks for the same key, so changing one
 * changes everything drawn with it. The lamp and glass materials are built once with the class and
 * sit outside both dictionaries.
 */
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content;

/// <summary>The colours and shared materials of the house, the garden and the characters. Static
/// geometry shares these materials; anything a script recolours makes its own copy.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.Hex("#6FAF4A");
    public static readonly Color Pavement = Color.Hex("#B9B3A8");
    public static readonly Color PathStone = Color.Hex("#D8C7A3");
    public static readonly Color FenceWhite = Color.Hex("#F2EEE4");
    public static readonly Color RoomLight = Color.Hex("#FFF6EA");
    public static readonly Color OuterWall = Color.Hex("#F0D9B5");
    public static readonly Color InnerWall = Color.Hex("#FBF3E6");
    public static readonly Color Ceiling = Color.Hex("#FFFDF8");
    public static readonly Color Roof = Color.Hex("#B5523B");
    public static readonly Color Skirting = Color.Hex("#7A5436");
    public static readonly Color WoodFloor = Color.Hex("#C89A63");
    public static readonly Color Tiles = Color.Hex("#DCE6EA");
    public static readonly Color Carpet = Color.Hex("#9C6B8E");
    public static readonly Color RubberMat = Color.Hex("#4F6D8C");
    public static readonly Color DoorWood = Color.Hex("#8B5A34");
    public static readonly Color GateIron = Color.Hex("#3C4A57");
    public static readonly Color Brass = Color.Hex("#D9B43B");
    public static readonly Color WindowFrame = Color.Hex("#FFFFFF");
    /// <summary>
    /// Its alpha of 0.3 is below 1, so Of(Glass) would take the transparent branch. That call gives
    /// a different instance from GlassMaterial, which never enters the dictionary.
    /// </summary>
    public static readonly Color Glass = new(0.7f, 0.85f, 0.95f, 0.3f);
    public static readonly Color DarkWood = Color.Hex("#5C3A21");
    public static readonly Color LightWood = Color.Hex("#D9B382");
    public static readonly Color SofaBlue = Color.Hex("#3F6FB5");
    public static readonly Color SofaRed = Color.Hex("#B8453A");
    public static readonly Color SofaGreen = Color.Hex("#4E8B5A");
    public static readonly Color Cushion = Color.Hex("#F4C95D");
    public static readonly Color Linen = Color.Hex("#F5F1E8");
    public static readonly Color Blanket = Color.Hex("#7FA7D9");
    public static readonly Color Steel = Color.Hex("#C9CED3");
    public static readonly Color Porcelain = Color.Hex("#FAFAFA");
    public static readonly Color Screen = Color.Hex("#15181C");
    public static readonly Color LampShade = Color.Hex("#FFE7B0");
    /// <summary>
    /// Static fields initialise in the order they are written, so this and Glass must stay above
    /// LampMaterial and GlassMaterial, which read them.
    /// </summary>
    public static readonly Color LampGlow = Color.Hex("#FFD98A");
    public static readonly Color Leaves = Color.Hex("#3F8A3A");
    public static readonly Color Hedge = Color.Hex("#2F7434");
    public static readonly Color Bark = Color.Hex("#6B4A2F");
    public static readonly Color PlantPot = Color.Hex("#C4673D");
    public static readonly Color BallOrange = Color.Hex("#F08A24");
    public static readonly Color BallWhite = Color.Hex("#F7F7F7");
    public static readonly Color BatWood = Color.Hex("#E2C08D");
    public static readonly Color IronGrey = Color.Hex("#505861");
    public static readonly Color WarmLight = Color.Hex("#FFE2B8");
    public static readonly Color Sun = Color.Hex("#FFF0D2");
    public static readonly Color Sky = Color.Hex("#A9D3F5");

    /// <summary>Colours of the pictures on the walls and of the rugs.</summary>
    public static readonly Color[] Art =
    [
        Color.Hex("#E76F51"), Color.Hex("#2A9D8F"), Color.Hex("#E9C46A"), Color.Hex("#264653"),
        Color.Hex("#F4A261"), Color.Hex("#8AB17D"), Color.Hex("#6D597A"), Color.Hex("#B56576"),
    ];

    /// <summary>
    /// Materials already made by Of, keyed by colour alone. It doubles as the lock object, so reach
    /// it only inside that lock.
    /// </summary>
    private static readonly Dictionary<Color, Material> Shared = [];

    /// <summary>The shared opaque material of a colour (static geometry only).</summary>
    public static Material Of(Color color)
    {
        // Worlds may be built on several threads at once (tests run in parallel).
        lock (Shared)
        {
            if (!Shared.TryGetValue(color, out var m))
            {
                m = new Material(color);
                if (color.A < 1f)
                {
                    // Set before the material is stored, so another thread never receives a
                    // see-through colour still in the default queue.
                    m.RenderQueue = Material.TransparentQueue;
                }
                Shared[color] = m;
            }
            return m;
        }
    }

    /// <summary>A material that shines by itself: lamp bulbs and shades.</summary>
    public static readonly Material LampMaterial = new(LampGlow, "lamp") { Emission = LampGlow };

    /// <summary>
    /// The queue is set by hand because only Of derives it from alpha; the constructor call here
    /// bypasses that check.
    /// </summary>
    public static readonly Material GlassMaterial = new(Glass, "glass") { RenderQueue = Material.TransparentQueue };

    /// <summary>
    /// Rubber is plain and so comes from Of, while the patterned floors come from Textured. Any
    /// value without its own arm, including one added to the enum later, falls through to wooden
    /// boards.
    /// </summary>
    public static Material Surface(House.HouseSurface surface) => surface switch
    {
        House.HouseSurface.Grass => Textured(Grass, House.SurfaceTextures.Grass),
        House.HouseSurface.Tiles => Textured(Tiles, House.SurfaceTextures.Tiles),
        House.HouseSurface.Carpet => Textured(Carpet, House.SurfaceTextures.Carpet),
        House.HouseSurface.Rubber => Of(RubberMat),
        _ => Textured(WoodFloor, House.SurfaceTextures.Boards),
    };

    /// <summary>
    /// The key needs both halves: one pattern in two colours gives two materials, and one colour
    /// with two patterns does as well. Plain materials of the same colour live apart in Shared.
    /// </summary>
    private static readonly Dictionary<(Color, House.SurfaceTextures.Surface), Material> SharedTextured = [];

    /// <summary>The shared material of a colour with a surface pattern laid on in world space (static geometry only).</summary>
    public static Material Textured(Color color, House.SurfaceTextures.Surface surface)
    {
        lock (SharedTextured)
        {
            if (!SharedTextured.TryGetValue((color, surface), out var m))
            {
                // The texture lookup runs while the lock is held, so code behind
                // SurfaceTextures.Of must not wait for another thread that needs Textured.
                m = new Material(color, surface.Name)
                {
                    MainTexture = House.SurfaceTextures.Of(surface),
                    WorldTiling = surface.Tiling,
                };
                SharedTextured[(color, surface)] = m;
            }
            return m;
        }
    }
}
