using System.Numerics;

namespace Mischief.Engine.Navigation;

/// <summary>
/// Where a point stands on the walkable world: a cell of a floor (<see cref="Stair"/> is -1), or
/// a spot part-way up a flight of stairs (<see cref="T"/> from 0 at the bottom to 1 at the top).
/// <see cref="Point"/> is the standing point itself, at the surface's height.
/// </summary>
internal readonly record struct NavLocation(int Floor, int Node, int Stair, float T, Vector3 Point)
{
    public bool OnStairs => Stair >= 0;

    public static NavLocation OnFloor(int floor, int node, Vector3 point) => new(floor, node, -1, 0f, point);

    public static NavLocation OnFlight(int stair, float t, Vector3 point) => new(-1, -1, stair, t, point);
}
