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
public sealed unsafe class UiRenderer : IDisposable
{
    private const float LineHeight = 1.18f;
    private const int CornerSegments = 8;

    // OpenGL's blend factors and equation, for the outlined labels' textures.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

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
    private bool _prepared;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _measure = Measure;
    }

    /// <summary>
    /// Lays the UI out and draws the outlined labels whose text changed into their textures,
    /// before the 3D view is drawn: software GL finishes everything queued before a texture that
    /// was drawn into is used, so a label redrawn after the 3D view would wait for all of it.
    /// <see cref="Draw"/> then only shows them.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        BeginFrame(world);
        _prepared = true;
        var screen = new UiRect(0, 0, width, height);
        var draw = world.Ui.DrawList;
        var clips = world.Ui.ClipList;
        for (var i = 0; i < draw.Count; i++)
        {
            var clip = clips[i].Intersect(screen);
            if (draw[i] is UiText { Outline: true } t && clip.Width > 0 && clip.Height > 0 && Shows(t))
            {
                var (block, source, size, y) = Place(t);
                var (_, w, h) = OutlinedBox(t, block, size, y);
                if (w > 0 && h > 0)
                {
                    RenderOutlined(t, block, source, t.Text.Length, t.ScreenRect, y, size, Colors.ToRaylib(t.Color), w, h);
                }
            }
        }
    }

    private void BeginFrame(World world)
    {
        _frame++;
        world.Ui.Layout();
    }

    /// <summary>Draws the UI as laid out (by <see cref="Prepare"/> this frame, or here when it was not called).</summary>
    public void Draw(World world, int width, int height)
    {
        if (!_prepared)
        {
            BeginFrame(world);
        }
        _prepared = false;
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
        var scale = img.Scale;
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
        var scale = b.Scale;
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

    private static bool Shows(UiText t) => !string.IsNullOrEmpty(t.Text) && t.Color.A > 0;

    /// <summary>A label's laid-out lines, the text they are of, its font size and the top of its block.</summary>
    private (TextBlock Block, string Source, float Size, float Y) Place(UiText t)
    {
        var r = t.ScreenRect;
        var size = MathF.Max(1f, t.FontSize * t.Scale);
        var source = LayoutSource(t.Text, t.FinalText);
        var block = Layout(t, source, size, r.Width);
        var y = r.Y + (r.Height - block.Lines.Count * size * LineHeight) * Split(t.Align).V;
        return (block, source, size, y);
    }

    private void DrawText(UiText t)
    {
        if (!Shows(t))
        {
            return;
        }
        var (block, source, size, y) = Place(t);
        var r = t.ScreenRect;
        var typed = t.Text.Length;
        var color = Colors.ToRaylib(t.Color);
        if (!t.Outline)
        {
            DrawLines(block, source, typed, t.Align, r.Width, new Vector2(r.X, y), size, color, outline: false);
            return;
        }
        DrawOutlined(t, block, source, typed, r, y, size, color);
    }

    /// <summary>Where an outlined label's texture goes on screen, and its size.</summary>
    private static (Vector2 Origin, int W, int H) OutlinedBox(UiText t, TextBlock block, float size, float y)
    {
        var r = t.ScreenRect;
        var pad = (int)MathF.Ceiling(OutlineOffset(size)) + 2;
        var w = (int)MathF.Ceiling(r.Width) + 2 * pad;
        var h = (int)MathF.Ceiling(block.Lines.Count * size * LineHeight) + 2 * pad;
        return (new Vector2(MathF.Round(r.X) - pad, MathF.Round(y) - pad), w, h);
    }

    /// <summary>
    /// An outlined label is drawn once into a texture of its own (its eight outline copies and
    /// the letters), which is then drawn each frame, and drawn again only when its text, typed
    /// length, size or colour changes. Its fading (the colour's alpha) only tints the texture.
    /// </summary>
    private void DrawOutlined(UiText t, TextBlock block, string source, int typed, UiRect r, float y, float size, Raylib_cs.Color color)
    {
        var (origin, w, h) = OutlinedBox(t, block, size, y);
        if (w <= 0 || h <= 0)
        {
            return;
        }
        if (!RenderOutlined(t, block, source, typed, r, y, size, color, w, h))
        {
            DrawLines(block, source, typed, t.Align, r.Width, new Vector2(r.X, y), size, color, outline: true);
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var k = color.A;
        // Render textures are stored bottom row first: a negative height turns them the right way up.
        Raylib.DrawTextureRec(block.Texture.Texture, new Rectangle(0, 0, w, -h), origin, new Raylib_cs.Color(k, k, k, k));
        Raylib.EndBlendMode();
    }

    /// <summary>Draws an outlined label into its texture unless the texture already shows it; false when it has no texture this frame.</summary>
    private bool RenderOutlined(UiText t, TextBlock block, string source, int typed, UiRect r, float y, float size, Raylib_cs.Color color, int w, int h)
    {
        var rgb = (uint)(color.R | (color.G << 8) | (color.B << 16));
        if (block.Cached(typed, rgb, w, h))
        {
            return true;
        }
        if (block.HasTexture && (block.Texture.Texture.Width != w || block.Texture.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(block.Texture);
            block.HasTexture = false;
        }
        if (!block.HasTexture)
        {
            // The window's first frame is shown as soon as it can be: its labels are drawn
            // plainly. Drawing into the first texture makes software GL compile a shader for
            // its blending, about 9 ms, which the next frame can pay instead.
            if (_frame <= 1)
            {
                return false;
            }
            block.Texture = Raylib.LoadRenderTexture(w, h);
            block.HasTexture = block.Texture.Id != 0;
            if (!block.HasTexture)
            {
                return false;
            }
        }
        var origin = OutlinedBox(t, block, size, y).Origin;
        // The scissor is in screen pixels; the texture is drawn whole, and clipped when it is shown.
        if (_scissor)
        {
            Raylib.EndScissorMode();
        }
        Raylib.BeginTextureMode(block.Texture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended by alpha, alpha added up: the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var opaque = new Raylib_cs.Color(color.R, color.G, color.B, (byte)255);
        DrawLines(block, source, typed, t.Align, r.Width, new Vector2(r.X - origin.X, y - origin.Y), size, opaque, outline: true);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (_scissor)
        {
            var c = _clip;
            var x0 = (int)MathF.Floor(c.X);
            var y0 = (int)MathF.Floor(c.Y);
            Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(c.Right) - x0, (int)MathF.Ceiling(c.Bottom) - y0);
        }
        block.Remember(typed, rgb, w, h);
        OutlinedRenders++;
        return true;
    }

    /// <summary>How many times an outlined label was drawn into its texture (it is drawn from there in the other frames).</summary>
    public int OutlinedRenders { get; private set; }

    private static float OutlineOffset(float size) => MathF.Max(1f, size / 18f);

    /// <summary>The laid-out lines from <paramref name="topLeft"/> (the label's left and its block's top).</summary>
    private void DrawLines(TextBlock block, string source, int typed, TextAlign align, float width, Vector2 topLeft, float size, Raylib_cs.Color color, bool outline)
    {
        var font = _fonts.Font;
        var spacing = _fonts.Spacing(size);
        var lineHeight = size * LineHeight;
        var h = Split(align).H;
        var y = topLeft.Y;
        var shade = new Raylib_cs.Color((byte)20, (byte)20, (byte)28, (byte)(color.A * 0.85f));
        var o = OutlineOffset(size);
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
            var x = topLeft.X + (width - block.LineWidths[i]) * h;
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2));
            Span<byte> bytes = shown == line.Length ? block.Utf8[i] : Partial(source.AsSpan(line.Start, shown), partial);
            fixed (byte* p = bytes)
            {
                if (outline)
                {
                    for (var d = 0; d < 8; d++)
                    {
                        var (sin, cos) = MathF.SinCos(d * MathF.PI / 4);
                        Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(cos, sin) * o, size, spacing, shade);
                    }
                }
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// Writes down what the UI draws now, laid out, for the frame benchmark's raw side to draw
    /// with plain calls: panels and buttons as their rectangles (pictures as plain ones), texts
    /// line by line. Call after <see cref="Draw"/> in the same frame.
    /// </summary>
    public void Snapshot(World world, List<RawUiItem> items)
    {
        items.Clear();
        var draw = world.Ui.DrawList;
        for (var i = 0; i < draw.Count; i++)
        {
            var e = draw[i];
            var r = e.ScreenRect;
            if (e is UiImage img && img.Color.A > 0 && r.Width > 0 && r.Height > 0)
            {
                var radius = img.CornerRadius * img.Scale;
                items.Add(new RawUiItem(new Rectangle(r.X, r.Y, r.Width, r.Height), radius > 0.5f ? Roundness(radius, r) : 0f, Colors.ToRaylib(img.Color)));
            }
            else if (e is UiText t && !string.IsNullOrEmpty(t.Text) && t.Color.A > 0 && _blocks.TryGetValue(t, out var block))
            {
                var size = block.Size;
                var lineHeight = size * LineHeight;
                var (h, v) = Split(t.Align);
                var y = r.Y + (r.Height - block.Lines.Count * lineHeight) * v;
                for (var l = 0; l < block.Lines.Count; l++)
                {
                    var x = r.X + (r.Width - block.LineWidths[l]) * h;
                    var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2));
                    items.Add(new RawUiItem(default, 0f, Colors.ToRaylib(t.Color), block.Utf8[l], pos, size, _fonts.Spacing(size), t.Outline));
                    y += lineHeight;
                }
            }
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
        block.Forget();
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
            _blocks.Remove(t, out var gone);
            gone?.Release();
        }
    }

    public void Dispose()
    {
        foreach (var b in _blocks.Values)
        {
            b.Release();
        }
        _blocks.Clear();
    }
}
