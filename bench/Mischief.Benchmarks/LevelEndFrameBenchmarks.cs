using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Benchmarks;

/// <summary>
/// One headless frame of "KVGameEnd": first under the loading overlay with its bar filling,
/// then with the level-complete panel up, the keyboard focus watching its buttons and the
/// teacher beside it. Allocations per frame should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelEndFrameBenchmarks
{
    private World? _loading;
    private World? _result;
    private double _loadingEndsAt;

    [IterationSetup]
    public void KeepTheLoadingPauseRunning()
    {
        if (_loading == null || _loading.Time.GameTime > _loadingEndsAt)
        {
            _loading = Open();
            _loadingEndsAt = _loading.Time.GameTime + 6;
        }
        if (_result == null)
        {
            _result = Open();
            new HeadlessHost(_result).RunFor(8);
        }
    }

    private static World Open()
    {
        var world = new World();
        GameSetup.Register(world);
        world.Preferences.SetInt(SaveKeys.SelectLevel, 3);
        GameManager.is_complete = true;
        var host = new HeadlessHost(world);
        host.Load(GameScenes.GameEnd);
        host.Step(2);
        return world;
    }

    [Benchmark]
    public void LoadingFrame() => _loading!.Step(1f / 60f);

    [Benchmark]
    public void ResultFrame() => _result!.Step(1f / 60f);
}
