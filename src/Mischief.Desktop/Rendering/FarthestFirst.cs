namespace Mischief.Desktop.Rendering;

/// <summary>Orders see-through draws from the farthest to the nearest.</summary>
public sealed class FarthestFirst : IComparer<TransparentItem>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(TransparentItem a, TransparentItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
