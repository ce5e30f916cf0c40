using System.Numerics;

namespace Mischief.Game.Content.House;

/// <summary>A named place in the house where a level puts a prop, starts the player or sends the
/// teacher: the storey, the world position and the way to face (yaw in degrees, 0 is south).</summary>
public sealed record HouseSpot(string Name, int Floor, Vector3 Position, float Yaw);
