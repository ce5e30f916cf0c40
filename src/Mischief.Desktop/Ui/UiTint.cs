/*
 * Picks a button's drawn colour from its base colour and state flags; the first that holds wins,
 * in the order disabled, pressed, hovered.
 */
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Ui;

/// <summary>How a button's colour changes with its state.</summary>
public static class UiTint
{
    private static readonly Color Grey = new(0.55f, 0.55f, 0.55f);

    public static Color Button(Color color, bool interactable, bool hovered, bool pressed)
    {
        if (!interactable)
        {
            // Alpha comes from the input colour, not the blend: 0.8 becomes 0.6.
            return Color.Lerp(color, Grey, 0.6f).WithAlpha(color.A * 0.75f);
        }
        if (pressed)
        {
            return color.Scaled(0.75f);
        }
        return hovered ? Color.Lerp(color, Color.White, 0.2f).WithAlpha(color.A) : color;
    }
}
