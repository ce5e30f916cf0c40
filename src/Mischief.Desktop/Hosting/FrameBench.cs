using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Game;
using Mischief.Game.Play;
using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Compares the frame time of the level drawn through the engine with the same triangles drawn
/// as one prepared mesh with the engine standing still: how much the engine's frame costs on top
/// of the geometry itself. The engine's frames are those of the level's opening cut-scene.
/// </summary>
public static class FrameBench
{
    private const int WarmUpFrames = 10;

    public static int Run(World world, LaunchOptions options, int frames)
    {
        if (!Window.Open(options, vsync: false))
        {
            Console.Error.WriteLine("Mischief: could not open a window for the frame-time comparison");
            return 1;
        }
        FrameStats engine;
        FrameStats raw;
        int vertices;
        long allocated;
        using (var frame = new DesktopFrame(world, sound: false))
        {
            world.Scenes.Load(GameScenes.GamePlay);
            WarmUp(frame);
            // The measured frames are the opening cut-scene, the teacher and her props in view,
            // not the mission panel standing still over the garden.
            world.FindObjectOfType<playUI>()?.press_ok();
            WarmUp(frame);
            var times = new double[frames];
            var sw = new Stopwatch();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                frame.Step(Raylib.GetFrameTime());
                frame.Draw();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
            engine = new FrameStats(times);
            (raw, vertices) = RunRaw(world, frame.Scene, times);
        }
        Window.Close();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "engine: median {0:F2} ms, p95 {1:F2} ms over {2} frames, {3} bytes allocated a frame", engine.Median, engine.P95, engine.Count, allocated));
        Console.WriteLine(string.Format(c, "raw: median {0:F2} ms, p95 {1:F2} ms over {2} frames of one mesh of {3} vertices", raw.Median, raw.P95, raw.Count, vertices));
        Console.WriteLine(string.Format(c, "ratio engine/raw: median {0:F2}, p95 {1:F2}", engine.Median / raw.Median, engine.P95 / raw.P95));
        return 0;
    }

    private static void WarmUp(DesktopFrame frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame.Step(Raylib.GetFrameTime());
            frame.Draw();
        }
    }

    private static unsafe (FrameStats Stats, int Vertices) RunRaw(World world, SceneRenderer scene, double[] times)
    {
        var all = StaticBaker.BakeAll(world.Rendering.Renderers, scene.ShapeOf);
        var mesh = GpuMesh.Upload(all, indexed: false);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = scene.Shader.Shader;
        var camera = world.Rendering.MainCamera;
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        var clear = camera != null ? Colors.ToRaylib(camera.Background.WithAlpha(1f)) : SceneRenderer.NoCameraColor;
        scene.Shader.SetSurface(true, Vector3.Zero, false, Vector2.Zero, Vector2.One);
        var sw = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            sw.Restart();
            var w = Math.Max(1, Raylib.GetRenderWidth());
            var h = Math.Max(1, Raylib.GetRenderHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            if (camera != null)
            {
                SceneRenderer.Begin3D(camera, eye, w, h);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Raylib.UnloadMesh(mesh);
        return (new FrameStats(times), all.Indices.Count);
    }
}
