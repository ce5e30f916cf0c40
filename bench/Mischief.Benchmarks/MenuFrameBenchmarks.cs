using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Game;
using Mischief.Game.Menus;

namespace Mischief.Benchmarks;

/// <summary>
/// The main menu as a player sits on it: one headless frame of "KVMainMenu" with the level list
/// open over the house and the keyboard's focus on a level button, the buttons walked and laid
/// out every frame. Allocations per frame should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuFrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        GameSetup.Register(_world);
        var host = new HeadlessHost(_world);
        main_UI.isFromNext = true;
        host.Load(GameScenes.MainMenu);
        host.Step(2);
        host.Tap(Key.Tab);
        host.Step(2);
    }

    [Benchmark]
    public void HeadlessFrame() => _world.Step(1f / 60f);
}
