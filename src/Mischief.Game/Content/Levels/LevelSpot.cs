using System.Numerics;

namespace Mischief.Game.Content.Levels;

/// <summary>A named place in the house: a point (a table top, a shelf, a spot on a floor) and a facing.</summary>
public readonly record struct LevelSpot(string Name, Vector3 Position, float Yaw = 0f);
