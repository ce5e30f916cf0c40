namespace Mischief.Desktop.Rendering;

/// <summary>
/// The batches of one kind of draw in a frame: one while it fits the 16-bit index limit, more
/// only when a frame holds more vertices than that. Pages are kept from frame to frame.
/// </summary>
public sealed class BatchGroup
{
    private readonly List<MovingBatch> _pages = [new()];

    /// <summary>Pages holding this frame's shapes (at least one, maybe empty).</summary>
    public int PageCount { get; private set; } = 1;

    public MovingBatch Page(int i) => _pages[i];

    public int ShapeCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < PageCount; i++)
            {
                n += _pages[i].ShapeCount;
            }
            return n;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < PageCount; i++)
        {
            _pages[i].Clear();
        }
        PageCount = 1;
    }

    /// <summary>The page <paramref name="shape"/> goes on: the last one, or a next one when it is full.</summary>
    public MovingBatch For(MeshData shape)
    {
        var page = _pages[PageCount - 1];
        if (page.Fits(shape) || page.VertexCount == 0)
        {
            return page;
        }
        if (PageCount == _pages.Count)
        {
            _pages.Add(new MovingBatch());
        }
        PageCount++;
        return _pages[PageCount - 1];
    }
}
