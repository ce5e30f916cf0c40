using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Engine.Control;

/// <summary>
/// Turns off the mesh renderers under one object and later turns exactly those back on, so a
/// renderer that was already off stays off. Refreshed every frame while hiding: a renderer that
/// joins the object meanwhile (an item put in the hand) is hidden too, and one that leaves it (an
/// item dropped) is shown again at once.
/// </summary>
public sealed class RendererHider
{
    private readonly List<MeshRenderer> _hidden = [];

    public bool IsHiding { get; private set; }

    /// <summary>How many renderers are held off.</summary>
    public int HiddenCount => _hidden.Count;

    /// <summary>Hides every enabled renderer under <paramref name="root"/> (itself included).</summary>
    public void Hide(Transform root)
    {
        IsHiding = true;
        for (var i = _hidden.Count - 1; i >= 0; i--)
        {
            var r = _hidden[i];
            if (r.IsDestroyed || r.GameObject.IsDestroyed)
            {
                _hidden.RemoveAt(i);
            }
            else if (!IsUnder(r.Transform, root))
            {
                r.Enabled = true;
                _hidden.RemoveAt(i);
            }
        }
        HideUnder(root);
    }

    /// <summary>Shows again every renderer this hid.</summary>
    public void Show()
    {
        for (var i = 0; i < _hidden.Count; i++)
        {
            var r = _hidden[i];
            if (!r.IsDestroyed && !r.GameObject.IsDestroyed)
            {
                r.Enabled = true;
            }
        }
        _hidden.Clear();
        IsHiding = false;
    }

    private void HideUnder(Transform node)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: true, IsDestroyed: false } r)
            {
                r.Enabled = false;
                _hidden.Add(r);
            }
        }
        // Indexed, not foreach: the children list is an interface and its enumerator would be boxed every frame.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            HideUnder(children[i]);
        }
    }

    private static bool IsUnder(Transform node, Transform root)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }
}
