using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Navigation;
using Mischief.Game.Content.House;

namespace Mischief.Benchmarks;

/// <summary>
/// One path query across the whole house: from a corner of the lawn, in at the front door, up
/// the stairs and into the farthest room of the upper floor; and walks to every named spot, by
/// a search each or from one search to every cell. Allocations should read zero.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<Vector3> _path = new(256);
    private NavMesh _mesh = null!;
    private Vector3 _from;
    private Vector3 _to;
    private NavField _field = null!;
    private Vector3 _elsewhere;

    [GlobalSetup]
    public void Setup()
    {
        var (floors, stairs, from, to) = HousePlans();
        _mesh = new NavMesh(floors, stairs, 0.3f);
        _from = from;
        _to = to;
        _field = new NavField(_mesh);
        _elsewhere = HouseSpots.Get("lawn.start").Position;
        if (!_mesh.FindPath(_from, _to, _path))
        {
            throw new InvalidOperationException("The benchmark house has no walk from the lawn to the far room.");
        }
    }

    [Benchmark]
    public bool LawnCornerToFarthestUpperRoom() => _mesh.FindPath(_from, _to, _path);

    /// <summary>What the autoplay pilot weighs at one choice of a hiding place: walks from where
    /// the player stands to every named spot of the house, one path search each.</summary>
    [Benchmark]
    public float EverySpotOneSearchEach()
    {
        var sum = 0f;
        foreach (var spot in HouseSpots.All)
        {
            sum += _mesh.FindPath(_from, spot.Position, _path) ? NavMesh.PathLength(_path) : 0f;
        }
        return sum;
    }

    /// <summary>The same walks from one search to every cell, made afresh (as when the player has
    /// moved to another cell), each walk then followed back and pulled straight.</summary>
    [Benchmark]
    public float EverySpotFromOneField()
    {
        _field.From(_elsewhere);
        _field.From(_from);
        var sum = 0f;
        foreach (var spot in HouseSpots.All)
        {
            sum += _field.PathTo(spot.Position, _path) ? NavMesh.PathLength(_path) : 0f;
        }
        return sum;
    }

    /// <summary>The plans the benchmark walks: the game's house, from the lawn by the gate to the
    /// kitchen at the far end of the upper floor.</summary>
    private static (FloorPlan[] Floors, StairLink[] Stairs, Vector3 From, Vector3 To) HousePlans() =>
        (HousePlan.Floors, HousePlan.Stairs, HouseSpots.Get("gate.exit").Position, HouseSpots.Get("patrol.top.kitchen").Position);
}
