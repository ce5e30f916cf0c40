using System.Runtime.InteropServices;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Game;

namespace Mischief.MeshExport;

/// <summary>
/// Bakes level 1's static geometry as the game does when the level loads and writes it as the
/// bare window's --mesh reads it, so the bare window can hold the same meshes.
/// Usage: Mischief.MeshExport FILE
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var path = args[0];
        var world = new World();
        GameSetup.Register(world);
        GameScenes.SelectLevel(world.Preferences, 1);
        world.Scenes.Load(GameScenes.GamePlay);
        var lighting = SceneRenderer.LightingFor(world);
        var chunks = StaticBaker.Bake(world.Rendering.Renderers, SceneRenderer.StandardShape, lighting, StaticBaker.RoomCell);
        using var w = new BinaryWriter(File.Create(path));
        w.Write(chunks.Count);
        var vertices = 0;
        foreach (var chunk in chunks)
        {
            var g = chunk.Geometry;
            w.Write(g.VertexCount);
            w.Write(g.Indices.Count);
            Write(w, g.Positions);
            Write(w, g.Normals);
            Write(w, g.Uvs);
            Write(w, g.Colors);
            Write(w, g.Extras);
            Write(w, g.Shade);
            foreach (var i in g.Indices)
            {
                w.Write((ushort)i);
            }
            vertices += g.VertexCount;
        }
        Console.WriteLine($"{chunks.Count} meshes, {vertices} vertices written to {path}");
    }

    private static void Write<T>(BinaryWriter w, List<T> values) where T : unmanaged => w.Write(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)));
}
