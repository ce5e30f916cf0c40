using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;

namespace Mischief.Benchmarks;

/// <summary>
/// What gathering a frame's moving renderers into their batches costs on the CPU (every vertex
/// of the characters, props, doors and outline hulls put in world space with its light), on
/// level 1's scene seen from its camera; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MovingBatchBenchmarks
{
    private readonly MovingBatches _batches = new();
    private readonly TransparentQueue _transparent = new();
    private World _world = null!;
    private StaticLighting _lighting = null!;
    private Vector3 _eye;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        GameSetup.Register(_world);
        var host = new HeadlessHost(_world);
        GameScenes.PlayLevel(_world, 1);
        host.Step(2);
        _lighting = SceneRenderer.LightingFor(_world);
        _eye = _world.Rendering.MainCamera!.Transform.Position;
        Gather();
    }

    [Benchmark]
    public int Gather()
    {
        _transparent.Clear();
        _batches.Gather(_world.Rendering.Renderers, _eye, _lighting, _transparent);
        return _batches.Rimmed.Page(0).VertexCount + _batches.Flat.Page(0).VertexCount + _batches.Hulls.Page(0).VertexCount;
    }
}
