using Mischief.Engine.Core;

namespace Mischief.Engine.UI;

/// <summary>
/// The root of a screen overlay. Its children are laid out in a reference resolution and scaled
/// to the screen, keeping proportions between fitting the width and fitting the height
/// (<see cref="Match"/> 0 = width, 1 = height).
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    public float Match { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    /// <summary>Whether Tab, the arrows and Enter walk and press this canvas's buttons (see
    /// <see cref="UiFocus"/>); off for a play overlay, which leaves the arrows to walking, and for
    /// a screen that walks its buttons itself.</summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas area in canvas units (the screen divided by the scale).</summary>
    public UiRect Area { get; internal set; }

    internal override void OnBecameLive() => World.Ui.AddCanvas(this);

    internal override void OnBecameDead() => World.Ui.RemoveCanvas(this);
}
