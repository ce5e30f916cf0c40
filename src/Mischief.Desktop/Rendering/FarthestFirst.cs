namespace Mischief.Desktop.Rendering;

/// <summary>Orders see-through draws from the farthest to the nearest.</summary>
public sealed class FarthestFirst : IComparer<TransparentItem>
{
    public static readonly FarthestFirst Instance = new();

    /// <summary>
    /// The same order as a delegate made once: sorting with an <see cref="IComparer{T}"/> makes
    /// a new delegate of its Compare at every sort, which is garbage every frame.
    /// </summary>
    public static readonly Comparison<TransparentItem> Order = Instance.Compare;

    public int Compare(TransparentItem a, TransparentItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
