using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Benchmarks;

/// <summary>
/// One headless frame of "KVGamePlay" while level 2's opening cut-scene plays: the teacher
/// figure walking her chain on the house's grid, the camera following her. A new scene is
/// built, outside the measured frames, whenever the cut-scene is near its end.
/// Allocations per frame should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CutSceneFrameBenchmarks
{
    private World? _world;
    private double _endsAt;

    [IterationSetup]
    public void KeepTheCutScenePlaying()
    {
        if (_world == null || _world.Time.GameTime > _endsAt)
        {
            Start();
        }
    }

    private void Start()
    {
        _world = new World();
        GameSetup.Register(_world);
        _world.Preferences.SetInt("SelectLevel", 2);
        var host = new HeadlessHost(_world);
        host.Load("KVGamePlay");
        host.Step(120);
        GameManager.is_time = true;
        // The cut-scene shows and its teacher wakes; her first steps find her path.
        host.Step(30);
        _endsAt = _world.Time.GameTime + 25;
    }

    [Benchmark]
    public void CutSceneFrame() => _world!.Step(1f / 60f);
}
