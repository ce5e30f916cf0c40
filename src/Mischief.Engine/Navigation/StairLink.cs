using System.Numerics;

namespace Mischief.Engine.Navigation;

/// <summary>
/// A flight of stairs joining two floors: walkers go from <see cref="Bottom"/> on the lower
/// floor to <see cref="Top"/> on the upper one in a straight line (the stairs' centre line).
/// </summary>
public sealed record StairLink(int LowerFloor, Vector3 Bottom, int UpperFloor, Vector3 Top);
