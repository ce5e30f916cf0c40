using System.Numerics;
using Mischief.Engine.Navigation;

namespace Mischief.Game.Autoplay;

/// <summary>
/// Walks straight on a floor and changes floors by the nearest flight of stairs: to its foot,
/// up its centre line, then on to the goal (and the other way down). For houses without a
/// navigation grid; walls in the way are left to the mover's sliding.
/// </summary>
public sealed class StairPlanner : IPathPlanner
{
    /// <summary>Points this far apart in height lie on different floors.</summary>
    public const float FloorGap = 1.5f;

    private const float OnStairsRise = 0.15f;

    private readonly StairLink[] _stairs;

    public StairPlanner(StairLink[] stairs)
    {
        _stairs = stairs;
    }

    public bool BetweenFloors(Vector3 point)
    {
        foreach (var s in _stairs)
        {
            if (point.Y > s.Bottom.Y + OnStairsRise && point.Y < s.Top.Y - OnStairsRise)
            {
                return true;
            }
        }
        return false;
    }

    public bool Plan(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var up = to.Y - from.Y > FloorGap;
        var down = from.Y - to.Y > FloorGap;
        if ((up || down) && Nearest(from) is { } stairs)
        {
            // Already on the flight: carry on along it rather than back to its first end.
            var onStairs = from.Y > stairs.Bottom.Y + OnStairsRise && from.Y < stairs.Top.Y - OnStairsRise;
            if (!onStairs)
            {
                corners.Add(up ? stairs.Bottom : stairs.Top);
            }
            corners.Add(up ? stairs.Top : stairs.Bottom);
        }
        corners.Add(to);
        return true;
    }

    private StairLink? Nearest(Vector3 from)
    {
        StairLink? best = null;
        var bestDistance = float.MaxValue;
        foreach (var s in _stairs)
        {
            var d = MathF.Min(Vector3.Distance(from, s.Bottom), Vector3.Distance(from, s.Top));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }
}
