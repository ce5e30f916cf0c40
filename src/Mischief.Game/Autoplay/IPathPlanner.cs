using System.Numerics;

namespace Mischief.Game.Autoplay;

/// <summary>Plans a walk between two points; the points it fills are corners to walk to in order, ending at the goal.</summary>
public interface IPathPlanner
{
    bool Plan(Vector3 from, Vector3 to, List<Vector3> corners);

    /// <summary>
    /// A plan to weigh one place among many from the same start (where to hide, where to run):
    /// as long as <see cref="Plan"/>'s, though among walks of equal length it may take another.
    /// </summary>
    bool PlanAmong(Vector3 from, Vector3 to, List<Vector3> corners) => Plan(from, to, corners);

    /// <summary>The walkable mesh the plans are made on, with the cells given up; null for walks that ignore it.</summary>
    Engine.Navigation.NavMesh? Mesh => null;

    /// <summary>True on a flight of stairs, between floors: a plan made there is kept, not remade.</summary>
    bool BetweenFloors(Vector3 point) => false;

    /// <summary>Keeps later plans off the floor round <paramref name="point"/>: a gap there has
    /// proved too narrow to walk through.</summary>
    void Avoid(Vector3 point)
    {
    }
}
