using Mischief.Engine.App;
using Raylib_cs;

namespace Mischief.Desktop.Ui;

/// <summary>
/// The UI font: the first system sans-serif found, loaded large with every character the
/// game's texts use, so it scales down cleanly; raylib's own font when none is found.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 64;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/gnu-free/FreeSans.ttf",
    ];

    /// <summary>Characters beyond Latin-1 that the texts use: quotes, dashes, ellipsis, symbols, arrows.</summary>
    private static readonly int[] Extras =
    [
        '‘', '’', '‚', '“', '”', '„', '…', '–', '—', '−', '•', '′', '″', '‹', '›', '€', '™', '‰',
        '★', '☆', '✓', '✔', '✕', '✖', '✗', '←', '↑', '→', '↓', '▶', '◀', '●', '○', '■', '□', '♥', '♪',
    ];

    private readonly bool _owned;

    public FontLibrary(Log log)
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                Path = path;
                _owned = true;
                return;
            }
        }
        log.Warning("no system font found; using the built-in one");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Extra pixels between letters: the built-in bitmap font needs some, TTF fonts carry their own.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange(Extras);
        return [.. list];
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
