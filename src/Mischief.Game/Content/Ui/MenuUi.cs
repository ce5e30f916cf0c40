using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;

namespace Mischief.Game.Content.Ui;

/// <summary>The pieces the menu screens are made of: pop-ups, notices, counters, buttons with a caption, a padlock.</summary>
public static class MenuUi
{
    internal static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    internal static readonly Color Screen = new(0.07f, 0.09f, 0.16f, 0.9f);
    internal static readonly Color Locked = new(0.04f, 0.05f, 0.09f, 0.72f);
    internal static readonly Color LockedLevel = new(0.16f, 0.18f, 0.27f, 1f);
    internal static readonly Color Coin = Color.Hex("#F5B82E");
    internal static readonly Color Danger = Color.Hex("#D9534F");
    internal static readonly Color Muted = Color.Hex("#5A6478");

    internal static readonly Vector2 TopLeft = new(0, 0);
    internal static readonly Vector2 TopRight = new(1, 0);
    internal static readonly Vector2 BottomLeft = new(0, 1);
    internal static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A rounded button with its caption.</summary>
    internal static UiButton Button(GameObject parent, string name, string caption, Color color, float fontSize, Vector2 anchor, Vector2 at, Vector2 size, Action onClick, Key shortcut = Key.None)
    {
        var b = GamePlayUi.Button(parent, name, caption, color, fontSize);
        b.Place(anchor, at, size);
        b.CornerRadius = MathF.Min(size.X, size.Y) / 2;
        b.Shortcut = shortcut;
        b.AddListener(onClick);
        return b;
    }

    /// <summary>A hidden full-screen layer that fills the canvas; with <paramref name="takesKeys"/> the keys stay inside it.</summary>
    internal static GameObject Layer(GameObject parent, string name, Color color, bool takesKeys)
    {
        var go = parent.AddChild(name);
        var back = go.AddComponent<UiImage>();
        back.Fill();
        back.Color = color;
        back.TakesKeys = takesKeys;
        go.SetActive(false);
        return go;
    }

    /// <summary>A hidden pop-up: a dimmed screen holding a centred panel with a title; the keys stay inside it.</summary>
    internal static GameObject PopUp(GameObject parent, string name, string title, Vector2 size, out GameObject box)
    {
        var go = Layer(parent, name, Dim, takesKeys: true);
        var panel = GamePlayUi.Panel(go, name + "_box", GamePlayUi.PanelColor);
        panel.Place(GamePlayUi.Middle, Vector2.Zero, size);
        panel.ShrinkToFit = true;
        panel.FitMargin = GamePlayUi.PanelMargin;
        panel.CornerRadius = 26;
        panel.BorderColor = GamePlayUi.PanelBorder;
        var heading = GamePlayUi.Label(panel.GameObject, name + "_title", title, 40, GamePlayUi.Gold);
        heading.Place(GamePlayUi.Top, new Vector2(0, 24), new Vector2(size.X - 80, 56));
        box = panel.GameObject;
        return go;
    }

    /// <summary>A line of text in a pop-up's panel, under its title.</summary>
    internal static UiText Text(GameObject box, string name, string text, float y, float width, float height = 90, float size = 28)
    {
        var label = GamePlayUi.Label(box, name, text, size, GamePlayUi.TextColor);
        label.Place(GamePlayUi.Top, new Vector2(0, y), new Vector2(width, height));
        return label;
    }

    /// <summary>A hidden notice near the top of the screen that neither takes keys nor catches the mouse.</summary>
    internal static GameObject Notice(GameObject parent, string name, string text, Color color)
    {
        var image = GamePlayUi.Panel(parent, name, color);
        image.Place(GamePlayUi.Top, new Vector2(0, 110), new Vector2(620, 76));
        image.CornerRadius = 38;
        image.BorderColor = new Color(1, 1, 1, 0.35f);
        image.BlocksPointer = false;
        var label = GamePlayUi.Label(image.GameObject, name + "_text", text, 30, GamePlayUi.TextColor);
        label.Fill(8);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    /// <summary>A counter chip: a round icon with a glyph and the number beside it.</summary>
    internal static UiText Counter(GameObject parent, string name, string glyph, Color iconColor, Vector2 anchor, Vector2 at)
    {
        var chip = GamePlayUi.Panel(parent, name, new Color(0.06f, 0.08f, 0.14f, 0.82f));
        chip.Place(anchor, at, new Vector2(170, 56));
        chip.CornerRadius = 28;
        chip.BorderColor = new Color(1, 1, 1, 0.15f);
        chip.BlocksPointer = false;
        var icon = GamePlayUi.Panel(chip.GameObject, name + "_icon", iconColor);
        icon.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(38, 38));
        icon.CornerRadius = 19;
        icon.BlocksPointer = false;
        var mark = GamePlayUi.Label(icon.GameObject, name + "_glyph", glyph, 24, new Color(0.35f, 0.22f, 0.02f));
        mark.Fill();
        var value = GamePlayUi.Label(chip.GameObject, name + "_value", "0", 30, GamePlayUi.TextColor);
        value.Place(new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(105, 42));
        value.Align = TextAlign.Right;
        return value;
    }

    /// <summary>A padlock of a body and a shackle, centred in its parent.</summary>
    internal static GameObject Padlock(GameObject parent, string name, float size, Vector2 at)
    {
        var holder = parent.AddChild(name);
        holder.AddComponent<UiElement>().Place(GamePlayUi.Middle, at, new Vector2(size, size));
        var shackle = GamePlayUi.Panel(holder, name + "_shackle", Color.Clear);
        shackle.Place(GamePlayUi.Top, new Vector2(0, 0), new Vector2(size * 0.56f, size * 0.62f));
        shackle.CornerRadius = size * 0.28f;
        shackle.BorderColor = new Color(0.86f, 0.88f, 0.93f);
        shackle.BlocksPointer = false;
        var body = GamePlayUi.Panel(holder, name + "_body", new Color(0.86f, 0.88f, 0.93f));
        body.Place(GamePlayUi.Bottom, Vector2.Zero, new Vector2(size * 0.8f, size * 0.56f));
        body.CornerRadius = size * 0.1f;
        body.BlocksPointer = false;
        var hole = GamePlayUi.Panel(body.GameObject, name + "_keyhole", new Color(0.2f, 0.22f, 0.3f));
        hole.Place(GamePlayUi.Middle, Vector2.Zero, new Vector2(size * 0.12f, size * 0.2f));
        hole.CornerRadius = size * 0.06f;
        hole.BlocksPointer = false;
        return holder;
    }

    /// <summary>
    /// An empty element spanning the width of its parent between <paramref name="top"/> and
    /// <paramref name="bottom"/> (in from those edges): the room a screen leaves between the
    /// buttons along its edges, which grow with the UI scale, for what goes in the middle.
    /// </summary>
    internal static GameObject Band(GameObject parent, string name, float top, float bottom)
    {
        var go = parent.AddChild(name);
        var band = go.AddComponent<UiElement>();
        band.Fill();
        band.Position = new Vector2(0, (top - bottom) / 2);
        band.Size = new Vector2(0, -(top + bottom));
        return go;
    }

    /// <summary>
    /// An empty element spanning the height of its parent between <paramref name="left"/> and
    /// <paramref name="right"/> (in from those edges) on a row of <paramref name="height"/> at
    /// <paramref name="y"/> from the top: the room between a screen's corner buttons for its title.
    /// </summary>
    internal static GameObject Gap(GameObject parent, string name, float left, float right, float y, float height)
    {
        var go = parent.AddChild(name);
        var gap = go.AddComponent<UiElement>();
        gap.AnchorMin = TopLeft;
        gap.AnchorMax = TopRight;
        gap.Pivot = new Vector2(0.5f, 0);
        gap.Position = new Vector2((left - right) / 2, y);
        gap.Size = new Vector2(-(left + right), height);
        return go;
    }

    /// <summary>A title of the screen in a <see cref="Gap"/>: centred on the screen while the gap
    /// holds it, else shrunk into the gap; <paramref name="width"/> is about the text's own.</summary>
    internal static UiText Title(GameObject gap, string name, string text, float size, float width, float offset)
    {
        var title = GamePlayUi.Label(gap, name, text, size, GamePlayUi.Gold);
        title.Place(GamePlayUi.Top, new Vector2(offset, 0), new Vector2(width, size * 1.35f));
        title.ShrinkToFit = true;
        return title;
    }

    /// <summary>An empty, hidden object that holds a place for a screen still to come.</summary>
    internal static GameObject Placeholder(GameObject parent, string name)
    {
        var go = parent.AddChild(name);
        go.SetActive(false);
        return go;
    }
}
