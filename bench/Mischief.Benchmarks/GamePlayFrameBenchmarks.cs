using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Game;
using Mischief.Game.Content.House;
using Mischief.Game.Play;

namespace Mischief.Benchmarks;

/// <summary>
/// The level scene as the game runs it: one headless frame of "KVGamePlay" (the house with
/// every level's content, the player walking after the hand-over), and one look-at ray from the
/// player's eyes the length of the house.
/// Allocations per frame should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GamePlayFrameBenchmarks
{
    private World _world = null!;
    private Vector3 _eye;
    private Vector3 _look;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        GameSetup.Register(_world);
        var host = new HeadlessHost(_world);
        GameScenes.PlayLevel(_world, 1);
        // Past the mission and the opening cut-scene, with the player walking: the frame of play.
        host.Step(120);
        GameManager.is_time = true;
        host.Step();
        GameManager.Instance!.ShowPlayer();
        host.Hold(Key.W, true);
        host.Step(60);
        _eye = HouseSpots.Get("lawn.start").Position + new Vector3(0, 1.4f, 0);
        _look = Vector3.Normalize(HouseSpots.Get("patrol.ground.sports_room").Position + new Vector3(0, 1f, 0) - _eye);
    }

    [Benchmark]
    public void HeadlessFrame() => _world.Step(1f / 60f);

    [Benchmark]
    public bool LookAtRayAcrossTheHouse() => _world.Physics.Raycast(_eye, _look, out _, float.PositiveInfinity, PhysicsWorld.AllLayers, false);
}
