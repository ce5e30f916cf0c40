using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// A newly loaded scene's static geometry and its light, baked on a worker. What the bake
/// reads is copied when it starts, on the game's thread, with the scene's load, static version
/// and cells as they stood then, so changes made while it runs are rebaked by cell once it is in.
/// </summary>
public sealed class BackgroundBake
{
    private BackgroundBake(World world)
    {
        World = world;
        Load = world.Scenes.LoadCount;
        StaticVersion = world.Rendering.StaticVersion;
        // The rooms' plan is fixed once the scene is built, so the worker may ask it where a part stands.
        Zones = world.Rendering.ViewBlocker;
        Cells = new BakedCells(StaticBaker.RoomCell) { Zones = Zones };
        Cells.Record(world.Rendering.Renderers);
        _snapshot = StaticSnapshot.Of(world);
    }

    private StaticSnapshot? _snapshot;

    public World World { get; }
    public int Load { get; }
    public int StaticVersion { get; }
    public BakedCells Cells { get; }
    private IViewBlocker? Zones { get; }
    private Task<(StaticLighting Lighting, List<BakedChunk> Chunks)>? _work;

    /// <summary>True once the worker is done (or its result was taken); false before <see cref="Begin"/>.</summary>
    public bool IsDone => _snapshot == null && (_work?.IsCompleted ?? true);

    /// <summary>Sets the worker on the copy, once (its threads take every core for a while).</summary>
    public void Begin()
    {
        if (_snapshot is not { } snapshot)
        {
            return;
        }
        _snapshot = null;
        var zones = Zones;
        _work = Task.Run(() =>
        {
            var lighting = SceneRenderer.LightingFor(snapshot.World);
            return (lighting, StaticBaker.Bake(snapshot.World.Rendering.Renderers, SceneRenderer.StandardShape, lighting, StaticBaker.RoomCell, null, zones));
        });
    }

    /// <summary>
    /// Waits for the worker and hands its light and meshes over, once: the bake lets go of them,
    /// so they live only as long as the renderer keeps them. An error in the bake is thrown here.
    /// </summary>
    public (StaticLighting Lighting, List<BakedChunk> Chunks) Take()
    {
        Begin();
        var work = _work ?? throw new InvalidOperationException("the bake was already taken");
        _work = null;
        return work.GetAwaiter().GetResult();
    }

    /// <summary>Copies what the scene <paramref name="world"/> shows now needs for its bake (on the game's thread); <see cref="Begin"/> sets the worker on it.</summary>
    public static BackgroundBake Of(World world) => new(world);

    /// <summary>Copies the scene <paramref name="world"/> shows now and starts its bake.</summary>
    public static BackgroundBake Start(World world)
    {
        var bake = new BackgroundBake(world);
        bake.Begin();
        return bake;
    }
}
