namespace Mischief.Desktop.Rendering;

/// <summary>
/// The frame's see-through draws, sorted farthest first. Kept in an array of our own, sorted
/// by our own code: under the JIT the framework's list and sort over this struct were compiled
/// mid-frame the first time a view had glass in it (the first shot of a level, a millisecond
/// and more).
/// </summary>
public sealed class TransparentQueue
{
    private TransparentItem[] _items = new TransparentItem[64];

    public int Count { get; private set; }

    public TransparentItem this[int index] => _items[index];

    public void Clear() => Count = 0;

    public void Add(TransparentItem item)
    {
        if (Count == _items.Length)
        {
            var grown = new TransparentItem[_items.Length * 2];
            Array.Copy(_items, grown, Count);
            _items = grown;
        }
        _items[Count++] = item;
    }

    /// <summary>
    /// Farthest first; equally far draws keep the order they were added in. An insertion sort:
    /// a frame has tens of see-through draws, and they come in much the same order each frame.
    /// </summary>
    public void SortFarthestFirst()
    {
        var items = _items;
        for (var i = 1; i < Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < item.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
