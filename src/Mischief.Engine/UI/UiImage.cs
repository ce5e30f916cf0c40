using Mischief.Engine.Rendering;

namespace Mischief.Engine.UI;

/// <summary>A filled rectangle, tinted, with an optional picture (also one downloaded at run time).</summary>
public class UiImage : UiElement
{
    public UiImage()
    {
        BlocksPointer = true;
    }

    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A thin border drawn inside the edge; clear for none.</summary>
    public Color BorderColor { get; set; } = Color.Clear;
}
