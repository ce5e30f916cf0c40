/*
 * Gives layout, clipping and hit tests one immutable rectangle, its far edges derived from corner
 * and size.
 */
using System.Numerics;

namespace Mischief.Engine.UI;

/// <summary>A rectangle in pixels (or canvas units) from the top-left corner, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Half-open: X 0 with Width 10 holds 0 but not 10.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public UiRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public UiRect Intersect(UiRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // Disjoint rectangles clamp to zero size, for which Contains rejects every point.
        return new UiRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
