using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.UI;

/// <summary>
/// A rectangle of a canvas, placed against its parent element (or the canvas) by anchors, a
/// pivot, a position and a size, all in canvas units with y down. Anchors that differ on an axis
/// stretch the element along it, and <see cref="Size"/> then adds to the stretched length.
/// </summary>
public class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>The most a stretched element grows to on each axis; 0 leaves that axis free.</summary>
    public Vector2 MaxSize { get; set; }

    /// <summary>
    /// A large UI scale leaves less room than a panel was laid out for: one that no longer fits
    /// inside its parent, less <see cref="FitMargin"/> on every side, is drawn smaller as a whole
    /// (its contents keep their places in it), about its pivot, and moved back inside. It never grows.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The room, in the parent's units, a <see cref="ShrinkToFit"/> element keeps from each edge of its parent.</summary>
    public float FitMargin { get; set; }

    /// <summary>Whether the element catches the pointer (so buttons under it are not pressed).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>While the element shows, key shortcuts reach only the buttons inside it: a panel
    /// that stops the game takes every key but its own.</summary>
    public bool TakesKeys { get; set; }

    /// <summary>Where the element was on screen at the last layout, in pixels.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Where the element was at the last layout, in canvas units.</summary>
    public UiRect CanvasRect { get; internal set; }

    /// <summary>Screen pixels per unit of the element's own sizes (its font, corners, children) at
    /// the last layout: the canvas's scale, less any shrinking of it or a parent to fit.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas this element was laid out in last.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Places the element at a fixed spot: anchors and pivot both at <paramref name="anchor"/>.</summary>
    public UiElement Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiElement Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    internal UiRect Layout(UiRect parent)
    {
        var w = (AnchorMax.X - AnchorMin.X) * parent.Width + Size.X;
        var h = (AnchorMax.Y - AnchorMin.Y) * parent.Height + Size.Y;
        w = MaxSize.X > 0 ? MathF.Min(w, MaxSize.X) : w;
        h = MaxSize.Y > 0 ? MathF.Min(h, MaxSize.Y) : h;
        var px = parent.X + (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X) * parent.Width + Position.X;
        var py = parent.Y + (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y) * parent.Height + Position.Y;
        return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>How much a <see cref="ShrinkToFit"/> element laid out at <paramref name="rect"/> is
    /// shrunk inside <paramref name="parent"/> (1 when it fits), and where it then lies.</summary>
    internal (float Shrink, UiRect Rect) Fit(UiRect rect, UiRect parent)
    {
        if (!ShrinkToFit || rect.Width <= 0 || rect.Height <= 0)
        {
            return (1f, rect);
        }
        var room = new UiRect(parent.X + FitMargin, parent.Y + FitMargin, MathF.Max(0, parent.Width - 2 * FitMargin), MathF.Max(0, parent.Height - 2 * FitMargin));
        var k = MathF.Min(1f, MathF.Min(room.Width / rect.Width, room.Height / rect.Height));
        var w = rect.Width * k;
        var h = rect.Height * k;
        var x = rect.X + Pivot.X * (rect.Width - w);
        var y = rect.Y + Pivot.Y * (rect.Height - h);
        x = Math.Clamp(x, room.X, MathF.Max(room.X, room.Right - w));
        y = Math.Clamp(y, room.Y, MathF.Max(room.Y, room.Bottom - h));
        return (k, new UiRect(x, y, w, h));
    }
}
