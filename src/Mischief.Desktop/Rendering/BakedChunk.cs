namespace Mischief.Desktop.Rendering;

/// <summary>One mesh of baked static geometry sharing a texture and a blend mode, from one cell of the bake's grid.</summary>
public sealed class BakedChunk(BatchKey key, MeshBuilder geometry, ChunkCell cell = default)
{
    public BatchKey Key { get; } = key;
    public MeshBuilder Geometry { get; } = geometry;

    /// <summary>The grid cell the chunk's renderers stand in; all the same cell when the bake is not split.</summary>
    public ChunkCell Cell { get; } = cell;
}
