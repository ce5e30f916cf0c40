using System.Numerics;

namespace Mischief.Engine.Physics;

/// <summary>
/// A uniform hash grid over collider bounds. Rays walk the cells they cross in order and stop
/// once a hit is nearer than the cell they are in; box queries visit the cells their bounds
/// cover. Colliders too big for the grid (a ground plane) sit in a short list every query tests.
/// The cells' lists are found through a flat array over the region the colliders cover (laid
/// out again only when that region has grown well past it), the dictionary beyond it.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>A collider spanning more cells than this is kept in the oversized list.</summary>
    private const int MaxCellsPerCollider = 1024;

    /// <summary>A box query covering more cells than this scans every collider instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    /// <summary>The flat array holds no more cells than this (a reference each).</summary>
    private const int MaxDenseCells = 1 << 18;

    private readonly Dictionary<long, List<BoxCollider>> _cells = [];
    private List<BoxCollider>?[] _dense = [];
    private int _denseX, _denseY, _denseZ, _denseLoX, _denseLoY, _denseLoZ;
    private int _cellsAtLayout = -1;
    private readonly List<BoxCollider> _oversized = [];
    private readonly List<BoxCollider> _all = [];
    private readonly float _inv;
    private Vector3 _boundsMin = new(float.PositiveInfinity);
    private Vector3 _boundsMax = new(float.NegativeInfinity);
    private int _stamp;

    public BroadPhaseGrid(float cellSize)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public float CellSize { get; }

    public int Count => _all.Count;

    public IReadOnlyList<BoxCollider> All => _all;

    public void Insert(BoxCollider c)
    {
        var box = c.WorldBox;
        var lo = CellOf(box.Min);
        var hi = CellOf(box.Max);
        c.GridSlot = _all.Count;
        _all.Add(c);
        c.CellMin = lo;
        c.CellMax = hi;
        var cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (cells > MaxCellsPerCollider || !float.IsFinite(box.Min.X + box.Max.X + box.Min.Y + box.Max.Y + box.Min.Z + box.Max.Z))
        {
            c.Oversized = true;
            _oversized.Add(c);
            return;
        }
        c.Oversized = false;
        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = [];
                        _cells[key] = list;
                        if (DenseSlot(x, y, z) is var slot and >= 0)
                        {
                            _dense[slot] = list;
                        }
                    }
                    list.Add(c);
                }
            }
        }
        _boundsMin = Vector3.Min(_boundsMin, box.Min);
        _boundsMax = Vector3.Max(_boundsMax, box.Max);
    }

    public void Remove(BoxCollider c)
    {
        if (c.GridSlot < 0)
        {
            return;
        }
        var last = _all[^1];
        _all[c.GridSlot] = last;
        last.GridSlot = c.GridSlot;
        _all.RemoveAt(_all.Count - 1);
        c.GridSlot = -1;
        if (c.Oversized)
        {
            _oversized.Remove(c);
            return;
        }
        for (var x = c.CellMin.X; x <= c.CellMax.X; x++)
        {
            for (var y = c.CellMin.Y; y <= c.CellMax.Y; y++)
            {
                for (var z = c.CellMin.Z; z <= c.CellMax.Z; z++)
                {
                    if (_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        list.Remove(c);
                    }
                }
            }
        }
    }

    /// <summary>Re-indexes a collider whose box changed, touching the cells only when its cell range did.</summary>
    public void Update(BoxCollider c)
    {
        var box = c.WorldBox;
        if (!c.Oversized && CellOf(box.Min) == c.CellMin && CellOf(box.Max) == c.CellMax)
        {
            _boundsMin = Vector3.Min(_boundsMin, box.Min);
            _boundsMax = Vector3.Max(_boundsMax, box.Max);
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>The nearest collider along a ray that <paramref name="filter"/> accepts.</summary>
    public bool Raycast<TFilter>(Vector3 origin, Vector3 dir, float maxDistance, ref TFilter filter, out RaycastHit hit)
        where TFilter : struct, IColliderFilter
    {
        var best = maxDistance;
        BoxCollider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        Cast(origin, dir, maxDistance, ref filter, any: false, ref best, ref bestCollider, ref bestNormal);
        if (bestCollider == null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(bestCollider, best, origin + dir * best, bestNormal);
        return true;
    }

    /// <summary>
    /// Whether any collider that <paramref name="filter"/> accepts lies along the ray within
    /// <paramref name="maxDistance"/>: the same answer as <see cref="Raycast"/> gives, found by
    /// stopping at the first blocker met instead of looking on for the nearest.
    /// </summary>
    public bool RaycastAny<TFilter>(Vector3 origin, Vector3 dir, float maxDistance, ref TFilter filter)
        where TFilter : struct, IColliderFilter
    {
        var best = maxDistance;
        BoxCollider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        Cast(origin, dir, maxDistance, ref filter, any: true, ref best, ref bestCollider, ref bestNormal);
        return bestCollider != null;
    }

    private void Cast<TFilter>(Vector3 origin, Vector3 dir, float maxDistance, ref TFilter filter, bool any, ref float best, ref BoxCollider? bestCollider, ref Vector3 bestNormal)
        where TFilter : struct, IColliderFilter
    {
        var stamp = NextStamp();
        LayOutDense();
        for (var i = 0; i < _oversized.Count; i++)
        {
            TestRay(_oversized[i], origin, dir, stamp, ref filter, ref best, ref bestCollider, ref bestNormal);
            if (any && bestCollider != null)
            {
                return;
            }
        }
        if (ClipToBounds(origin, dir, maxDistance, out var t0, out var t1))
        {
            WalkCells(origin, dir, t0, t1, stamp, ref filter, any, ref best, ref bestCollider, ref bestNormal);
        }
    }

    private void WalkCells<TFilter>(Vector3 origin, Vector3 dir, float t0, float t1, int stamp, ref TFilter filter, bool any, ref float best, ref BoxCollider? bestCollider, ref Vector3 bestNormal)
        where TFilter : struct, IColliderFilter
    {
        var start = origin + dir * t0;
        var cell = CellOf(start);
        int cx = cell.X, cy = cell.Y, cz = cell.Z;
        var size = CellSize;
        var (stepX, maxX, deltaX) = Axis(cx, origin.X, dir.X, size);
        var (stepY, maxY, deltaY) = Axis(cy, origin.Y, dir.Y, size);
        var (stepZ, maxZ, deltaZ) = Axis(cz, origin.Z, dir.Z, size);
        // Rounding at cell faces can leave a few extra steps; the cap only guards against a runaway walk.
        var guard = 3 * (int)MathF.Min(1e6f, (t1 - t0) * _inv + 4) + 8;
        while (guard-- > 0)
        {
            if (CellList(cx, cy, cz) is { } list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    TestRay(list[i], origin, dir, stamp, ref filter, ref best, ref bestCollider, ref bestNormal);
                    if (any && bestCollider != null)
                    {
                        return;
                    }
                }
            }
            var axis = maxX < maxY ? (maxX < maxZ ? 0 : 2) : (maxY < maxZ ? 1 : 2);
            var exit = axis == 0 ? maxX : axis == 1 ? maxY : maxZ;
            if (best <= exit || exit > t1)
            {
                return;
            }
            switch (axis)
            {
                case 0:
                    cx += stepX;
                    maxX += deltaX;
                    break;
                case 1:
                    cy += stepY;
                    maxY += deltaY;
                    break;
                default:
                    cz += stepZ;
                    maxZ += deltaZ;
                    break;
            }
        }
    }

    /// <summary>Along one axis: which way the walk steps, where it leaves the first cell, and how far a cell is.</summary>
    private static (int Step, float Max, float Delta) Axis(int cell, float origin, float dir, float size)
    {
        if (dir > 0)
        {
            return (1, ((cell + 1) * size - origin) / dir, size / dir);
        }
        if (dir < 0)
        {
            return (-1, (cell * size - origin) / dir, -size / dir);
        }
        return (0, float.PositiveInfinity, float.PositiveInfinity);
    }

    private List<BoxCollider>? CellList(int x, int y, int z)
    {
        var slot = DenseSlot(x, y, z);
        if (slot >= 0)
        {
            return _dense[slot];
        }
        return _cells.TryGetValue(Key(x, y, z), out var list) ? list : null;
    }

    private int DenseSlot(int x, int y, int z)
    {
        var dx = x - _denseLoX;
        var dy = y - _denseLoY;
        var dz = z - _denseLoZ;
        if ((uint)dx >= (uint)_denseX || (uint)dy >= (uint)_denseY || (uint)dz >= (uint)_denseZ)
        {
            return -1;
        }
        return (dx * _denseY + dy) * _denseZ + dz;
    }

    /// <summary>
    /// Lays the flat array out over the cells the colliders' bounds cover, the first time a
    /// query comes and again once the cells in use have grown by a quarter beyond it, so
    /// things moving about within the house never bring a new layout.
    /// </summary>
    private void LayOutDense()
    {
        if (_cellsAtLayout >= 0 && (_cells.Count <= _cellsAtLayout + _cellsAtLayout / 4 + 64 || _boundsMin.X > _boundsMax.X))
        {
            return;
        }
        _cellsAtLayout = _cells.Count;
        if (_boundsMin.X > _boundsMax.X)
        {
            return;
        }
        var lo = CellOf(_boundsMin);
        var hi = CellOf(_boundsMax);
        var nx = (long)hi.X - lo.X + 1;
        var ny = (long)hi.Y - lo.Y + 1;
        var nz = (long)hi.Z - lo.Z + 1;
        if (nx * ny * nz > MaxDenseCells)
        {
            _dense = [];
            _denseX = _denseY = _denseZ = 0;
            return;
        }
        _denseLoX = lo.X;
        _denseLoY = lo.Y;
        _denseLoZ = lo.Z;
        _denseX = (int)nx;
        _denseY = (int)ny;
        _denseZ = (int)nz;
        _dense = new List<BoxCollider>?[nx * ny * nz];
        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    if (_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        _dense[DenseSlot(x, y, z)] = list;
                    }
                }
            }
        }
    }

    private static void TestRay<TFilter>(BoxCollider c, Vector3 origin, Vector3 dir, int stamp, ref TFilter filter, ref float best, ref BoxCollider? bestCollider, ref Vector3 bestNormal)
        where TFilter : struct, IColliderFilter
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }
        c.QueryStamp = stamp;
        if (!filter.Accepts(c))
        {
            return;
        }
        if (c.FreshBox.Raycast(origin, dir, out var t, out var n) && t <= best)
        {
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
    }

    /// <summary>Adds to <paramref name="into"/> each collider whose bounds meet the given bounds (once each).</summary>
    public void Gather(Vector3 min, Vector3 max, List<BoxCollider> into)
    {
        var stamp = NextStamp();
        LayOutDense();
        for (var i = 0; i < _oversized.Count; i++)
        {
            AddIfOverlapping(_oversized[i], min, max, stamp, into);
        }
        var lo = CellOf(min);
        var hi = CellOf(max);
        var cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (cells > MaxCellsPerQuery || cells <= 0)
        {
            for (var i = 0; i < _all.Count; i++)
            {
                AddIfOverlapping(_all[i], min, max, stamp, into);
            }
            return;
        }
        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    if (CellList(x, y, z) is { } list)
                    {
                        for (var i = 0; i < list.Count; i++)
                        {
                            AddIfOverlapping(list[i], min, max, stamp, into);
                        }
                    }
                }
            }
        }
    }

    private static void AddIfOverlapping(BoxCollider c, Vector3 min, Vector3 max, int stamp, List<BoxCollider> into)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }
        c.QueryStamp = stamp;
        ref readonly var b = ref c.FreshBox;
        if (b.Min.X <= max.X && b.Max.X >= min.X && b.Min.Y <= max.Y && b.Max.Y >= min.Y && b.Min.Z <= max.Z && b.Max.Z >= min.Z)
        {
            into.Add(c);
        }
    }

    private int NextStamp()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            _stamp = 1;
            for (var i = 0; i < _all.Count; i++)
            {
                _all[i].QueryStamp = 0;
            }
        }
        return _stamp;
    }

    private bool ClipToBounds(Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        t0 = 0;
        t1 = maxDistance;
        if (_boundsMin.X > _boundsMax.X)
        {
            return false;
        }
        return Slab(origin.X, dir.X, _boundsMin.X, _boundsMax.X, ref t0, ref t1)
            && Slab(origin.Y, dir.Y, _boundsMin.Y, _boundsMax.Y, ref t0, ref t1)
            && Slab(origin.Z, dir.Z, _boundsMin.Z, _boundsMax.Z, ref t0, ref t1);
    }

    /// <summary>Narrows the ray's span to where it lies between two planes across one axis; false once nothing is left.</summary>
    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return !(o < lo || o > hi);
        }
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return !(t0 > t1);
    }

    private CellIndex CellOf(Vector3 p) => new(Floor(p.X * _inv), Floor(p.Y * _inv), Floor(p.Z * _inv));

    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
