using System.Numerics;

namespace Mischief.Game.Autoplay;

/// <summary>Plans a walk between two points; the points it fills are corners to walk to in order, ending at the goal.</summary>
public interface IPathPlanner
{
    bool Plan(Vector3 from, Vector3 to, List<Vector3> corners);

    /// <summary>True on a flight of stairs, between floors: a plan made there is kept, not remade.</summary>
    bool BetweenFloors(Vector3 point) => false;

    /// <summary>Keeps later plans off the floor round <paramref name="point"/>: a gap there has
    /// proved too narrow to walk through.</summary>
    void Avoid(Vector3 point)
    {
    }
}
