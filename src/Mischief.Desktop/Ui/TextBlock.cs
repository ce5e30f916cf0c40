using System.Text;
using Raylib_cs;

namespace Mischief.Desktop.Ui;

/// <summary>A text label's lines as last laid out, with each line's UTF-8 bytes for drawing.</summary>
public sealed class TextBlock
{
    public string? Text;
    public float Width;
    public float Size;
    public bool Wrap;
    public long LastUsed;
    public readonly List<TextLine> Lines = [];
    public readonly List<byte[]> Utf8 = [];
    public readonly List<float> LineWidths = [];

    /// <summary>The outlined label drawn once, when <see cref="HasTexture"/>.</summary>
    public RenderTexture2D Texture;
    public bool HasTexture;
    private bool _drawn;
    private int _typed;
    private uint _rgb;
    private int _w;
    private int _h;

    /// <summary>True when the texture holds these letters in this colour at this size.</summary>
    public bool Cached(int typed, uint rgb, int w, int h) => HasTexture && _drawn && _typed == typed && _rgb == rgb && _w == w && _h == h;

    public void Remember(int typed, uint rgb, int w, int h)
    {
        _drawn = true;
        _typed = typed;
        _rgb = rgb;
        _w = w;
        _h = h;
    }

    /// <summary>The lines changed: the texture must be drawn again.</summary>
    public void Forget() => _drawn = false;

    public void Release()
    {
        if (HasTexture)
        {
            Raylib.UnloadRenderTexture(Texture);
            HasTexture = false;
        }
        _drawn = false;
    }

    public bool Matches(string text, float width, float size, bool wrap) =>
        ReferenceEquals(Text, text) && Width == width && Size == size && Wrap == wrap;

    /// <summary>Makes the zero-terminated bytes of each line.</summary>
    public void EncodeLines()
    {
        Utf8.Clear();
        foreach (var line in Lines)
        {
            var span = Text.AsSpan(line.Start, line.Length);
            var bytes = new byte[Encoding.UTF8.GetByteCount(span) + 1];
            Encoding.UTF8.GetBytes(span, bytes);
            Utf8.Add(bytes);
        }
    }
}
