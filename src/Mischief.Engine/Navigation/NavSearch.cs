namespace Mischief.Engine.Navigation;

/// <summary>
/// The state of one search over a mesh's nodes: the cost of the best walk found to each node,
/// the node it came from and the flight of stairs it took (-1 for none), and the open set.
/// Sized once for every node; a generation stamp stands for clearing, so a new search
/// allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    public NavSearch(int slots)
    {
        G = new float[slots];
        Parent = new int[slots];
        Via = new int[slots];
        Seen = new int[slots];
        Closed = new int[slots];
        Open = new NavHeap(slots);
        Anchor = new int[slots];
        AnchorStamp = new int[slots];
    }

    public float[] G { get; }
    public int[] Parent { get; }
    public int[] Via { get; }
    public int[] Seen { get; }
    public int[] Closed { get; }
    public NavHeap Open { get; }
    public int Generation { get; private set; }

    /// <summary>
    /// For a walk that stays on the start's floor, the corner a walker pulled straight along the
    /// search's walk to each node looks back to when it reaches that node's centre (-1 for the
    /// start itself); valid where <see cref="AnchorStamp"/> equals <see cref="AnchorEra"/>.
    /// </summary>
    public int[] Anchor { get; }

    public int[] AnchorStamp { get; }

    public int AnchorEra { get; private set; }

    /// <summary>Forgets the last search in constant time.</summary>
    public void Begin()
    {
        Generation++;
        if (Generation == int.MaxValue)
        {
            Array.Clear(Seen);
            Array.Clear(Closed);
            Generation = 1;
        }
        Open.Clear();
        ForgetAnchors();
    }

    /// <summary>Forgets the anchors in constant time: the search is new, or its start point moved within its cell.</summary>
    public void ForgetAnchors()
    {
        AnchorEra++;
        if (AnchorEra == int.MaxValue)
        {
            Array.Clear(AnchorStamp);
            AnchorEra = 1;
        }
    }

    /// <summary>Whether the last search reached <paramref name="node"/>.</summary>
    public bool Reached(int node) => Seen[node] == Generation;
}
