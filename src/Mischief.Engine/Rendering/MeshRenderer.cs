using Mischief.Engine.Core;

namespace Mischief.Engine.Rendering;

/// <summary>Draws a primitive shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Primitive Shape { get; set; } = Primitive.Box;
    public Material Material { get; set; } = new(Color.White);

    /// <summary>The renderer bakes live static renderers of a scene into shared meshes once after load.</summary>
    public bool IsStaticBatched => GameObject.IsStatic;

    internal override void OnBecameLive() => World.Rendering.Add(this);

    internal override void OnBecameDead() => World.Rendering.Remove(this);
}
