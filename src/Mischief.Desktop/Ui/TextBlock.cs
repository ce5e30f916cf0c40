using System.Text;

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
