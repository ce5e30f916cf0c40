using System.Numerics;

namespace Mischief.Engine.UI;

/// <summary>A clipped viewport over a taller or wider content element, moved by dragging or the wheel.</summary>
public sealed class UiScrollView : UiImage
{
    public UiElement? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>How far the content is scrolled, in canvas units.</summary>
    public Vector2 Offset { get; set; }

    public void ScrollBy(Vector2 delta)
    {
        if (Content == null)
        {
            return;
        }
        // The content is sized in the view's own units, which a shrunk panel makes smaller than the canvas's.
        var k = Scale > 0 ? Scale : 1f;
        var maxX = Math.Max(0, Content.Size.X - ScreenRect.Width / k);
        var maxY = Math.Max(0, Content.Size.Y - ScreenRect.Height / k);
        var o = Offset + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        Offset = new Vector2(Math.Clamp(o.X, 0, maxX), Math.Clamp(o.Y, 0, maxY));
        Content.Position = -Offset;
    }
}
