using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Game.Autoplay;

/// <summary>
/// Plans walks on the navigation grid; a goal off the grid (a table top) is walked to from its
/// nearest walkable cell. The pilot weighs dozens of places at each choice, all from where the
/// player stands (or the teacher): each start keeps one search to every cell
/// (<see cref="NavField"/>), and a plan from it only follows a walk back, so the few starts in
/// use at a time each cost one search until they move to another cell.
/// </summary>
public sealed class NavPlanner : IPathPlanner
{
    private const float SnapDistance = 3f;
    private const float FloorSlack = 0.3f;
    private const float AvoidHalf = 0.05f;
    private const float AvoidDepth = 0.3f;

    // The player, the teacher, and the spots her walk is foreseen from.
    private const int Starts = 4;

    private readonly NavMesh _mesh;
    private readonly NavField[] _fields;
    private readonly long[] _used = new long[Starts];
    private long _uses;

    /// <param name="mesh">The world's walkable mesh; the planner plans on a copy of it, so the
    /// cells it gives up (<see cref="Avoid"/>) stay closed to the pilot alone and the teacher
    /// still walks them.</param>
    public NavPlanner(NavMesh mesh)
    {
        _mesh = mesh.Copy();
        _fields = new NavField[Starts];
        for (var i = 0; i < Starts; i++)
        {
            _fields[i] = new NavField(_mesh);
        }
    }

    /// <summary>The planner's own copy of the mesh, with the cells it has given up.</summary>
    public NavMesh Mesh => _mesh;

    /// <summary>How many searches the planner has run, for the benchmark that counts them.</summary>
    public int Searches
    {
        get
        {
            var n = 0;
            foreach (var f in _fields)
            {
                n += f.Searches;
            }
            return n;
        }
    }

    public bool BetweenFloors(Vector3 point)
    {
        foreach (var floor in _mesh.Floors)
        {
            if (MathF.Abs(point.Y - floor.FloorHeight) < FloorSlack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Blocks the cell under the point. The grid walks between cell centres and counts a
    /// gap one cell wide between two pieces of furniture as open, though each piece may stand a
    /// little into it and leave less room than a walker needs.</summary>
    public void Avoid(Vector3 point)
    {
        var half = new Vector3(AvoidHalf, 0, AvoidHalf);
        _mesh.Block(point - half - Vector3.UnitY * AvoidDepth, point + half + Vector3.UnitY * AvoidDepth);
    }

    public bool Plan(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var goal = _mesh.SamplePosition(to, SnapDistance, out var near) ? near : to;
        if (!_mesh.FindPath(from, goal, corners))
        {
            return false;
        }
        // The last stretch leaves the grid for the goal itself, so the walker faces it.
        corners.Add(to);
        return true;
    }

    public bool PlanAmong(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var goal = _mesh.SamplePosition(to, SnapDistance, out var near) ? near : to;
        if (FieldFrom(from) is not { } field || !field.PathTo(goal, corners))
        {
            return false;
        }
        // The last stretch leaves the grid for the goal itself, so the walker faces it.
        corners.Add(to);
        return true;
    }

    /// <summary>The field that starts where <paramref name="from"/> does, or the one used longest ago, moved there.</summary>
    private NavField? FieldFrom(Vector3 from)
    {
        var pick = 0;
        for (var i = 0; i < Starts; i++)
        {
            if (_fields[i].Covers(from))
            {
                pick = i;
                break;
            }
            if (_used[i] < _used[pick])
            {
                pick = i;
            }
        }
        _used[pick] = ++_uses;
        return _fields[pick].From(from) ? _fields[pick] : null;
    }
}
