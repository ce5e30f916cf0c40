using System.Numerics;
using Mischief.Engine.Input;

namespace Mischief.Engine.UI;

/// <summary>
/// The keyboard's way to the buttons of canvases with <see cref="Canvas.KeyboardNavigation"/>.
/// The buttons it walks are their live, interactable ones, only those of the topmost panel that
/// takes the keys while one shows. Tab and Shift+Tab go through them in drawing order,
/// the arrows to the nearest one on that side, Enter presses the one the focus is on. The first
/// Tab or arrow only puts the focus on a button, so a player sees where it is before it moves;
/// until then Enter is left to the buttons' shortcuts. Once the player is on the keyboard the
/// focus is never lost: when its button hides, or a pop-up opens over it, it goes to the first
/// button of what shows now (a screen may offer a better start). Moving the mouse drops the
/// focus, so the highlight follows whichever the player uses.
/// </summary>
public sealed class UiFocus
{
    private readonly List<UiButton> _walk = [];

    /// <summary>The button the keyboard is on, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>True from a Tab, arrow or focused Enter until the mouse moves: the player is on the keyboard.</summary>
    public bool KeyboardActive { get; private set; }

    /// <summary>Puts the focus on a button.</summary>
    public void Set(UiButton? button) => Focused = button;

    /// <summary>Where a screen that opens wants the keyboard to start: taken only while the
    /// player is on the keyboard, so a mouse player sees no ring.</summary>
    public void Offer(UiButton? button)
    {
        if (KeyboardActive && button != null)
        {
            Focused = button;
        }
    }

    /// <summary>Moves or presses for this frame's keys; returns the key it used to press (for the
    /// shortcuts to leave alone), else <see cref="Key.None"/>.</summary>
    internal Key Handle(InputState input, IReadOnlyList<UiElement> draw, UiElement? scope)
    {
        _walk.Clear();
        for (var i = 0; i < draw.Count; i++)
        {
            if (draw[i] is UiButton { Interactable: true } b && b.IsActiveAndEnabled && b.ScreenRect.Width > 0 && b.ScreenRect.Height > 0
                && b.Canvas is { KeyboardNavigation: true } && (scope == null || UiSystem.IsInside(b.Transform, scope.Transform)))
            {
                _walk.Add(b);
            }
        }
        if (!input.PointerCaptured && input.MouseDelta != Vector2.Zero)
        {
            KeyboardActive = false;
            Focused = null;
        }
        if (Focused != null && !_walk.Contains(Focused))
        {
            Focused = null;
        }
        if (_walk.Count == 0)
        {
            return Key.None;
        }
        if (Focused == null && KeyboardActive)
        {
            Focused = _walk[0];
        }
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            var at = Focused == null ? (back ? 0 : -1) : _walk.IndexOf(Focused);
            Focused = _walk[(at + (back ? -1 : 1) + _walk.Count) % _walk.Count];
            KeyboardActive = true;
            return Key.None;
        }
        foreach (var (key, direction) in ButtonWalk.Arrows)
        {
            if (input.GetKeyDown(key))
            {
                Focused = Focused == null ? _walk[0] : ButtonWalk.Nearest(_walk, Focused, direction) ?? Focused;
                KeyboardActive = true;
                return Key.None;
            }
        }
        if (Focused != null && input.GetKeyDown(Key.Enter))
        {
            Focused.Press();
            return Key.Enter;
        }
        return Key.None;
    }
}
