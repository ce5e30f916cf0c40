using System.Numerics;
using System.Text;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Raylib_cs;

namespace Mischief.Desktop.Ui;

/// <summary>
/// Draws the laid-out UI over the 3D view in drawing order, each element inside its clip
/// rectangle: images as rounded panels or pictures, buttons tinted by state, wrapped text.
/// </summary>
public sealed unsafe class UiRenderer
{
    private const float LineHeight = 1.18f;
    private const int CornerSegments = 8;

    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly Dictionary<UiText, TextBlock> _blocks = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> _staleBlocks = [];
    private readonly TextMeasure _measure;
    private float _measureSize;
    private long _frame;
    private int _seenLoads = -1;
    private UiRect _clip;
    private bool _scissor;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _measure = Measure;
    }

    public void Draw(World world, int width, int height)
    {
        _frame++;
        world.Ui.Layout();
        var screen = new UiRect(0, 0, width, height);
        _clip = screen;
        _scissor = false;
        var draw = world.Ui.DrawList;
        var clips = world.Ui.ClipList;
        for (var i = 0; i < draw.Count; i++)
        {
            var clip = clips[i].Intersect(screen);
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                continue;
            }
            SetClip(clip, screen);
            switch (draw[i])
            {
                case UiButton b:
                    var ui = world.Ui;
                    var focused = ui.Focus.Focused == b;
                    DrawImage(b, UiTint.Button(b.Color, b.Interactable, ui.Hovered == b || focused, ui.Pressed == b));
                    if (focused)
                    {
                        DrawFocusRing(b);
                    }
                    break;
                case UiImage img:
                    DrawImage(img, img.Color);
                    break;
                case UiText t:
                    DrawText(t);
                    break;
            }
        }
        if (_scissor)
        {
            Raylib.EndScissorMode();
        }
        if (world.Scenes.LoadCount != _seenLoads)
        {
            _seenLoads = world.Scenes.LoadCount;
            DropUnusedBlocks();
        }
    }

    private void SetClip(UiRect clip, UiRect screen)
    {
        if (clip == _clip)
        {
            return;
        }
        if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
        _clip = clip;
        if (clip != screen)
        {
            var x = (int)MathF.Floor(clip.X);
            var y = (int)MathF.Floor(clip.Y);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Right) - x, (int)MathF.Ceiling(clip.Bottom) - y);
            _scissor = true;
        }
    }

    private void DrawImage(UiImage img, Mischief.Engine.Rendering.Color color)
    {
        var r = img.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        var scale = img.Canvas?.Scale ?? 1f;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (img.Texture != null && _textures.TryGet(img.Texture, out var tex))
        {
            if (color.A > 0)
            {
                var dest = img.PreserveAspect ? Letterbox(r, tex.Width, tex.Height) : rec;
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, Colors.ToRaylib(color));
            }
        }
        else if (color.A > 0)
        {
            var radius = img.CornerRadius * scale;
            if (radius > 0.5f)
            {
                Raylib.DrawRectangleRounded(rec, Roundness(radius, r), CornerSegments, Colors.ToRaylib(color));
            }
            else
            {
                Raylib.DrawRectangleRec(rec, Colors.ToRaylib(color));
            }
        }
        if (img.BorderColor.A > 0)
        {
            DrawBorder(img, r, scale);
        }
    }

    /// <summary>A bright ring just outside the button the keyboard is on.</summary>
    private static void DrawFocusRing(UiButton b)
    {
        var scale = b.Canvas?.Scale ?? 1f;
        var gap = 4f * scale;
        var thick = MathF.Max(2f, 3f * scale);
        var r = b.ScreenRect;
        var ring = new UiRect(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var radius = b.CornerRadius * scale + gap;
        var rec = new Rectangle(ring.X, ring.Y, ring.Width, ring.Height);
        var color = new Raylib_cs.Color(255, 255, 255, 235);
        if (radius > 0.5f)
        {
            Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(radius, ring), CornerSegments, thick, color);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(rec, thick, color);
        }
    }

    private static void DrawBorder(UiImage img, UiRect r, float scale)
    {
        var thick = MathF.Max(1f, 2f * scale);
        var color = Colors.ToRaylib(img.BorderColor);
        var radius = img.CornerRadius * scale;
        if (radius > 0.5f)
        {
            var inner = new UiRect(r.X + thick / 2, r.Y + thick / 2, r.Width - thick, r.Height - thick);
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height), Roundness(radius, inner), CornerSegments, thick, color);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), thick, color);
        }
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    public static float Roundness(float radius, UiRect r) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>The largest rectangle of the picture's proportions centred in <paramref name="r"/>.</summary>
    public static Rectangle Letterbox(UiRect r, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return new Rectangle(r.X, r.Y, r.Width, r.Height);
        }
        var k = MathF.Min(r.Width / width, r.Height / height);
        var w = width * k;
        var h = height * k;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    private void DrawText(UiText t)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0)
        {
            return;
        }
        var r = t.ScreenRect;
        var size = MathF.Max(1f, t.FontSize * (t.Canvas?.Scale ?? 1f));
        var source = LayoutSource(t.Text, t.FinalText);
        var block = Layout(t, source, size, r.Width);
        var typed = t.Text.Length;
        var font = _fonts.Font;
        var spacing = _fonts.Spacing(size);
        var lineHeight = size * LineHeight;
        var blockHeight = block.Lines.Count * lineHeight;
        var (h, v) = Split(t.Align);
        var y = r.Y + (r.Height - blockHeight) * v;
        var color = Colors.ToRaylib(t.Color);
        var outline = new Raylib_cs.Color((byte)20, (byte)20, (byte)28, (byte)(color.A * 0.85f));
        var o = MathF.Max(1f, size / 18f);
        Span<byte> partial = stackalloc byte[1024];
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var shown = VisibleIn(line, typed);
            if (shown == 0)
            {
                break;
            }
            // The line keeps the place its whole text would have, so typed letters stay put.
            var x = r.X + (r.Width - block.LineWidths[i]) * h;
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2));
            Span<byte> bytes = shown == line.Length ? block.Utf8[i] : Partial(source.AsSpan(line.Start, shown), partial);
            fixed (byte* p = bytes)
            {
                if (t.Outline)
                {
                    for (var d = 0; d < 8; d++)
                    {
                        var (s, c) = MathF.SinCos(d * MathF.PI / 4);
                        Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(c, s) * o, size, spacing, outline);
                    }
                }
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
            }
            y += lineHeight;
        }
    }

    /// <summary>The text whose lines a label is laid out by: its final text while it is being typed toward it, else its text.</summary>
    public static string LayoutSource(string text, string? finalText) =>
        finalText != null && finalText.StartsWith(text, StringComparison.Ordinal) ? finalText : text;

    /// <summary>How many characters of <paramref name="line"/> show when the first <paramref name="typed"/> characters of the text do.</summary>
    public static int VisibleIn(TextLine line, int typed) => Math.Clamp(typed - line.Start, 0, line.Length);

    /// <summary>The zero-terminated UTF-8 of the typed part of a line, in <paramref name="buffer"/> (cut short if it would not fit).</summary>
    private static Span<byte> Partial(ReadOnlySpan<char> text, Span<byte> buffer)
    {
        var chars = text;
        while (Encoding.UTF8.GetByteCount(chars) + 1 > buffer.Length)
        {
            chars = chars[..(chars.Length / 2)];
        }
        var n = Encoding.UTF8.GetBytes(chars, buffer);
        buffer[n] = 0;
        return buffer[..(n + 1)];
    }

    /// <summary>Horizontal and vertical placement (0 start, 0.5 centre, 1 end) of an alignment.</summary>
    public static (float H, float V) Split(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0f, 0f),
        TextAlign.Top => (0.5f, 0f),
        TextAlign.TopRight => (1f, 0f),
        TextAlign.Left => (0f, 0.5f),
        TextAlign.Center => (0.5f, 0.5f),
        TextAlign.Right => (1f, 0.5f),
        TextAlign.BottomLeft => (0f, 1f),
        TextAlign.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private TextBlock Layout(UiText t, string text, float size, float width)
    {
        if (!_blocks.TryGetValue(t, out var block))
        {
            block = new TextBlock();
            _blocks[t] = block;
        }
        block.LastUsed = _frame;
        if (block.Matches(text, width, size, t.Wrap))
        {
            return block;
        }
        block.Text = text;
        block.Width = width;
        block.Size = size;
        block.Wrap = t.Wrap;
        _measureSize = size;
        TextWrapper.Wrap(text, width, t.Wrap, _measure, block.Lines);
        block.EncodeLines();
        block.LineWidths.Clear();
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            block.LineWidths.Add(Measure(text.AsSpan(line.Start, line.Length)));
        }
        return block;
    }

    private float Measure(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= 1024 ? stackalloc byte[1024] : new byte[max];
        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        fixed (byte* p = buffer)
        {
            return Raylib.MeasureTextEx(_fonts.Font, (sbyte*)p, _measureSize, _fonts.Spacing(_measureSize)).X;
        }
    }

    private void DropUnusedBlocks()
    {
        _staleBlocks.Clear();
        foreach (var (t, b) in _blocks)
        {
            if (b.LastUsed < _frame)
            {
                _staleBlocks.Add(t);
            }
        }
        foreach (var t in _staleBlocks)
        {
            _blocks.Remove(t);
        }
    }
}
