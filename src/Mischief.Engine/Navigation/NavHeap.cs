using System.Runtime.CompilerServices;

namespace Mischief.Engine.Navigation;

/// <summary>
/// The open set of a path search: a binary min-heap of node numbers keyed by their estimated
/// total cost, with a position index so a node whose cost drops moves up in place. Sized once
/// for every node of the mesh, so searches never allocate.
/// </summary>
internal sealed class NavHeap
{
    private readonly int[] _nodes;
    private readonly float[] _keys;
    private readonly int[] _position;
    private readonly int[] _stamp;
    private int _generation;

    public NavHeap(int capacity)
    {
        _nodes = new int[capacity];
        _keys = new float[capacity];
        _position = new int[capacity];
        _stamp = new int[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Empties the heap in constant time.</summary>
    public void Clear()
    {
        Count = 0;
        _generation++;
        if (_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
    }

    // Compiled fully optimized from the first call: a headless run is one short process, and
    // the searches and sight tests of the autoplay pilot would otherwise run for seconds in the
    // slower, instrumented code the runtime starts methods in.
    /// <summary>Adds a node, or lowers its key when it is already queued with a higher one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PushOrDecrease(int node, float key)
    {
        int i;
        if (_stamp[node] == _generation && _position[node] >= 0)
        {
            i = _position[node];
            if (key >= _keys[i])
            {
                return;
            }
        }
        else
        {
            _stamp[node] = _generation;
            i = Count++;
            _nodes[i] = node;
        }
        _keys[i] = key;
        _position[node] = i;
        SiftUp(i);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Pop()
    {
        var top = _nodes[0];
        _position[top] = -1;
        Count--;
        if (Count > 0)
        {
            Move(Count, 0);
            SiftDown(0);
        }
        return top;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SiftUp(int i)
    {
        var node = _nodes[i];
        var key = _keys[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_keys[parent] <= key)
            {
                break;
            }
            Move(parent, i);
            i = parent;
        }
        Place(i, node, key);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SiftDown(int i)
    {
        var node = _nodes[i];
        var key = _keys[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count)
            {
                break;
            }
            if (child + 1 < Count && _keys[child + 1] < _keys[child])
            {
                child++;
            }
            if (_keys[child] >= key)
            {
                break;
            }
            Move(child, i);
            i = child;
        }
        Place(i, node, key);
    }

    private void Move(int from, int to)
    {
        _nodes[to] = _nodes[from];
        _keys[to] = _keys[from];
        _position[_nodes[to]] = to;
    }

    private void Place(int i, int node, float key)
    {
        _nodes[i] = node;
        _keys[i] = key;
        _position[node] = i;
    }
}
