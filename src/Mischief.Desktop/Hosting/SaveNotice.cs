using System.Numerics;
using System.Text;
using Mischief.Desktop.Ui;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// One line at the foot of the window while the saves need the player to know something: the
/// save file cannot be read (so this run's progress is only in memory) or cannot be written.
/// The texts are fixed, so the line is encoded once per change and a frame allocates nothing.
/// </summary>
public sealed unsafe class SaveNotice
{
    private static readonly Color Band = new(0, 0, 0, 190);
    private static readonly Color Ink = new(255, 214, 102, 255);

    private string? _shown;
    private byte[] _utf8 = [0];

    public void Draw(World world, FontLibrary fonts, int width, int height)
    {
        var text = (world.Preferences as FilePreferences)?.Problem;
        if (text == null)
        {
            return;
        }
        if (!ReferenceEquals(text, _shown))
        {
            _shown = text;
            _utf8 = [.. Encoding.UTF8.GetBytes(text), 0];
        }
        var size = MathF.Max(16f, height / 36f);
        var spacing = fonts.Spacing(size);
        fixed (byte* p = _utf8)
        {
            var measured = Raylib.MeasureTextEx(fonts.Font, (sbyte*)p, size, spacing);
            var pad = size * 0.4f;
            var top = height - measured.Y - 2 * pad;
            Raylib.DrawRectangle(0, (int)top, width, height - (int)top, Band);
            Raylib.DrawTextEx(fonts.Font, (sbyte*)p, new Vector2(MathF.Max(pad, (width - measured.X) / 2), top + pad), size, spacing, Ink);
        }
    }
}
