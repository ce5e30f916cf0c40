namespace Mischief.Desktop.Rendering;

/// <summary>One mesh of baked static geometry sharing a texture and a blend mode.</summary>
public sealed class BakedChunk(BatchKey key, MeshBuilder geometry)
{
    public BatchKey Key { get; } = key;
    public MeshBuilder Geometry { get; } = geometry;
}
