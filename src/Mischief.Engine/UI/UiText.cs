using Mischief.Engine.Rendering;

namespace Mischief.Engine.UI;

/// <summary>A text label, wrapped to its width.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>
    /// The whole text the label is being typed toward, letter by letter, if any. While
    /// <see cref="Text"/> is the start of it, the lines are laid out for this final text and
    /// only the typed letters show, so a word never jumps to the next line as it is typed.
    /// </summary>
    public string? FinalText { get; set; }
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;

    /// <summary>A dark outline behind the letters, for text over the 3D view.</summary>
    public bool Outline { get; set; }
}
