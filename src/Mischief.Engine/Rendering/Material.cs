using System.Numerics;

namespace Mischief.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture and its offset and tiling, named properties and
/// keywords that effects switch, the render queue (3000 and above draws as transparent) and
/// override tags. The renderer reads it; scripts change it.
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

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

    /// <summary>Light the surface gives off by itself (screens, lamps, fire); black is none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Unlit surfaces ignore the lights (sky, effects, UI in the world).</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => RenderQueue >= TransparentQueue || Color.A < 0.999f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => _ints[name] = value;

    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.Black;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _ints.ContainsKey(name) || _colors.ContainsKey(name);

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
    };
}
