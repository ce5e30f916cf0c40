using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Ui;

/// <summary>
/// One thing the UI drew, written down once for the frame benchmark's raw side: a panel (a
/// rectangle, rounded or not) or one line of text at its place, as zero-terminated UTF-8.
/// </summary>
public sealed record RawUiItem(Rectangle Rect, float Roundness, Color Color, byte[]? Utf8 = null, Vector2 Position = default, float Size = 0f, float Spacing = 0f, bool Outline = false);
