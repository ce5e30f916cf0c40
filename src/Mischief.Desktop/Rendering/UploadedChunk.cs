using System.Numerics;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// What the renderer keeps of a baked chunk once its mesh is on the GPU: how it is drawn and
/// where it stands (for culling and the back-to-front order), not its vertices.
/// </summary>
public readonly record struct UploadedChunk(BatchKey Key, ChunkCell Cell, Vector3 BoundsMin, Vector3 BoundsMax)
{
    public Vector3 Centre => (BoundsMin + BoundsMax) / 2;

    public static UploadedChunk Of(BakedChunk chunk) => new(chunk.Key, chunk.Cell, chunk.Geometry.BoundsMin, chunk.Geometry.BoundsMax);
}
