using Mischief.Engine.Core;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;

namespace Mischief.Game.Play;

/// <summary>
/// The small cap under an on-screen button that names the key pressing it (the hint's, the
/// pause's), following the bindings, and the gamepad's button while the player plays with one.
/// </summary>
public sealed class KeyCap : Behaviour
{
    public UiText? Text;
    private KeyCaptions? _captions;

    /// <summary>The action the button stands for; set as the overlay is built.</summary>
    public GameAction Action { get; set; }

    protected override void Update()
    {
        _captions ??= new KeyCaptions(Action, []);
        if (Text != null)
        {
            Text.Text = _captions.Key(World);
        }
    }
}
