using System.Numerics;

namespace Mischief.Engine.Navigation;

/// <summary>
/// The shortest walks from one start to every cell of a <see cref="NavMesh"/> at once: one
/// search, then any number of queries, each as cheap as following the walk back. A walker
/// weighing many places to go to (where to hide, where to run) asks this instead of searching
/// once per place. The search is kept while later starts fall in the same cell (a start part-way
/// up the stairs must be the same point) and no cell has been blocked since; a walk it gives has
/// the length <see cref="NavMesh.FindPath"/>'s search finds, though among walks of equal length
/// it may take another.
/// </summary>
public sealed class NavField
{
    private readonly NavMesh _mesh;
    private readonly NavSearch _search;
    private NavLocation _start;
    private Vector3 _from;
    private int _version = -1;
    private bool _valid;

    public NavField(NavMesh mesh)
    {
        _mesh = mesh;
        _search = mesh.NewSearch();
    }

    /// <summary>How many searches the field has run; a start it could keep adds none.</summary>
    public int Searches { get; private set; }

    /// <summary>Whether starting at <paramref name="from"/> would keep the field's last search.</summary>
    public bool Covers(Vector3 from) =>
        _valid && _version == _mesh.Version && _mesh.LocateStart(from, out var start) && SameStart(start);

    /// <summary>
    /// Makes the field start at <paramref name="from"/>, moved onto the walkable world as
    /// <see cref="NavMesh.FindPath"/> moves its ends; false when nothing walkable is near.
    /// </summary>
    public bool From(Vector3 from)
    {
        if (!_mesh.LocateStart(from, out var start))
        {
            _valid = false;
            _version = -1;
            return false;
        }
        var same = _valid && _version == _mesh.Version && SameStart(start);
        _from = from;
        if (same && start.Point != _start.Point)
        {
            // The walks pulled straight start from the new point: their corners are weighed again.
            _search.ForgetAnchors();
        }
        _start = start;
        if (!same)
        {
            Search();
        }
        return true;
    }

    /// <summary>
    /// The length of the shortest walk over the cells from the start to <paramref name="to"/>, as
    /// <see cref="NavMesh.CellDistance"/> measures it; infinity when none, or before a start.
    /// </summary>
    public float CellDistance(Vector3 to) => Current() ? _mesh.FieldCost(_search, _start, to, out _) : float.PositiveInfinity;

    /// <summary>Fills <paramref name="into"/> with the corners of a shortest walk from the start to <paramref name="to"/>, as <see cref="NavMesh.FindPath"/> does.</summary>
    public bool PathTo(Vector3 to, List<Vector3> into)
    {
        if (!Current())
        {
            into.Clear();
            return false;
        }
        return _mesh.FieldPath(_search, _start, to, into);
    }

    /// <summary>As <see cref="PathTo"/>, the walk pulled straight on its own rather than along the shared tree: the yardstick for the shared pulling.</summary>
    internal bool PathToPulledAlone(Vector3 to, List<Vector3> into)
    {
        if (!Current())
        {
            into.Clear();
            return false;
        }
        return _mesh.FieldPath(_search, _start, to, into, shared: false);
    }

    /// <summary>Searches again when cells were blocked since: the start may have moved onto another cell, or off the world.</summary>
    private bool Current()
    {
        if (_valid && _version != _mesh.Version)
        {
            return From(_from);
        }
        return _valid;
    }

    private bool SameStart(NavLocation start) => start.OnStairs
        ? _start.OnStairs && _start.Stair == start.Stair && _start.Point == start.Point
        : !_start.OnStairs && _start.Node == start.Node;

    private void Search()
    {
        _mesh.SearchAll(_search, _start);
        _version = _mesh.Version;
        _valid = true;
        Searches++;
    }
}
