using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Sorts a frame's moving renderers into what is drawn in a few batched calls (the opaque,
/// untextured ones: those with a rim of sky light, those without, and every outline hull) and
/// what is still drawn one by one (the textured ones) or later, back to front (the see-through
/// ones). No GL here: the renderer uploads and draws the batches.
/// </summary>
public sealed class MovingBatches
{
    /// <summary>Opaque round shapes, rimmed with sky light (the characters' limbs and heads).</summary>
    public BatchGroup Rimmed { get; } = new();

    /// <summary>
    /// Opaque boxes and planes, without rim: on a flat face one quad's corners would differ and
    /// show the diagonal between its triangles.
    /// </summary>
    public BatchGroup Flat { get; } = new();

    /// <summary>The outline hulls of every outlined renderer.</summary>
    public BatchGroup Hulls { get; } = new();

    /// <summary>Indices of the opaque renderers drawn one by one (textured), in renderer order.</summary>
    public List<int> Single { get; } = [];

    /// <summary>Whether a single renderer is rimmed with sky light.</summary>
    public static bool HasRim(MeshRenderer r) => !r.Material.IsTransparent && r.Shape is not (Primitive.Box or Primitive.Plane);

    /// <summary>The sun and lamp light where a moving renderer stands (full sun, no lamp before a bake).</summary>
    public static Vector2 ProbeOf(MeshRenderer r, StaticLighting? lighting) =>
        lighting?.Probe(r.Transform.Position + new Vector3(0f, 0.2f, 0f)) ?? new Vector2(1f, 0f);

    /// <summary>
    /// Fills the batches from <paramref name="renderers"/> seen from <paramref name="eye"/> (round
    /// shapes at their level of detail); see-through renderers go to <paramref name="transparent"/>.
    /// </summary>
    public void Gather(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, StaticLighting? lighting, TransparentQueue transparent)
    {
        Rimmed.Clear();
        Flat.Clear();
        Hulls.Clear();
        Single.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            if (m.IsInvisible)
            {
                continue;
            }
            var outline = r.OutlineSource;
            if (outline != null)
            {
                var hull = SceneRenderer.ShapeFor(r, eye);
                Hulls.For(hull).AddHull(hull, r.Transform.WorldMatrix, outline.OutlineWidth, outline.OutlineColor);
            }
            if (r.IsStaticBatched)
            {
                continue;
            }
            if (m.IsTransparent)
            {
                transparent.Add(new TransparentItem(Vector3.DistanceSquared(r.Transform.Position, eye), i, false));
                continue;
            }
            if (m.MainTexture != null)
            {
                Single.Add(i);
                continue;
            }
            var shape = SceneRenderer.ShapeFor(r, eye);
            (HasRim(r) ? Rimmed : Flat).For(shape).AddLit(shape, r.Transform.WorldMatrix, m, ProbeOf(r, lighting));
        }
    }
}
