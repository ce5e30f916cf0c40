using Mischief.Engine.Core;

namespace Mischief.Game.Content;

/// <summary>
/// Shows its objects while its own object is live and hides them when it is not, for pieces that
/// must hang elsewhere in the hierarchy (on a character's moving joints) but appear as one effect.
/// </summary>
public sealed class VisibilityLink : Behaviour
{
    public GameObject?[] Objects = [];

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool visible)
    {
        foreach (var o in Objects)
        {
            o?.SetActive(visible);
        }
    }
}
