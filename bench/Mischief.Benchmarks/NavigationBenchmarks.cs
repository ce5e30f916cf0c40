using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Navigation;
using Mischief.Game.Content.House;

namespace Mischief.Benchmarks;

/// <summary>
/// One path query across the whole house: from a corner of the lawn, in at the front door, up
/// the stairs and into the farthest room of the upper floor. Allocations should read zero.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<Vector3> _path = new(256);
    private NavMesh _mesh = null!;
    private Vector3 _from;
    private Vector3 _to;

    [GlobalSetup]
    public void Setup()
    {
        var (floors, stairs, from, to) = HousePlans();
        _mesh = new NavMesh(floors, stairs, 0.3f);
        _from = from;
        _to = to;
        if (!_mesh.FindPath(_from, _to, _path))
        {
            throw new InvalidOperationException("The benchmark house has no walk from the lawn to the far room.");
        }
    }

    [Benchmark]
    public bool LawnCornerToFarthestUpperRoom() => _mesh.FindPath(_from, _to, _path);

    /// <summary>The plans the benchmark walks: the game's house, from the lawn by the gate to the
    /// kitchen at the far end of the upper floor.</summary>
    private static (FloorPlan[] Floors, StairLink[] Stairs, Vector3 From, Vector3 To) HousePlans() =>
        (HousePlan.Floors, HousePlan.Stairs, HouseSpots.Get("gate.exit").Position, HouseSpots.Get("patrol.top.kitchen").Position);
}
