using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content;

/// <summary>
/// Hides the drawing of its objects while its cut-scene plays and shows it again after: the
/// level's star pick-ups stand where a closing scene puts the teacher, and a star through her
/// head would spoil the shot. Only the renderers go, so the stars keep their place and their
/// state (collected or not) for the rest of the level.
/// </summary>
public sealed class CutSceneHides : Behaviour
{
    public GameObject?[] Objects = [];

    private readonly List<MeshRenderer> _renderers = [];

    protected override void OnEnable() => Show(false);

    protected override void OnDisable() => Show(true);

    private void Show(bool visible)
    {
        foreach (var o in Objects)
        {
            if (o == null)
            {
                continue;
            }
            _renderers.Clear();
            o.GetComponentsInChildren(_renderers);
            foreach (var r in _renderers)
            {
                r.Enabled = visible;
            }
        }
    }
}
