using System.Numerics;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// A cell of the grid the static bake is split by, so the renderer can skip what is out of view
/// and rebake one part; within a cell, the zone (a room) the scene puts a renderer in keeps the
/// rooms apart, so one behind a shut door can be skipped alone.
/// </summary>
public readonly record struct ChunkCell(int X, int Y, int Z, int Zone = 0)
{
    /// <summary>The cell holding <paramref name="position"/>; every position is in cell 0 when <paramref name="size"/> is 0.</summary>
    public static ChunkCell Of(Vector3 position, Vector3 size, int zone = 0) => size.X <= 0f
        ? new ChunkCell(0, 0, 0, zone)
        : new ChunkCell((int)MathF.Floor(position.X / size.X), (int)MathF.Floor(position.Y / size.Y), (int)MathF.Floor(position.Z / size.Z), zone);
}
