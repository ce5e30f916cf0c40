using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using EngineMaterial = Mischief.Engine.Rendering.Material;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// A copy of what the static bake reads, made on the game thread so the bake can run on another
/// while the game goes on: a private world holding the live static renderers in the same order,
/// each under copies of its parents with the same local positions, rotations and scales (so
/// their world matrices come out as the originals'), with copies of their materials and of
/// their solid colliders, and the scene's lights likewise. The bake only reads the copy; the
/// game may change or unload the live scene meanwhile.
/// </summary>
public sealed class StaticSnapshot
{
    private readonly World _copy = new();
    private readonly Dictionary<Transform, GameObject> _objects = [];
    private readonly Dictionary<EngineMaterial, EngineMaterial> _materials = new(ReferenceEqualityComparer.Instance);

    private StaticSnapshot(World live)
    {
        var renderers = live.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStaticBatched)
            {
                continue;
            }
            var go = CopyOf(r.Transform);
            go.IsStatic = true;
            if (r.GameObject.GetComponent<BoxCollider>() is { IsTrigger: false })
            {
                go.AddComponent<BoxCollider>();
            }
            var copy = go.AddComponent<MeshRenderer>();
            copy.Shape = r.Shape;
            copy.Material = MaterialOf(r.Material);
        }
        var lights = live.Rendering.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var light = CopyOf(l.Transform).AddComponent<Light>();
            light.Kind = l.Kind;
            light.Color = l.Color;
            light.Intensity = l.Intensity;
            light.Range = l.Range;
        }
    }

    /// <summary>The copy: its renderers and lights are the live scene's as they stood.</summary>
    public World World => _copy;

    /// <summary>Copies the live scene's static renderers and lights; call on the game thread.</summary>
    public static StaticSnapshot Of(World live) => new(live);

    /// <summary>A fresh object for each live one (a renderer's own object may be another's parent).</summary>
    private GameObject CopyOf(Transform t)
    {
        if (_objects.TryGetValue(t, out var known))
        {
            return known;
        }
        var go = t.Parent is { } parent ? CopyOf(parent).AddChild(t.GameObject.Name) : _copy.Create(t.GameObject.Name);
        go.Transform.LocalPosition = t.LocalPosition;
        go.Transform.LocalRotation = t.LocalRotation;
        go.Transform.LocalScale = t.LocalScale;
        _objects[t] = go;
        return go;
    }

    private EngineMaterial MaterialOf(EngineMaterial m)
    {
        if (!_materials.TryGetValue(m, out var copy))
        {
            copy = m.Clone();
            _materials[m] = copy;
        }
        return copy;
    }
}
