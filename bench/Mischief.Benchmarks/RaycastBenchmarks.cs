/*
 * Times the same kind of ray through the physics world's normal query and through its brute-force
 * one. Setup fills one world with 2 x 8 x 6 rooms of 31 boxes each, 2976 in all, and prepares 256
 * rays. Both benchmarks then step through those rays with one shared counter, so neither times a
 * single lucky ray.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;

namespace Mischief.Benchmarks;

/// <summary>
/// One look-at ray in a house-sized scene: two storeys of rooms in a grid, each with a floor,
/// walls and furniture, about 3000 boxes, mostly static. The brute-force run is the yardstick.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private World _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        // The fixed seed gives each run the same boxes and rays; adding or reordering a draw
        // shifts everything drawn after it.
        var rng = new Random(42);
        const int roomsX = 8;
        const int roomsZ = 6;
        const float room = 5f;
        for (var floor = 0; floor < 2; floor++)
        {
            var y = floor * 3f;
            for (var rx = 0; rx < roomsX; rx++)
            {
                for (var rz = 0; rz < roomsZ; rz++)
                {
                    var origin = new Vector3(rx * room, y, rz * room);
                    Add(origin + new Vector3(room / 2, -0.1f, room / 2), new Vector3(room, 0.2f, room), true);
                    // Two walls per room, each in two pieces round a doorway, plus a lintel.
                    Add(origin + new Vector3(1, 1.5f, 0), new Vector3(2, 3, 0.15f), true);
                    Add(origin + new Vector3(4, 1.5f, 0), new Vector3(2, 3, 0.15f), true);
                    Add(origin + new Vector3(2.5f, 2.6f, 0), new Vector3(1, 0.8f, 0.15f), true);
                    Add(origin + new Vector3(0, 1.5f, 1), new Vector3(0.15f, 3, 2), true);
                    Add(origin + new Vector3(0, 1.5f, 4), new Vector3(0.15f, 3, 2), true);
                    Add(origin + new Vector3(0, 2.6f, 2.5f), new Vector3(0.15f, 0.8f, 1), true);
                    // Furniture and the props of every level laid out at once.
                    for (var i = 0; i < 24; i++)
                    {
                        var p = origin + new Vector3(0.5f + rng.NextSingle() * 4, rng.NextSingle() * 1.2f, 0.5f + rng.NextSingle() * 4);
                        var size = new Vector3(0.1f + rng.NextSingle() * 0.8f, 0.1f + rng.NextSingle() * 0.8f, 0.1f + rng.NextSingle() * 0.8f);
                        // Of each room's 24 pieces, every fourth (6) is not static and numbers 0,
                        // 10 and 20 are triggers, so the query meets both kinds.
                        Add(p, size, i % 4 != 0, MathUtil.Yaw(rng.NextSingle() * 360), i % 10 == 0);
                    }
                }
            }
        }
        _origins = new Vector3[256];
        _directions = new Vector3[256];
        for (var i = 0; i < _origins.Length; i++)
        {
            // Even rays start 1.55 above the lower floor, odd ones at 4.55, the same height above
            // the upper floor at 3.
            _origins[i] = new Vector3(rng.NextSingle() * roomsX * room, 1.55f + (i % 2) * 3f, rng.NextSingle() * roomsZ * room);
            var yaw = rng.NextSingle() * MathF.Tau;
            // Before normalizing, the ray falls 0.3 to 0.6 per unit across, so from 1.55 up it
            // reaches floor level within about 5.2 units, roughly one room.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -0.3f - rng.NextSingle() * 0.3f, MathF.Cos(yaw)));
        }
        BoxCount = _world.Physics.Colliders.Count;
        // Casting once here keeps any one-time cost of a first query out of the measured calls.
        _world.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _);
    }

    public int BoxCount { get; private set; }

    private void Add(Vector3 center, Vector3 size, bool isStatic, Quaternion? rotation = null, bool trigger = false)
    {
        var go = _world.Create("box");
        go.IsStatic = isStatic;
        go.Transform.Position = center;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>The game's look-at ray: from the eyes, no length limit.</summary>
    [Benchmark(Baseline = true)]
    public bool LookAtRay()
    {
        // The mask wraps the counter to 0..255, even once it overflows to negative; it must stay
        // one less than the ray count, a power of two.
        var i = _next++ & 255;
        return _world.Physics.Raycast(_origins[i], _directions[i], out _);
    }

    [Benchmark]
    public bool LookAtRayTestingEveryBox()
    {
        var i = _next++ & 255;
        return _world.Physics.RaycastBruteForce(_origins[i], _directions[i], out _);
    }
}
