namespace Mischief.Engine.Physics;

/// <summary>Integer coordinates of a broad-phase cell.</summary>
internal readonly record struct CellIndex(int X, int Y, int Z);
