using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Menus;

namespace Mischief.Benchmarks;

/// <summary>
/// One headless frame of "KVMainMenu" with the daily-reward calendar open while it waits for the
/// next day: the panel reads the calendar every frame and writes its countdown once a second.
/// The wall clock moves a frame's worth each frame, so the countdown text changes as in play;
/// allocations per frame should read close to zero (one short text a second).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DailyRewardFrameBenchmarks
{
    private World _world = null!;
    private DateTimeOffset _wall = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Services.Calendar = () => _wall;
        GameSetup.Register(_world);
        var host = new HeadlessHost(_world);
        main_UI.isFromNext = false;
        main_UI.isFromGamePlay = false;
        host.Load(GameScenes.MainMenu);
        host.RunUntil(() => DailyRewardPanel.Instance?.PanelCanvas is { ActiveInHierarchy: true }, 10);
        DailyRewardPanel.Instance!.Claim();
        DailyRewardPanel.Instance.HideRewardPanel();
        host.Step(2);
    }

    [Benchmark]
    public void HeadlessFrame()
    {
        _wall = _wall.AddTicks(TimeSpan.TicksPerSecond / 60);
        _world.Step(1f / 60f);
    }
}
