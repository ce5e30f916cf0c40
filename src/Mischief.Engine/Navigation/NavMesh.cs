using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mischief.Engine.Navigation;

/// <summary>
/// The whole walkable world: one <see cref="NavGrid"/> per storey, joined by flights of stairs.
/// Paths are searched with A* over the cells of every floor (eight neighbours, never slipping
/// between two blocked cells that touch at a corner; a flight of stairs is one edge from the
/// cell at its bottom to the cell at its top), then pulled straight on each floor so they run
/// from corner to corner. Every point carries the height of the surface it lies on; along the
/// stairs a walker goes in a straight line from <see cref="StairLink.Bottom"/> to
/// <see cref="StairLink.Top"/>.
/// <para>
/// A point stands on a surface (a floor's cell or the stairs' centre line) when it is at most
/// <see cref="VerticalReach"/> above it or <see cref="VerticalSlack"/> below it, so an object
/// whose origin is at its waist still counts; the nearest such surface wins. Searches reuse
/// buffers sized for the whole mesh: a query allocates nothing once the caller's list has grown.
/// </para>
/// </summary>
public sealed class NavMesh
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    /// <summary>The anchor of a walk pulled straight that still looks back to its start point.</summary>
    private const int StartAnchor = -1;

    /// <summary>Neighbour steps of a cell: the side ones, then the corner ones.</summary>
    private static readonly (int Dx, int Dz, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly NavGrid[] _floors;
    private readonly float _agentRadius;
    private readonly StairLink[] _stairs;
    private readonly int[] _firstNode;
    private readonly int _goalNode;

    // The state of the path searches, one slot per node and one for a goal part-way up the stairs.
    private readonly NavSearch _search;

    // The cells each flight of stairs starts and ends on, and its cost between their centres.
    private readonly int[] _bottomNode;
    private readonly int[] _topNode;
    private readonly float[] _stairCost;
    private readonly Vector3[] _bottomCenter;
    private readonly Vector3[] _topCenter;
    private int _resolvedVersion = -1;

    // The current search's target, and the flat distance to it from each flight's far ends.
    private Vector3 _target;
    private int _targetFloor;
    private readonly float[] _tailFromBottom;
    private readonly float[] _tailFromTop;

    private readonly List<int> _nodePath;
    private readonly List<Vector3> _raw;
    private readonly List<int> _rawFloor;

    public NavMesh(IReadOnlyList<FloorPlan> floors, IReadOnlyList<StairLink> stairs, float agentRadius)
    {
        _agentRadius = agentRadius;
        _floors = new NavGrid[floors.Count];
        _firstNode = new int[floors.Count];
        var nodes = 0;
        for (var i = 0; i < floors.Count; i++)
        {
            _floors[i] = new NavGrid(floors[i], agentRadius);
            _firstNode[i] = nodes;
            nodes += _floors[i].CellCount;
        }
        _stairs = [.. stairs];
        foreach (var s in _stairs)
        {
            if (s.LowerFloor < 0 || s.LowerFloor >= _floors.Length || s.UpperFloor < 0 || s.UpperFloor >= _floors.Length || s.LowerFloor == s.UpperFloor)
            {
                throw new ArgumentException($"Stairs {s} join floors that do not exist.", nameof(stairs));
            }
        }
        _goalNode = nodes;
        var slots = nodes + 1;
        _search = new NavSearch(slots);
        _bottomNode = new int[_stairs.Length];
        _topNode = new int[_stairs.Length];
        _stairCost = new float[_stairs.Length];
        _bottomCenter = new Vector3[_stairs.Length];
        _topCenter = new Vector3[_stairs.Length];
        _tailFromBottom = new float[_stairs.Length];
        _tailFromTop = new float[_stairs.Length];
        _nodePath = new List<int>(slots);
        _raw = new List<Vector3>(slots + 4);
        _rawFloor = new List<int>(slots + 4);
    }

    public IReadOnlyList<NavGrid> Floors => _floors;
    public IReadOnlyList<StairLink> Stairs => _stairs;

    /// <summary>How far a path's ends may lie off the walkable world and still be moved onto it.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>How far above a surface a point may be and still stand on it.</summary>
    public float VerticalReach { get; set; } = 2f;

    /// <summary>How far below a surface a point may be and still stand on it.</summary>
    public float VerticalSlack { get; set; } = 0.25f;

    /// <summary>Half the width of a flight of stairs, measured from its centre line.</summary>
    public float StairHalfWidth { get; set; } = 0.75f;

    /// <summary>Changes whenever a floor's cells are blocked; paths found before may be stale.</summary>
    public int Version
    {
        get
        {
            var v = 0;
            for (var i = 0; i < _floors.Length; i++)
            {
                v += _floors[i].Version;
            }
            return v;
        }
    }

    /// <summary>
    /// A mesh of the same floors, stairs, settings and blocked cells, whose cells are blocked
    /// apart from this one's from here on: a walker that learns where it cannot pass keeps
    /// that to itself, and the world's other walkers still go there.
    /// </summary>
    public NavMesh Copy()
    {
        var plans = new FloorPlan[_floors.Length];
        for (var i = 0; i < plans.Length; i++)
        {
            plans[i] = _floors[i].Plan;
        }
        var copy = new NavMesh(plans, _stairs, _agentRadius)
        {
            SnapDistance = SnapDistance,
            VerticalReach = VerticalReach,
            VerticalSlack = VerticalSlack,
            StairHalfWidth = StairHalfWidth,
        };
        for (var i = 0; i < plans.Length; i++)
        {
            copy._floors[i].BlockAsIn(_floors[i]);
        }
        return copy;
    }

    /// <summary>Blocks the cells under a box on every floor whose surface the box stands on or passes through.</summary>
    public void Block(Vector3 worldMin, Vector3 worldMax)
    {
        var lo = MathF.Min(worldMin.Y, worldMax.Y);
        var hi = MathF.Max(worldMin.Y, worldMax.Y);
        foreach (var f in _floors)
        {
            if (f.FloorHeight >= lo - VerticalSlack && f.FloorHeight <= hi)
            {
                f.Block(worldMin, worldMax);
            }
        }
    }

    /// <summary>The storey a point stands on (its plan must cover the point), or -1.</summary>
    public int FloorOf(Vector3 point)
    {
        var best = -1;
        var bestGap = float.PositiveInfinity;
        for (var f = 0; f < _floors.Length; f++)
        {
            var grid = _floors[f];
            var h = point.Y - grid.FloorHeight;
            if (h < -VerticalSlack || h > VerticalReach || MathF.Abs(h) >= bestGap)
            {
                continue;
            }
            var (col, row) = grid.CellOf(point);
            if (grid.InBounds(col, row) && grid.Plan.At(col, row) != ' ')
            {
                best = f;
                bestGap = MathF.Abs(h);
            }
        }
        return best;
    }

    /// <summary>Whether a point stands on a walkable cell or on the stairs.</summary>
    public bool IsWalkable(Vector3 point)
    {
        Resolve();
        return Locate(point, out _);
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        Resolve();
        var found = Sample(point, maxDistance, out var at);
        nearest = found ? at.Point : point;
        return found;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the corners of the shortest walk from
    /// <paramref name="from"/> to <paramref name="to"/>, both ends included; ends off the walkable
    /// world are first moved to the nearest walkable point within <see cref="SnapDistance"/>.
    /// Returns false, with the list left empty, when no walk joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        Resolve();
        if (!LocateOrSnap(from, out var start) || !LocateOrSnap(to, out var goal))
        {
            return false;
        }
        if (start.OnStairs && goal.OnStairs && start.Stair == goal.Stair)
        {
            into.Add(start.Point);
            AddCorner(into, goal.Point);
            return true;
        }
        if (!Search(_search, start, goal))
        {
            return false;
        }
        BuildRaw(_search, start, goal);
        Smooth(into);
        return true;
    }

    /// <summary>
    /// The length of the shortest walk over the cells from <paramref name="from"/> to
    /// <paramref name="to"/> (cell centre to cell centre, the stairs' flight included), before
    /// the walk is pulled straight; ends are moved onto the walkable world as for
    /// <see cref="FindPath"/>. Infinity when no walk joins them.
    /// </summary>
    public float CellDistance(Vector3 from, Vector3 to)
    {
        Resolve();
        if (!LocateOrSnap(from, out var start) || !LocateOrSnap(to, out var goal))
        {
            return float.PositiveInfinity;
        }
        if (start.OnStairs && goal.OnStairs && start.Stair == goal.Stair)
        {
            return Vector3.Distance(start.Point, goal.Point);
        }
        if (!Search(_search, start, goal))
        {
            return float.PositiveInfinity;
        }
        return _search.G[goal.OnStairs ? _goalNode : goal.Node];
    }

    /// <summary>Number of nodes a search can visit, one per cell of every floor.</summary>
    internal int NodeCount => _goalNode;

    /// <summary>A search state sized for this mesh, for a <see cref="NavField"/>.</summary>
    internal NavSearch NewSearch() => new(_goalNode + 1);

    /// <summary>Where a field's search starts: <paramref name="from"/> on the walkable world, or moved onto it.</summary>
    internal bool LocateStart(Vector3 from, out NavLocation start)
    {
        Resolve();
        return LocateOrSnap(from, out start);
    }

    /// <summary>Searches from <paramref name="start"/> to every node it can reach, shortest first, with no goal to steer by.</summary>
    internal void SearchAll(NavSearch search, NavLocation start)
    {
        Resolve();
        Search(search, start, null);
    }

    /// <summary>Where a field's query ends, and the cost of the walk there from its finished search; infinity when unreached.</summary>
    internal float FieldCost(NavSearch search, NavLocation start, Vector3 to, out NavLocation goal)
    {
        Resolve();
        if (!LocateOrSnap(to, out goal))
        {
            return float.PositiveInfinity;
        }
        if (start.OnStairs && goal.OnStairs && start.Stair == goal.Stair)
        {
            return Vector3.Distance(start.Point, goal.Point);
        }
        if (!goal.OnStairs)
        {
            return search.Reached(goal.Node) ? search.G[goal.Node] : float.PositiveInfinity;
        }
        // A goal part-way up a flight: from whichever end of it is cheaper, as the goal's own node.
        var s = goal.Stair;
        var st = _stairs[s];
        var len = Vector3.Distance(st.Bottom, st.Top);
        var fromBottom = search.Reached(_bottomNode[s])
            ? search.G[_bottomNode[s]] + Vector3.Distance(_bottomCenter[s], st.Bottom) + goal.T * len
            : float.PositiveInfinity;
        var fromTop = search.Reached(_topNode[s])
            ? search.G[_topNode[s]] + Vector3.Distance(_topCenter[s], st.Top) + (1f - goal.T) * len
            : float.PositiveInfinity;
        var cost = MathF.Min(fromBottom, fromTop);
        if (!float.IsPositiveInfinity(cost))
        {
            search.G[_goalNode] = cost;
            search.Parent[_goalNode] = fromBottom <= fromTop ? _bottomNode[s] : _topNode[s];
            search.Via[_goalNode] = s;
        }
        return cost;
    }

    /// <summary>The corners of the walk a field's finished search found to <paramref name="goal"/>, as <see cref="FindPath"/> gives them.</summary>
    /// <param name="shared">False to pull the walk straight on its own, as a path search's walk is; the answer is the same.</param>
    internal bool FieldPath(NavSearch search, NavLocation start, Vector3 to, List<Vector3> into, bool shared = true)
    {
        into.Clear();
        if (float.IsPositiveInfinity(FieldCost(search, start, to, out var goal)))
        {
            return false;
        }
        if (start.OnStairs && goal.OnStairs && start.Stair == goal.Stair)
        {
            into.Add(start.Point);
            AddCorner(into, goal.Point);
            return true;
        }
        if (shared && !start.OnStairs && !goal.OnStairs && goal.Floor == start.Floor && SmoothAlongTree(search, start, goal, into))
        {
            return true;
        }
        BuildRaw(search, start, goal);
        Smooth(into);
        return true;
    }

    // Compiled fully optimized from the first call: a headless run is one short process, and
    // the searches and sight tests of the autoplay pilot would otherwise run for seconds in the
    // slower, instrumented code the runtime starts methods in.
    /// <summary>
    /// The walk to <paramref name="goal"/> pulled straight exactly as <see cref="Smooth"/> pulls
    /// it, for a walk that never leaves the start's floor: the pulling goes along the walk from
    /// the start, and what it has made of a node depends only on the walk up to that node, so
    /// each node of the search's tree keeps its anchor (<see cref="NavSearch.Anchor"/>) and the
    /// walks to many goals, which share their way out of the start, test each line once.
    /// False, with nothing added, when the walk takes the stairs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SmoothAlongTree(NavSearch search, NavLocation start, NavLocation goal, List<Vector3> into)
    {
        var grid = _floors[start.Floor];
        var era = search.AnchorEra;
        _nodePath.Clear();
        for (var n = goal.Node; n >= 0 && search.AnchorStamp[n] != era; n = search.Parent[n])
        {
            if (search.Via[n] >= 0 || FloorOfNode(n) != start.Floor)
            {
                return false;
            }
            _nodePath.Add(n);
        }
        // From the first node without an anchor down to the goal's: each keeps its parent's
        // anchor while the line from it stays clear, or else turns at its parent.
        for (var i = _nodePath.Count - 1; i >= 0; i--)
        {
            var c = _nodePath[i];
            var p = search.Parent[c];
            var anchor = StartAnchor;
            if (p >= 0)
            {
                var a = search.Anchor[p];
                anchor = grid.HasLineOfSight(a == StartAnchor ? start.Point : Center(a), Center(c)) ? a : p;
            }
            search.Anchor[c] = anchor;
            search.AnchorStamp[c] = era;
        }
        var g = goal.Node;
        var last = search.Anchor[g];
        if (!grid.HasLineOfSight(last == StartAnchor ? start.Point : Center(last), goal.Point))
        {
            last = g;
        }
        _nodePath.Clear();
        for (var x = last; x != StartAnchor; x = search.Anchor[x])
        {
            _nodePath.Add(x);
        }
        into.Add(start.Point);
        for (var i = _nodePath.Count - 1; i >= 0; i--)
        {
            AddCorner(into, Center(_nodePath[i]));
        }
        AddCorner(into, goal.Point);
        return true;
    }

    /// <summary>
    /// A length no walk from <paramref name="from"/> to <paramref name="to"/> falls short of when
    /// they stand on different floors: the straight way to a flight's near end, up or down it,
    /// and on from its far end, for the flight that makes that least (a walk between floors runs
    /// through both ends of one). Zero when either point is off the floors or both are on one
    /// floor; infinity when no flight joins their floors.
    /// </summary>
    public float StairsAtLeast(Vector3 from, Vector3 to)
    {
        Resolve();
        if (!Locate(from, out var a) || !Locate(to, out var b) || a.OnStairs || b.OnStairs || a.Floor == b.Floor)
        {
            return 0f;
        }
        var best = float.PositiveInfinity;
        for (var s = 0; s < _stairs.Length; s++)
        {
            var st = _stairs[s];
            if (!Usable(s))
            {
                continue;
            }
            var up = st.LowerFloor == a.Floor && st.UpperFloor == b.Floor;
            if (!up && !(st.UpperFloor == a.Floor && st.LowerFloor == b.Floor))
            {
                continue;
            }
            var near = up ? st.Bottom : st.Top;
            var far = up ? st.Top : st.Bottom;
            best = MathF.Min(best, Flat(near.X, near.Z, from) + Vector3.Distance(st.Bottom, st.Top) + Flat(far.X, far.Z, to));
        }
        return best;
    }

    /// <summary>Length of a walk through the given corners.</summary>
    public static float PathLength(IReadOnlyList<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            sum += Vector3.Distance(path[i - 1], path[i]);
        }
        return sum;
    }

    // ---- locating points ----

    private bool LocateOrSnap(Vector3 p, out NavLocation at) =>
        Locate(p, out at) || Sample(p, SnapDistance, out at);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Locate(Vector3 p, out NavLocation at)
    {
        at = default;
        var found = false;
        var bestGap = float.PositiveInfinity;
        for (var f = 0; f < _floors.Length; f++)
        {
            var grid = _floors[f];
            var h = p.Y - grid.FloorHeight;
            if (h < -VerticalSlack || h > VerticalReach || MathF.Abs(h) >= bestGap)
            {
                continue;
            }
            var (col, row) = grid.CellOf(p);
            if (grid.IsWalkable(col, row))
            {
                at = NavLocation.OnFloor(f, _firstNode[f] + grid.Index(col, row), new Vector3(p.X, grid.FloorHeight, p.Z));
                bestGap = MathF.Abs(h);
                found = true;
            }
        }
        for (var s = 0; s < _stairs.Length; s++)
        {
            if (!Usable(s) || !OnFlight(s, p, out var t, out var line))
            {
                continue;
            }
            var h = p.Y - line.Y;
            if (h >= -VerticalSlack && h <= VerticalReach && MathF.Abs(h) < bestGap)
            {
                at = NavLocation.OnFlight(s, t, line);
                bestGap = MathF.Abs(h);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Whether a point lies over a flight of stairs, part-way between its ends, and where on its centre line.</summary>
    private bool OnFlight(int s, Vector3 p, out float t, out Vector3 line)
    {
        var st = _stairs[s];
        var ax = st.Top.X - st.Bottom.X;
        var az = st.Top.Z - st.Bottom.Z;
        var len2 = ax * ax + az * az;
        t = 0f;
        line = default;
        if (len2 < 1e-8f)
        {
            return false;
        }
        t = ((p.X - st.Bottom.X) * ax + (p.Z - st.Bottom.Z) * az) / len2;
        if (t <= 0f || t >= 1f)
        {
            return false;
        }
        line = Vector3.Lerp(st.Bottom, st.Top, t);
        var ox = p.X - line.X;
        var oz = p.Z - line.Z;
        return ox * ox + oz * oz <= StairHalfWidth * StairHalfWidth;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Sample(Vector3 p, float maxDistance, out NavLocation at)
    {
        at = default;
        var found = false;
        var best = maxDistance;
        // The walkable cell under the point, on any floor, bounds the search: no cell farther
        // than it can be the nearest, so the scan round the point stays small. The cell itself
        // is met again in the scan, where it is taken as before.
        for (var f = 0; f < _floors.Length; f++)
        {
            var grid = _floors[f];
            var (col, row) = grid.CellOf(p);
            if (grid.IsWalkable(col, row))
            {
                best = MathF.Min(best, DistanceToCell(grid, col, row, p, out _));
            }
        }
        for (var f = 0; f < _floors.Length; f++)
        {
            var grid = _floors[f];
            var dy = MathF.Abs(p.Y - grid.FloorHeight);
            if (dy > best)
            {
                continue;
            }
            var reach = MathF.Sqrt(MathF.Max(0f, best * best - dy * dy));
            var (c0, r0) = grid.CellOf(p - new Vector3(reach, 0, reach));
            var (c1, r1) = grid.CellOf(p + new Vector3(reach, 0, reach));
            c0 = Math.Max(c0, 0);
            r0 = Math.Max(r0, 0);
            c1 = Math.Min(c1, grid.Width - 1);
            r1 = Math.Min(r1, grid.Height - 1);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    if (!grid.IsWalkable(c, r))
                    {
                        continue;
                    }
                    var d = DistanceToCell(grid, c, r, p, out var q);
                    if (d <= best)
                    {
                        best = d;
                        at = NavLocation.OnFloor(f, _firstNode[f] + grid.Index(c, r), q);
                        found = true;
                    }
                }
            }
        }
        for (var s = 0; s < _stairs.Length; s++)
        {
            if (!Usable(s))
            {
                continue;
            }
            var st = _stairs[s];
            var seg = st.Top - st.Bottom;
            var t = Math.Clamp(Vector3.Dot(p - st.Bottom, seg) / MathF.Max(seg.LengthSquared(), 1e-8f), 0.001f, 0.999f);
            var q = Vector3.Lerp(st.Bottom, st.Top, t);
            var d = Vector3.Distance(p, q);
            if (d < best)
            {
                best = d;
                at = NavLocation.OnFlight(s, t, q);
                found = true;
            }
        }
        return found;
    }

    /// <summary>How far a point is from a cell's floor, and the nearest point of it (kept a hair
    /// inside the cell, so that point lies in that cell and not on its border).</summary>
    private static float DistanceToCell(NavGrid grid, int c, int r, Vector3 p, out Vector3 q)
    {
        var cs = grid.CellSize;
        var inset = cs * 1e-3f;
        var minX = grid.Origin.X + c * cs;
        var minZ = grid.Origin.Z + r * cs;
        q = new Vector3(
            Math.Clamp(p.X, minX + inset, minX + cs - inset),
            grid.FloorHeight,
            Math.Clamp(p.Z, minZ + inset, minZ + cs - inset));
        return Vector3.Distance(p, q);
    }

    // ---- stairs ----

    private bool Usable(int s) => _bottomNode[s] >= 0 && _topNode[s] >= 0;

    /// <summary>Finds each flight's end cells again after floors have been blocked.</summary>
    private void Resolve()
    {
        var version = Version;
        if (version == _resolvedVersion)
        {
            return;
        }
        _resolvedVersion = version;
        for (var s = 0; s < _stairs.Length; s++)
        {
            var st = _stairs[s];
            _bottomNode[s] = EndNode(st.LowerFloor, st.Bottom);
            _topNode[s] = EndNode(st.UpperFloor, st.Top);
            if (Usable(s))
            {
                _bottomCenter[s] = Center(_bottomNode[s]);
                _topCenter[s] = Center(_topNode[s]);
                _stairCost[s] = Vector3.Distance(_bottomCenter[s], st.Bottom) + Vector3.Distance(st.Bottom, st.Top) + Vector3.Distance(st.Top, _topCenter[s]);
            }
        }
    }

    /// <summary>The walkable cell a flight's end lands on: its own, or the nearest one around it.</summary>
    private int EndNode(int floor, Vector3 end)
    {
        var grid = _floors[floor];
        var (col, row) = grid.CellOf(end);
        var best = -1;
        var bestD = float.PositiveInfinity;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var c = col + dx;
                var r = row + dz;
                if (!grid.IsWalkable(c, r))
                {
                    continue;
                }
                var d = Vector3.DistanceSquared(grid.CellCenter(c, r), end) + (dx == 0 && dz == 0 ? -1e6f : 0f);
                if (d < bestD)
                {
                    bestD = d;
                    best = _firstNode[floor] + grid.Index(c, r);
                }
            }
        }
        return best;
    }

    // ---- the search ----

    private int FloorOfNode(int node)
    {
        var f = _floors.Length - 1;
        while (f > 0 && node < _firstNode[f])
        {
            f--;
        }
        return f;
    }

    private Vector3 Center(int node)
    {
        var f = FloorOfNode(node);
        var grid = _floors[f];
        var local = node - _firstNode[f];
        return grid.CellCenter(local % grid.Width, local / grid.Width);
    }

    /// <summary>
    /// A* from <paramref name="start"/> to <paramref name="goal"/>; without a goal, Dijkstra's
    /// search to every node it can reach (the same steps and costs, no estimate to steer by).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Search(NavSearch search, NavLocation start, NavLocation? goalAt)
    {
        search.Begin();
        var guided = goalAt.HasValue;
        var goal = goalAt.GetValueOrDefault();
        if (guided)
        {
            _target = goal.Point;
            _targetFloor = goal.OnStairs ? -1 : goal.Floor;
            for (var s = 0; s < _stairs.Length; s++)
            {
                _tailFromBottom[s] = Flat(_bottomCenter[s].X, _bottomCenter[s].Z, _target);
                _tailFromTop[s] = Flat(_topCenter[s].X, _topCenter[s].Z, _target);
            }
        }
        var goalNode = !guided ? -1 : goal.OnStairs ? _goalNode : goal.Node;
        var gs = search.G;
        var closed = search.Closed;
        var open = search.Open;
        if (start.OnStairs)
        {
            var s = start.Stair;
            var st = _stairs[s];
            var len = Vector3.Distance(st.Bottom, st.Top);
            Relax(search, guided, _bottomNode[s], start.T * len + Vector3.Distance(st.Bottom, _bottomCenter[s]), -1, s, st.LowerFloor, _bottomCenter[s]);
            Relax(search, guided, _topNode[s], (1f - start.T) * len + Vector3.Distance(st.Top, _topCenter[s]), -1, s, st.UpperFloor, _topCenter[s]);
        }
        else
        {
            Relax(search, guided, start.Node, 0f, -1, -1, start.Floor, Center(start.Node));
        }

        var generation = search.Generation;
        while (open.Count > 0)
        {
            var n = open.Pop();
            if (closed[n] == generation)
            {
                continue;
            }
            closed[n] = generation;
            if (n == goalNode)
            {
                return true;
            }
            var f = FloorOfNode(n);
            var grid = _floors[f];
            var cells = grid.Cells;
            var width = grid.Width;
            var height = grid.Height;
            var cs = grid.CellSize;
            var origin = grid.Origin;
            var first = _firstNode[f];
            var local = n - first;
            var col = local % width;
            var row = local / width;
            var g = gs[n];
            for (var k = 0; k < Steps.Length; k++)
            {
                var (dx, dz, cost) = Steps[k];
                var c = col + dx;
                var r = row + dz;
                if ((uint)c >= (uint)width || (uint)r >= (uint)height || !cells[r * width + c])
                {
                    continue;
                }
                // A corner step needs both side cells free, or it would clip a wall's corner.
                if (dx != 0 && dz != 0 && (!cells[row * width + c] || !cells[r * width + col]))
                {
                    continue;
                }
                var m = first + r * width + c;
                if (closed[m] != generation)
                {
                    Relax(search, guided, m, g + cost * cs, n, -1, f, new Vector3(origin.X + (c + 0.5f) * cs, 0f, origin.Z + (r + 0.5f) * cs));
                }
            }
            for (var s = 0; s < _stairs.Length; s++)
            {
                if (!Usable(s))
                {
                    continue;
                }
                if (_bottomNode[s] == n && closed[_topNode[s]] != generation)
                {
                    Relax(search, guided, _topNode[s], g + _stairCost[s], n, s, _stairs[s].UpperFloor, _topCenter[s]);
                }
                else if (_topNode[s] == n && closed[_bottomNode[s]] != generation)
                {
                    Relax(search, guided, _bottomNode[s], g + _stairCost[s], n, s, _stairs[s].LowerFloor, _bottomCenter[s]);
                }
            }
            if (guided && goal.OnStairs)
            {
                var s = goal.Stair;
                var st = _stairs[s];
                var len = Vector3.Distance(st.Bottom, st.Top);
                if (n == _bottomNode[s])
                {
                    Relax(search, guided, _goalNode, g + Vector3.Distance(_bottomCenter[s], st.Bottom) + goal.T * len, n, s, -1, _target);
                }
                else if (n == _topNode[s])
                {
                    Relax(search, guided, _goalNode, g + Vector3.Distance(_topCenter[s], st.Top) + (1f - goal.T) * len, n, s, -1, _target);
                }
            }
        }
        return !guided;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Relax(NavSearch search, bool guided, int node, float cost, int parent, int via, int floor, Vector3 at)
    {
        if (search.Seen[node] == search.Generation && search.G[node] <= cost)
        {
            return;
        }
        search.Seen[node] = search.Generation;
        search.G[node] = cost;
        search.Parent[node] = parent;
        search.Via[node] = via;
        search.Open.PushOrDecrease(node, !guided || node == _goalNode ? cost : cost + Heuristic(floor, at));
    }

    /// <summary>
    /// A lower bound of the walk left: the flat distance to the target, or, off the target's
    /// floor, the cheapest way to it by a flight of stairs. Every edge costs at least the ground
    /// it covers, so neither overestimates.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Heuristic(int floor, Vector3 at)
    {
        var direct = Flat(at.X, at.Z, _target);
        if (_targetFloor < 0 || floor == _targetFloor)
        {
            return direct;
        }
        var best = float.PositiveInfinity;
        for (var s = 0; s < _stairs.Length; s++)
        {
            if (!Usable(s))
            {
                continue;
            }
            if (_stairs[s].LowerFloor == floor)
            {
                best = MathF.Min(best, Flat(at.X, at.Z, _bottomCenter[s]) + _stairCost[s] + _tailFromTop[s]);
            }
            else if (_stairs[s].UpperFloor == floor)
            {
                best = MathF.Min(best, Flat(at.X, at.Z, _topCenter[s]) + _stairCost[s] + _tailFromBottom[s]);
            }
        }
        return float.IsPositiveInfinity(best) ? direct : MathF.Max(direct, best);
    }

    private static float Flat(float x, float z, Vector3 p)
    {
        var dx = x - p.X;
        var dz = z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ---- turning the search into corners ----

    /// <summary>The walk as points, each tagged with its floor (-1 part-way up the stairs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildRaw(NavSearch search, NavLocation start, NavLocation goal)
    {
        _nodePath.Clear();
        var goalNode = goal.OnStairs ? _goalNode : goal.Node;
        for (var n = goalNode; n >= 0; n = search.Parent[n])
        {
            _nodePath.Add(n);
        }
        _nodePath.Reverse();

        _raw.Clear();
        _rawFloor.Clear();
        AddRaw(start.Point, start.OnStairs ? -1 : start.Floor);
        for (var i = 0; i < _nodePath.Count; i++)
        {
            var n = _nodePath[i];
            var via = search.Via[n];
            if (n == _goalNode)
            {
                var prev = _nodePath[i - 1];
                var st = _stairs[via];
                AddRaw(prev == _bottomNode[via] ? st.Bottom : st.Top, FloorOfNode(prev));
                continue;
            }
            var floor = FloorOfNode(n);
            if (via >= 0)
            {
                var st = _stairs[via];
                var arrivesAtBottom = n == _bottomNode[via];
                if (i > 0)
                {
                    var prev = _nodePath[i - 1];
                    AddRaw(arrivesAtBottom ? st.Top : st.Bottom, FloorOfNode(prev));
                }
                AddRaw(arrivesAtBottom ? st.Bottom : st.Top, floor);
            }
            AddRaw(Center(n), floor);
        }
        AddRaw(goal.Point, goal.OnStairs ? -1 : goal.Floor);
    }

    private void AddRaw(Vector3 p, int floor)
    {
        _raw.Add(p);
        _rawFloor.Add(floor);
    }

    /// <summary>String pulling on each floor's stretch; stretches are joined by the stairs' straight lines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Smooth(List<Vector3> into)
    {
        into.Add(_raw[0]);
        var i = 0;
        var last = _raw.Count - 1;
        while (i < last)
        {
            var f = _rawFloor[i];
            if (f < 0 || _rawFloor[i + 1] != f)
            {
                AddCorner(into, _raw[i + 1]);
                i++;
                continue;
            }
            var j = i + 1;
            while (j < last && _rawFloor[j + 1] == f)
            {
                j++;
            }
            var grid = _floors[f];
            var anchor = i;
            for (var k = i + 1; k < j; k++)
            {
                if (!grid.HasLineOfSight(_raw[anchor], _raw[k + 1]))
                {
                    AddCorner(into, _raw[k]);
                    anchor = k;
                }
            }
            AddCorner(into, _raw[j]);
            i = j;
        }
    }

    private static void AddCorner(List<Vector3> into, Vector3 p)
    {
        if (into.Count == 0 || Vector3.DistanceSquared(into[^1], p) > 1e-10f)
        {
            into.Add(p);
        }
    }
}
