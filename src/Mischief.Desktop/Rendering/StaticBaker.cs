using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Bakes the live static renderers of a scene into a few big vertex-coloured meshes, one run
/// per texture and blend mode, starting a new mesh when one would pass the 16-bit index limit.
/// </summary>
public static class StaticBaker
{
    public static List<BakedChunk> Bake(IReadOnlyList<MeshRenderer> renderers, Func<Primitive, MeshData> shapes)
    {
        var chunks = new List<BakedChunk>();
        var open = new Dictionary<BatchKey, BakedChunk>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStaticBatched)
            {
                continue;
            }
            var m = r.Material;
            var key = new BatchKey(m.MainTexture, m.IsTransparent);
            var shape = shapes(r.Shape);
            if (!open.TryGetValue(key, out var chunk) || !chunk.Geometry.Fits(shape))
            {
                chunk = new BakedChunk(key, new MeshBuilder());
                open[key] = chunk;
                chunks.Add(chunk);
            }
            var world = r.Transform.WorldMatrix;
            chunk.Geometry.Append(shape, world, m.Color, MeshBuilder.ExtraOf(m), m.TextureOffset, m.TextureScale);
        }
        return chunks;
    }

    /// <summary>Every live renderer, static or not, in one mesh (for the frame-time comparison).</summary>
    public static MeshBuilder BakeAll(IReadOnlyList<MeshRenderer> renderers, Func<Primitive, MeshData> shapes)
    {
        var all = new MeshBuilder();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            all.Append(shapes(r.Shape), r.Transform.WorldMatrix, m.Color, MeshBuilder.ExtraOf(m), m.TextureOffset, m.TextureScale);
        }
        return all;
    }

    /// <summary>Squared distance from the eye to the chunk's centre, for back-to-front order.</summary>
    public static float DistanceSquared(BakedChunk chunk, Vector3 eye) => Vector3.DistanceSquared(chunk.Geometry.Centre, eye);
}
