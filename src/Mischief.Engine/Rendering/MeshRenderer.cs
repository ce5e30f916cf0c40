using Mischief.Engine.Core;

namespace Mischief.Engine.Rendering;

/// <summary>Draws a primitive shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Primitive Shape { get; set; } = Primitive.Box;
    public Material Material { get; set; } = new(Color.White);

    /// <summary>
    /// A material whose "_OutlineColor" outlines this renderer instead of its own material's, so
    /// one material can outline every part of an object (the parts keep their own colours).
    /// </summary>
    public Material? Outline { get; set; }

    /// <summary>The material whose outline colour is drawn around this renderer, if it has one set.</summary>
    public Material? OutlineSource
    {
        get
        {
            var m = Outline ?? Material;
            return m.HasOutline ? m : null;
        }
    }

    /// <summary>The renderer bakes live static renderers of a scene into shared meshes once after load.</summary>
    public bool IsStaticBatched => GameObject.IsStatic;

    internal override void OnBecameLive() => World.Rendering.Add(this);

    internal override void OnBecameDead() => World.Rendering.Remove(this);
}
