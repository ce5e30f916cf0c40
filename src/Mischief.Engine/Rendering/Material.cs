using System.Numerics;

namespace Mischief.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture and its offset and tiling, named properties and
/// keywords that effects switch, the render queue (3000 and above draws as transparent) and
/// override tags. The renderer reads it; scripts change it. A few named properties are the
/// typed ones under another name, as shaders call them: colour "_Color" is <see cref="Color"/>,
/// texture "_MainTex" is <see cref="MainTexture"/> with its offset and scale, and colour
/// "_OutlineColor" (with float "_OutlineWidth") draws an outline around the surface.
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";

    /// <summary>Outline thickness in metres when "_OutlineWidth" is not set.</summary>
    public const float DefaultOutlineWidth = 0.025f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public int RenderQueue { get; set; } = OpaqueQueue;

    /// <summary>
    /// Metres one repeat of the main texture covers when it is laid on in world space (floors,
    /// walls, the street), so a long wall and a short one show boards and tiles of one size; 0
    /// uses the shape's own texture coordinates.
    /// </summary>
    public float WorldTiling { get; set; }

    /// <summary>Light the surface gives off by itself (screens, lamps, fire); black is none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Unlit surfaces ignore the lights (sky, effects, UI in the world).</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => RenderQueue >= TransparentQueue || Color.A < 0.999f;

    /// <summary>A see-through surface whose alpha has reached 0 shows nothing (a faded effect).</summary>
    public bool IsInvisible => IsTransparent && Color.A <= 0f;

    /// <summary>Whether an outline is drawn: "_OutlineColor" was set to a colour that is not fully clear.</summary>
    public bool HasOutline { get; private set; }

    /// <summary>The colour "_OutlineColor", read without a look-up by the renderer.</summary>
    public Color OutlineColor { get; private set; }

    /// <summary>The float "_OutlineWidth", or <see cref="DefaultOutlineWidth"/>.</summary>
    public float OutlineWidth { get; private set; } = DefaultOutlineWidth;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        if (name == OutlineWidthProperty)
        {
            OutlineWidth = Math.Max(0f, value);
        }
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => _ints[name] = value;

    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
        {
            Color = value;
            return;
        }
        _colors[name] = value;
        if (name == OutlineColorProperty)
        {
            OutlineColor = value;
            HasOutline = value.A > 0f;
        }
    }

    public Color GetColor(string name)
    {
        if (name == ColorProperty)
        {
            return Color;
        }
        return _colors.TryGetValue(name, out var v) ? v : Color.Black;
    }

    public bool HasProperty(string name) =>
        name == ColorProperty || _floats.ContainsKey(name) || _ints.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>Sets the offset of a named texture; only "_MainTex" is drawn.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureProperty)
        {
            TextureOffset = offset;
        }
    }

    public Vector2 GetTextureOffset(string name) => name == MainTextureProperty ? TextureOffset : Vector2.Zero;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetOverrideTag(string tag, string value) => _tags[tag] = value;

    public string GetTag(string tag) => _tags.TryGetValue(tag, out var v) ? v : "";

    public Material Clone() => new(Color, Name)
    {
        MainTexture = MainTexture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        RenderQueue = RenderQueue,
        Emission = Emission,
        Unlit = Unlit,
        WorldTiling = WorldTiling,
    };
}
