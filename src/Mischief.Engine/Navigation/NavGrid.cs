using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mischief.Engine.Navigation;

/// <summary>
/// The walkable cells of one storey, taken from its <see cref="FloorPlan"/> and narrowed so a
/// walker of <see cref="AgentRadius"/> keeps clear of walls and blocked furniture.
/// <para>
/// Clearance rule: walkers travel between cell centres, so the grid cannot tell clearances finer
/// than a cell apart; it rounds to the nearest half cell. A walkable cell stays walkable when the
/// distance from its centre to every blocked cell (walls, windows, furniture, the outside of the
/// plan) is at least <c>AgentRadius - CellSize / 2</c>: a walker standing on it may reach into a
/// blocked cell by less than half a cell. With 0.5-unit cells and a 0.3 radius nothing is taken
/// away (a walker beside a wall overlaps it by 0.05); with a 0.6 radius the cells sharing a side
/// with a wall go, those touching it only at a corner stay; a 1.0 radius still takes one row,
/// a 1.2 radius two.
/// </para>
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _extraBlocked;
    private readonly bool[] _walkable;
    private readonly (int Dx, int Dz)[] _clearanceOffsets;
    private bool _dirty = true;

    public NavGrid(FloorPlan plan, float agentRadius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(plan.CellSize);
        Plan = plan;
        AgentRadius = MathF.Max(0f, agentRadius);
        Width = plan.Width;
        Height = plan.Height;
        _extraBlocked = new bool[Width * Height];
        _walkable = new bool[Width * Height];
        _clearanceOffsets = ClearanceOffsets(AgentRadius, plan.CellSize);
    }

    public FloorPlan Plan { get; }
    public float AgentRadius { get; }
    public int Width { get; }
    public int Height { get; }
    public int CellCount => Width * Height;
    public float CellSize => Plan.CellSize;
    public Vector3 Origin => Plan.Origin;
    public float FloorHeight => Plan.FloorHeight;

    /// <summary>Bumped by every <see cref="Block"/>, so paths and caches built earlier can notice.</summary>
    public int Version { get; private set; }

    public bool InBounds(int col, int row) => col >= 0 && row >= 0 && col < Width && row < Height;

    public bool IsWalkable(int col, int row)
    {
        if (!InBounds(col, row))
        {
            return false;
        }
        Refresh();
        return _walkable[row * Width + col];
    }

    /// <summary>Whether the cell under a point (its height ignored) is walkable.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var (col, row) = Plan.CellOf(point);
        return IsWalkable(col, row);
    }

    public (int Col, int Row) CellOf(Vector3 point) => Plan.CellOf(point);

    public Vector3 CellCenter(int col, int row) => Plan.CellCenter(col, row);

    /// <summary>
    /// Takes the cells under a box (furniture, a counter) out of the walkable set; only the box's
    /// X and Z matter. A box edge lying exactly on a cell border leaves the next cell free.
    /// </summary>
    public void Block(Vector3 worldMin, Vector3 worldMax)
    {
        var lo = Vector3.Min(worldMin, worldMax);
        var hi = Vector3.Max(worldMin, worldMax);
        var cs = CellSize;
        var c0 = Math.Max(0, (int)MathF.Floor((lo.X - Origin.X) / cs));
        var r0 = Math.Max(0, (int)MathF.Floor((lo.Z - Origin.Z) / cs));
        var c1 = Math.Min(Width - 1, (int)MathF.Ceiling((hi.X - Origin.X) / cs) - 1);
        var r1 = Math.Min(Height - 1, (int)MathF.Ceiling((hi.Z - Origin.Z) / cs) - 1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                _extraBlocked[r * Width + c] = true;
            }
        }
        _dirty = true;
        Version++;
    }

    // Compiled fully optimized from the first call: a headless run is one short process, and
    // the searches and sight tests of the autoplay pilot would otherwise run for seconds in the
    // slower, instrumented code the runtime starts methods in.
    /// <summary>
    /// Whether a walker can go straight from <paramref name="a"/> to <paramref name="b"/> on this
    /// floor: a strip as wide as the walker (at most one cell) crosses only walkable cells and
    /// never slips between two cells that touch at a corner.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        Refresh();
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var len = MathF.Sqrt(dx * dx + dz * dz);
        if (!Traverse(a.X, a.Z, b.X, b.Z))
        {
            return false;
        }
        if (len < 1e-6f)
        {
            return true;
        }
        // Side lines half a walker out (at most half a cell, so a one-cell doorway passes), drawn
        // in from both ends by as much: a walker standing close to a wall may still leave it.
        var half = MathF.Min(AgentRadius, CellSize * 0.5f) * 0.98f;
        if (half <= 0f || len <= 2f * half)
        {
            return true;
        }
        var ux = dx / len * half;
        var uz = dz / len * half;
        var ax = a.X + ux;
        var az = a.Z + uz;
        var bx = b.X - ux;
        var bz = b.Z - uz;
        return Traverse(ax - uz, az + ux, bx - uz, bz + ux) && Traverse(ax + uz, az - ux, bx + uz, bz - ux);
    }

    internal int Index(int col, int row) => row * Width + col;

    /// <summary>Blocks every cell <paramref name="other"/>, a grid of the same plan, has blocked.</summary>
    internal void BlockAsIn(NavGrid other)
    {
        Array.Copy(other._extraBlocked, _extraBlocked, _extraBlocked.Length);
        _dirty = true;
        Version++;
    }

    /// <summary>The walkable flags row by row, brought up to date.</summary>
    internal bool[] Cells
    {
        get
        {
            Refresh();
            return _walkable;
        }
    }

    /// <summary>Every cell a segment touches must be walkable; through a grid corner both side cells must be.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Traverse(float ax, float az, float bx, float bz)
    {
        var cs = CellSize;
        var u0 = (ax - Origin.X) / cs;
        var v0 = (az - Origin.Z) / cs;
        var u1 = (bx - Origin.X) / cs;
        var v1 = (bz - Origin.Z) / cs;
        var cx = (int)MathF.Floor(u0);
        var cz = (int)MathF.Floor(v0);
        var ex = (int)MathF.Floor(u1);
        var ez = (int)MathF.Floor(v1);
        if (!Open(cx, cz))
        {
            return false;
        }
        var du = u1 - u0;
        var dv = v1 - v0;
        var stepX = Math.Sign(du);
        var stepZ = Math.Sign(dv);
        var tDeltaX = stepX != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (cx + 1 - u0) / du : stepX < 0 ? (u0 - cx) / -du : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (cz + 1 - v0) / dv : stepZ < 0 ? (v0 - cz) / -dv : float.PositiveInfinity;
        while (cx != ex || cz != ez)
        {
            if (MathF.Min(tMaxX, tMaxZ) > 1f)
            {
                break;
            }
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!Open(cx + stepX, cz) || !Open(cx, cz + stepZ))
                {
                    return false;
                }
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Open(cx, cz))
            {
                return false;
            }
        }
        return true;
    }

    private bool Open(int col, int row) => InBounds(col, row) && _walkable[row * Width + col];

    private bool BaseWalkable(int col, int row) =>
        InBounds(col, row) && Plan.IsWalkable(col, row) && !_extraBlocked[row * Width + col];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        for (var r = 0; r < Height; r++)
        {
            for (var c = 0; c < Width; c++)
            {
                var ok = BaseWalkable(c, r);
                for (var k = 0; ok && k < _clearanceOffsets.Length; k++)
                {
                    ok = BaseWalkable(c + _clearanceOffsets[k].Dx, r + _clearanceOffsets[k].Dz);
                }
                _walkable[r * Width + c] = ok;
            }
        }
    }

    /// <summary>Neighbour cells nearer to a cell's centre than the clearance the rule asks for.</summary>
    private static (int, int)[] ClearanceOffsets(float radius, float cellSize)
    {
        var need = radius - cellSize * 0.5f;
        if (need <= 0f)
        {
            return [];
        }
        var reach = (int)MathF.Ceiling(need / cellSize + 0.5f);
        var list = new List<(int, int)>();
        for (var dz = -reach; dz <= reach; dz++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (dx == 0 && dz == 0)
                {
                    continue;
                }
                var gx = MathF.Max(0f, MathF.Abs(dx) - 0.5f) * cellSize;
                var gz = MathF.Max(0f, MathF.Abs(dz) - 0.5f) * cellSize;
                if (MathF.Sqrt(gx * gx + gz * gz) < need - 1e-6f)
                {
                    list.Add((dx, dz));
                }
            }
        }
        return [.. list];
    }
}
