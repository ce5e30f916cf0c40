using BenchmarkDotNet.Attributes;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game;

namespace Mischief.Benchmarks;

/// <summary>
/// What a level load costs the renderer on the CPU: the static geometry of "KVGamePlay" (the
/// house, the street round it, every level's props) baked into meshes, without and with its
/// light (ambient occlusion, sun and lamps per vertex, the light probes).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StaticLightBakeBenchmarks
{
    private static readonly MeshData[] Shapes = Enum.GetValues<Primitive>().Select(PrimitiveGeometry.Build).ToArray();
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        GameSetup.Register(_world);
        var host = new HeadlessHost(_world);
        GameScenes.PlayLevel(_world, 1);
        host.Step(2);
    }

    [Benchmark(Baseline = true)]
    public int BakeWithoutLight() => StaticBaker.Bake(_world.Rendering.Renderers, p => Shapes[(int)p]).Count;

    [Benchmark]
    public int BakeWithLight() => StaticBaker.Bake(_world.Rendering.Renderers, p => Shapes[(int)p], SceneRenderer.LightingFor(_world)).Count;
}
