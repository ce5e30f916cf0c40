using Mischief.Engine.Core;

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
        Cells = new BakedCells(StaticBaker.RoomCell);
        Cells.Record(world.Rendering.Renderers);
        var snapshot = StaticSnapshot.Of(world);
        Result = Task.Run(() =>
        {
            var lighting = SceneRenderer.LightingFor(snapshot.World);
            return (lighting, StaticBaker.Bake(snapshot.World.Rendering.Renderers, SceneRenderer.StandardShape, lighting, StaticBaker.RoomCell));
        });
    }

    public World World { get; }
    public int Load { get; }
    public int StaticVersion { get; }
    public BakedCells Cells { get; }
    public Task<(StaticLighting Lighting, List<BakedChunk> Chunks)> Result { get; }

    /// <summary>Starts baking the scene <paramref name="world"/> shows now; call on the game's thread.</summary>
    public static BackgroundBake Start(World world) => new(world);
}
