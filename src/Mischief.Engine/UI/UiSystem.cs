using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;

namespace Mischief.Engine.UI;

/// <summary>
/// Lays out the live canvases and turns pointer presses into button clicks. A click is a press
/// and a release over the same interactable button with nothing that blocks the pointer above
/// it. <see cref="DrawList"/> holds the live elements in drawing order after each layout.
/// The keyboard reaches the same buttons: see <see cref="UiFocus"/>.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiElement> _draw = [];
    private readonly List<UiRect> _clips = [];
    private UiButton? _pressed;
    private UiScrollView? _dragging;

    internal UiSystem(World world)
    {
        _world = world;
        Focus = new UiFocus();
    }

    /// <summary>The button the keyboard is on, moved by Tab and the arrows, pressed by Enter.</summary>
    public UiFocus Focus { get; }

    /// <summary>Live elements in drawing order (back to front) from the last layout.</summary>
    public IReadOnlyList<UiElement> DrawList => _draw;

    /// <summary>The clip rectangle in pixels of each entry of <see cref="DrawList"/>.</summary>
    public IReadOnlyList<UiRect> ClipList => _clips;

    public UiButton? Hovered { get; private set; }
    public UiButton? Pressed => _pressed;

    /// <summary>True when the pointer is over an element that catches it (menus, panels, buttons).</summary>
    public bool PointerOverUi { get; private set; }

    internal void AddCanvas(Canvas c) => _canvases.Add(c);

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// The player's size for panels, buttons and text, 1 being the layouts' own. A canvas's scale is
    /// multiplied by it, so its layout is made for a screen this much smaller in canvas units:
    /// what is anchored to the edges stays there and grows, and a panel that then no longer fits
    /// is shrunk to fit by <see cref="UiElement.ShrinkToFit"/>.
    /// </summary>
    public float UserScale { get; set; } = 1f;

    public void Layout()
    {
        _draw.Clear();
        _clips.Clear();
        var sw = (float)Math.Max(1, _world.ScreenWidth);
        var sh = (float)Math.Max(1, _world.ScreenHeight);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in _canvases)
        {
            var logW = MathF.Log2(sw / canvas.ReferenceWidth);
            var logH = MathF.Log2(sh / canvas.ReferenceHeight);
            var fit = MathF.Pow(2, logW + (logH - logW) * canvas.Match);
            var scale = fit * MathF.Max(UserScale, 0.1f);
            canvas.Scale = scale;
            canvas.Area = new UiRect(0, 0, sw / scale, sh / scale);
            var full = new UiRect(0, 0, sw, sh);
            LayoutChildren(canvas, canvas.Transform, canvas.Area, Vector2.Zero, scale, full);
        }
    }

    /// <summary>Lays out the children of <paramref name="parent"/> against <paramref name="parentRect"/>,
    /// in units that land on screen at <paramref name="origin"/> + a point × <paramref name="scale"/>.</summary>
    private void LayoutChildren(Canvas canvas, Transform parent, UiRect parentRect, Vector2 origin, float scale, UiRect clip)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy)
            {
                continue;
            }
            var element = go.GetComponent<UiElement>();
            var rect = parentRect;
            var childOrigin = origin;
            var childScale = scale;
            var childClip = clip;
            if (element != null && element.Enabled)
            {
                rect = element.Layout(parentRect);
                var (shrink, placed) = element.Fit(rect, parentRect);
                var screen = new UiRect(origin.X + placed.X * scale, origin.Y + placed.Y * scale, placed.Width * scale, placed.Height * scale);
                if (shrink < 1f)
                {
                    // The children are laid out at the element's own size and drawn shrunk with it.
                    childOrigin = new Vector2(screen.X, screen.Y);
                    childScale = scale * shrink;
                    rect = new UiRect(0, 0, rect.Width, rect.Height);
                }
                else
                {
                    rect = placed;
                }
                element.ScreenRect = screen;
                element.CanvasRect = screen.Scaled(1f / canvas.Scale);
                element.Scale = childScale;
                element.Canvas = canvas;
                _draw.Add(element);
                _clips.Add(clip);
                if (element is UiScrollView)
                {
                    childClip = clip.Intersect(element.ScreenRect);
                }
            }
            LayoutChildren(canvas, go.Transform, rect, childOrigin, childScale, childClip);
        }
    }

    /// <summary>The topmost element that catches the pointer at a screen point.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        for (var i = _draw.Count - 1; i >= 0; i--)
        {
            var e = _draw[i];
            if (e.BlocksPointer && e.IsActiveAndEnabled && e.ScreenRect.Contains(point) && _clips[i].Contains(point))
            {
                return e;
            }
        }
        return null;
    }

    internal void HandlePointer()
    {
        Layout();
        var input = _world.Input;
        var scope = KeyScope();
        var taken = Focus.Handle(input, _draw, scope);
        PressShortcuts(input, scope, taken);
        if (input.PointerCaptured)
        {
            Hovered = null;
            PointerOverUi = false;
            _pressed = null;
            if (input.GetMouseButtonDown(MouseButton.Left))
            {
                PressCapturedClick();
            }
            return;
        }
        var pos = input.MousePosition;
        var hit = HitTest(pos);
        PointerOverUi = hit != null;
        Hovered = hit as UiButton;
        if (input.ScrollDelta != 0 && hit != null)
        {
            FindScroll(hit)?.ScrollBy(new Vector2(0, -input.ScrollDelta * 40));
        }
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressed = Hovered is { Interactable: true } ? Hovered : null;
            _dragging = hit == null ? null : FindScroll(hit);
        }
        else if (input.GetMouseButton(MouseButton.Left) && _dragging != null && input.MouseDelta != Vector2.Zero)
        {
            var k = _dragging.Scale;
            _dragging.ScrollBy(-input.MouseDelta / k);
            _pressed = null;
        }
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var b = _pressed;
            _pressed = null;
            _dragging = null;
            if (b != null && b == Hovered)
            {
                b.Press();
            }
        }
    }

    /// <summary>With the cursor captured there is nothing under it to click: a click goes to the
    /// topmost live button that takes such clicks (the game's action button).</summary>
    private void PressCapturedClick()
    {
        for (var i = _draw.Count - 1; i >= 0; i--)
        {
            if (_draw[i] is UiButton { ClickWhileCaptured: true, Interactable: true } b && b.IsActiveAndEnabled)
            {
                b.Press();
                return;
            }
        }
    }

    private void PressShortcuts(InputState input, UiElement? scope, Key taken)
    {
        for (var i = _draw.Count - 1; i >= 0; i--)
        {
            if (_draw[i] is UiButton { Shortcut: not Key.None } b && b.Shortcut != taken && input.GetKeyDown(b.Shortcut) && b.Interactable && b.IsActiveAndEnabled
                && (scope == null || IsInside(b.Transform, scope.Transform)))
            {
                b.Press();
                return;
            }
        }
    }

    /// <summary>The topmost live element that takes the keys, or null.</summary>
    private UiElement? KeyScope()
    {
        for (var i = _draw.Count - 1; i >= 0; i--)
        {
            if (_draw[i] is { TakesKeys: true } e && e.IsActiveAndEnabled)
            {
                return e;
            }
        }
        return null;
    }

    internal static bool IsInside(Transform t, Transform scope)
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

    private static UiScrollView? FindScroll(UiElement e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiScrollView>() is { } s)
            {
                return s;
            }
        }
        return null;
    }
}
