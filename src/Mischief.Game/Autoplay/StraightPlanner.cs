using System.Numerics;

namespace Mischief.Game.Autoplay;

/// <summary>Walks straight at the goal; the mover slides along whatever is in the way.</summary>
public sealed class StraightPlanner : IPathPlanner
{
    public bool Plan(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(to);
        return true;
    }
}
