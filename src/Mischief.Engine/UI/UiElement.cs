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

    /// <summary>Whether the element catches the pointer (so buttons under it are not pressed).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>While the element shows, key shortcuts reach only the buttons inside it: a panel
    /// that stops the game takes every key but its own.</summary>
    public bool TakesKeys { get; set; }

    /// <summary>Where the element was on screen at the last layout, in pixels.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Where the element was at the last layout, in canvas units.</summary>
    public UiRect CanvasRect { get; internal set; }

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
        var px = parent.X + (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X) * parent.Width + Position.X;
        var py = parent.Y + (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y) * parent.Height + Position.Y;
        return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }
}
