using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Game.Autoplay;

/// <summary>Plans walks on the navigation grid; a goal off the grid (a table top) is walked to from its nearest walkable cell.</summary>
public sealed class NavPlanner : IPathPlanner
{
    private const float SnapDistance = 3f;
    private const float FloorSlack = 0.3f;
    private const float AvoidHalf = 0.05f;
    private const float AvoidDepth = 0.3f;

    private readonly NavMesh _mesh;

    public NavPlanner(NavMesh mesh)
    {
        _mesh = mesh;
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
}
