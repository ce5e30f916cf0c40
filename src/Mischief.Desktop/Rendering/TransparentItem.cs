namespace Mischief.Desktop.Rendering;

/// <summary>A see-through draw waiting to be sorted back to front: a baked chunk or a single renderer.</summary>
public readonly record struct TransparentItem(float DistanceSquared, int Index, bool Baked);
