using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.UI;

namespace Mischief.Game.Menus.LevelEnd;

/// <summary>
/// Lets the keyboard reach every button of a screen: Tab and Shift+Tab step through the live
/// buttons in reading order (wrapping round), the arrow keys go to the nearest button that way,
/// Enter presses the one in focus. A ring drawn round that button shows which it is. Only
/// buttons under <see cref="Root"/> take part, and only those inside a panel that takes the keys
/// while one shows (the loading overlay leaves none). When the focused button goes away the
/// focus falls to the first live one of <see cref="Defaults"/>.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>How far the ring stands out round the button, in canvas units.</summary>
    public const float RingOutset = 7f;

    public GameObject? Root;
    public UiImage? Ring;
    public UiButton?[] Defaults = [];

    private readonly List<UiButton> _live = [];

    /// <summary>The button Enter presses; null when none can be pressed.</summary>
    public UiButton? Focused { get; private set; }

    protected override void Update()
    {
        var scope = KeyScope();
        if (!Usable(Focused, scope))
        {
            Focus(FirstDefault(scope));
        }
        var input = Input;
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Focus(Step(scope, back ? -1 : 1));
        }
        foreach (var (key, direction) in ButtonWalk.Arrows)
        {
            if (input.GetKeyDown(key))
            {
                Focus(Toward(scope, direction) ?? Focused);
            }
        }
        if (input.GetKeyDown(Key.Enter) && Focused != null)
        {
            Focused.Press();
        }
    }

    /// <summary>Puts the focus on <paramref name="button"/> (null takes it away) and moves the ring there.</summary>
    public void Focus(UiButton? button)
    {
        if (button == Focused && (button == null || Ring?.GameObject.Transform.Parent == button.Transform))
        {
            return;
        }
        Focused = button;
        if (Ring == null)
        {
            return;
        }
        if (button == null)
        {
            Ring.GameObject.SetActive(false);
            return;
        }
        Ring.Transform.SetParent(button.Transform, false);
        Ring.Fill(-RingOutset);
        Ring.CornerRadius = button.CornerRadius + RingOutset;
        Ring.GameObject.SetActive(true);
    }

    private UiButton? FirstDefault(UiElement? scope)
    {
        foreach (var b in Defaults)
        {
            if (Usable(b, scope))
            {
                return b;
            }
        }
        Collect(scope);
        return _live.Count > 0 ? _live[0] : null;
    }

    /// <summary>The next or previous live button in drawing order, which the screens lay out in reading order.</summary>
    private UiButton? Step(UiElement? scope, int by)
    {
        Collect(scope);
        if (_live.Count == 0)
        {
            return null;
        }
        var at = Focused == null ? -1 : _live.IndexOf(Focused);
        if (at < 0)
        {
            return _live[by > 0 ? 0 : _live.Count - 1];
        }
        return _live[(at + by + _live.Count) % _live.Count];
    }

    /// <summary>The live button nearest in <paramref name="direction"/>.</summary>
    private UiButton? Toward(UiElement? scope, Vector2 direction)
    {
        if (Focused == null)
        {
            return FirstDefault(scope);
        }
        Collect(scope);
        return ButtonWalk.Nearest(_live, Focused, direction);
    }

    private void Collect(UiElement? scope)
    {
        _live.Clear();
        var draw = World.Ui.DrawList;
        for (var i = 0; i < draw.Count; i++)
        {
            if (draw[i] is UiButton b && Usable(b, scope))
            {
                _live.Add(b);
            }
        }
    }

    private bool Usable(UiButton? b, UiElement? scope) =>
        b is { Interactable: true, IsActiveAndEnabled: true }
        && (Root == null || IsInside(b.Transform, Root.Transform))
        && (scope == null || IsInside(b.Transform, scope.Transform));

    /// <summary>The topmost live element that takes the keys, as the shortcuts see it.</summary>
    private UiElement? KeyScope()
    {
        var draw = World.Ui.DrawList;
        for (var i = draw.Count - 1; i >= 0; i--)
        {
            if (draw[i] is { TakesKeys: true } e && e.IsActiveAndEnabled)
            {
                return e;
            }
        }
        return null;
    }

    private static bool IsInside(Transform t, Transform scope)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == scope)
            {
                return true;
            }
        }
        return false;
    }
}
