using System.Numerics;
using Mischief.Engine.Input;

namespace Mischief.Engine.UI;

/// <summary>How the keyboard's arrows move between buttons: to the nearest one on that side,
/// a sideways step counting twice a straight one. Shared by every focus ring.</summary>
public static class ButtonWalk
{
    // How much a sideways step counts against a button, next to a straight one.
    private const float SidewaysWeight = 2f;

    public static readonly (Key Key, Vector2 Direction)[] Arrows =
    [
        (Key.Up, new Vector2(0, -1)),
        (Key.Down, new Vector2(0, 1)),
        (Key.Left, new Vector2(-1, 0)),
        (Key.Right, new Vector2(1, 0)),
    ];

    /// <summary>The button of <paramref name="buttons"/> nearest to <paramref name="from"/> in
    /// <paramref name="direction"/>, or null when none lies that way.</summary>
    public static UiButton? Nearest(List<UiButton> buttons, UiButton from, Vector2 direction)
    {
        var origin = from.ScreenRect.Center;
        UiButton? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var b in buttons)
        {
            if (b == from)
            {
                continue;
            }
            var d = b.ScreenRect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
            {
                continue;
            }
            var sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}
