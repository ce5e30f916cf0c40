using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Desktop.Ui;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Game;
using Mischief.Game.Autoplay;
using Mischief.Game.Play;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// What the engine's frame costs over drawing the same picture by hand. For each view of a
/// table of views met in real play (the autoplay pilot's runs on a fixed seed, recorded headless
/// first and replayed, so the pilot's own work is not measured), the level is replayed headless
/// up to the view, then frames alternate: one engine frame (the recorded input,
/// the world's step, the culled 3D view, the UI, the present), then one raw frame from the
/// camera the engine frame just used, drawn with plain Raylib calls: the same static triangles
/// baked with the same light as a few whole meshes, the same moving shapes, the sky, and the UI
/// as laid out once at the view's start (outlined text drawn nine times, as a simple program
/// would). The raw side leaves out the contact shadows, outlines, see-through sorting and
/// particles, so its frame is a floor, not a copy. Alternating keeps both under the same load.
/// </summary>
public static class FrameBench
{
    private const int WarmUpFrames = 10;
    private const double Budget = 1000.0 / 60.0;

    /// <summary>One view: a level and the pilot's frame where it starts.</summary>
    public sealed record View(string Name, int Level, int Frame);

    public static readonly View[] Views =
    [
        new("mission panel", 1, 30),
        new("ground-floor room", 1, 1300),
        new("stairs", 5, 1740),
        new("first-floor room", 5, 5300),
        new("chase", 5, 5700),
        new("cut-scene", 11, 1600),
    ];

    public static int Run(World world, LaunchOptions options, int frames)
    {
        if (!Window.Open(options, vsync: false))
        {
            Console.Error.WriteLine("Mischief: could not open a window for the frame-time comparison");
            return 1;
        }
        var c = CultureInfo.InvariantCulture;
        // The game's own lines (analytics, the level's notes) would break up the table.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            return Measure(world, frames, output, c);
        }
        finally
        {
            Console.SetOut(output);
            Window.Close();
        }
    }

    private static int Measure(World world, int frames, TextWriter output, CultureInfo c)
    {
        var allEngine = new List<double>();
        var allRaw = new List<double>();
        long allocated = 0;
        var measured = 0;
        using (var frame = new DesktopFrame(world, sound: false))
        {
            output.WriteLine(string.Format(c, "{0}x{1}, {2} frames a view, engine and raw frames alternating", Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), frames));
            output.WriteLine("view                 engine median   p95   raw median   p95   ratio median   p95   engine frames over 16.7 ms   bytes a frame   triangles a frame: baked, moving   meshes drawn");
            foreach (var view in Views)
            {
                var replay = Record(world, view, view.Frame + frames);
                world.Services.Seed = 1;
                world.InputTap = replay;
                GameManager.is_complete = false;
                GameScenes.PlayLevel(world, view.Level);
                for (var i = 0; i < view.Frame - WarmUpFrames; i++)
                {
                    frame.Step(1f / 60f);
                }
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    frame.Step(1f / 60f);
                    frame.Draw();
                }
                var engine = new double[frames];
                long viewBytes;
                long bakedTriangles = 0;
                long movingTriangles = 0;
                long draws = 0;
                var raw = new double[frames];
                using (var hand = new RawFrame(world, frame))
                {
                    viewBytes = 0;
                    for (var i = 0; i < frames; i++)
                    {
                        var before = GC.GetAllocatedBytesForCurrentThread();
                        var start = Stopwatch.GetTimestamp();
                        frame.Step(1f / 60f);
                        frame.Draw();
                        engine[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        viewBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                        bakedTriangles += frame.Scene.BakedTrianglesDrawn;
                        movingTriangles += frame.Scene.DynamicTrianglesDrawn;
                        draws += frame.Scene.DrawCalls;
                        start = Stopwatch.GetTimestamp();
                        hand.Draw();
                        raw[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    }
                    allocated += viewBytes;
                }
                measured += frames;
                world.InputTap = null;
                var e = new FrameStats(engine);
                var r = new FrameStats(raw);
                output.WriteLine(string.Format(c, "{0,-20} {1,10:F2} {2,8:F2} {3,10:F2} {4,7:F2} {5,10:F2} {6,8:F2} {7,10} {8,12:F1} {9,12} {10,8} {11,8}",
                    view.Name, e.Median, e.P95, r.Median, r.P95, e.Median / r.Median, e.P95 / r.P95, Over(engine), (double)viewBytes / frames,
                    bakedTriangles / frames, movingTriangles / frames, draws / frames));
                allEngine.AddRange(engine);
                allRaw.AddRange(raw);
            }
        }
        var ae = new FrameStats(allEngine.ToArray());
        var ar = new FrameStats(allRaw.ToArray());
        output.WriteLine(string.Format(c, "{0,-20} {1,10:F2} {2,8:F2} {3,10:F2} {4,7:F2} {5,10:F2} {6,8:F2} {7,10}",
            "all views", ae.Median, ae.P95, ar.Median, ar.P95, ae.Median / ar.Median, ae.P95 / ar.P95, Over(allEngine.ToArray())));
        output.WriteLine(string.Format(c, "engine: {0:F1} bytes allocated a frame (input, step, drawing and present; the raw frames are not counted)", (double)allocated / Math.Max(1, measured)));
        return 0;
    }

    /// <summary>
    /// The pilot's input for the first <paramref name="length"/> frames of the view's level,
    /// recorded headless, so the measured frames replay it without the pilot's own work.
    /// </summary>
    private static InputReplay Record(World world, View view, int length)
    {
        var stream = new MemoryStream();
        world.Services.Seed = 1;
        var recorder = InputRecorder.Create(stream, "bench", new RecordingHeader { GameVersion = "bench", Seed = 1, FirstScene = GameScenes.GamePlay });
        world.InputTap = recorder;
        var host = new HeadlessHost(world, 1f / 60f);
        var session = AutoplayRun.Start(world, view.Level);
        for (var i = 0; i < length && session.Result == null; i++)
        {
            session.BeforeFrame();
            host.Step();
            session.AfterFrame();
        }
        world.InputTap = null;
        recorder.Finish();
        if (!InputReplay.TryRead(stream.ToArray(), "bench", out var replay, out var error))
        {
            throw new InvalidOperationException("the bench's own recording was refused: " + error);
        }
        return replay!;
    }

    private static int Over(double[] times) => times.Count(t => t > Budget);

    /// <summary>The view's picture by hand: meshes prepared once, then plain draw calls each frame.</summary>
    private sealed unsafe class RawFrame : IDisposable
    {
        private readonly World _world;
        private readonly DesktopFrame _frame;
        private readonly SkyDome _sky = new();
        private readonly List<Mesh> _static = [];
        private readonly List<RawUiItem> _ui = [];
        private Material _material;
        private Material _bakedMaterial;
        private readonly Texture2D _white;

        public RawFrame(World world, DesktopFrame frame)
        {
            _world = world;
            _frame = frame;
            var scene = frame.Scene;
            foreach (var chunk in StaticBaker.Bake(world.Rendering.Renderers, scene.ShapeOf, scene.Lighting))
            {
                _static.Add(GpuMesh.Upload(chunk.Geometry, indexed: true));
            }
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = scene.Shader.Shader;
            _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            // The baked triangles with the program the engine draws them with.
            _bakedMaterial = Raylib.LoadMaterialDefault();
            _bakedMaterial.Shader = scene.Shader.Baked;
            frame.Ui.Snapshot(world, _ui);
        }

        public void Draw()
        {
            var w = Math.Max(1, Raylib.GetRenderWidth());
            var h = Math.Max(1, Raylib.GetRenderHeight());
            var camera = _world.Rendering.MainCamera;
            var shader = _frame.Scene.Shader;
            Raylib.BeginDrawing();
            if (camera != null)
            {
                var eye = camera.Transform.Position;
                Raylib.ClearBackground(Colors.ToRaylib(camera.Background.WithAlpha(1f)));
                SceneRenderer.Begin3D(camera, eye, w, h);
                _sky.Draw(camera.Background, eye, camera.Far);
                _frame.Scene.SetLights(_world, camera, eye);
                foreach (var m in _static)
                {
                    Raylib.DrawMesh(m, _bakedMaterial, Matrix4x4.Identity);
                }
                var renderers = _world.Rendering.Renderers;
                for (var i = 0; i < renderers.Count; i++)
                {
                    var r = renderers[i];
                    if (r.IsStaticBatched || r.Material.IsInvisible)
                    {
                        continue;
                    }
                    var m = r.Material;
                    shader.SetSurface(false, Colors.ToVector(m.Emission), m.Unlit, m.TextureOffset, m.TextureScale);
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(m.Color);
                    _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null && _frame.Textures.TryGet(m.MainTexture, out var tex) ? tex : _white;
                    Raylib.DrawMesh(_frame.Scene.MeshFor(r, eye), _material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
                }
                Raylib.EndMode3D();
            }
            else
            {
                Raylib.ClearBackground(SceneRenderer.NoCameraColor);
            }
            DrawUi();
            Raylib.EndDrawing();
        }

        private void DrawUi()
        {
            var font = _frame.Fonts.Font;
            foreach (var item in _ui)
            {
                if (item.Utf8 == null)
                {
                    if (item.Roundness > 0f)
                    {
                        Raylib.DrawRectangleRounded(item.Rect, item.Roundness, 8, item.Color);
                    }
                    else
                    {
                        Raylib.DrawRectangleRec(item.Rect, item.Color);
                    }
                    continue;
                }
                fixed (byte* p = item.Utf8)
                {
                    if (item.Outline)
                    {
                        var o = MathF.Max(1f, item.Size / 18f);
                        var shade = new Raylib_cs.Color((byte)20, (byte)20, (byte)28, (byte)(item.Color.A * 0.85f));
                        for (var d = 0; d < 8; d++)
                        {
                            var (s, k) = MathF.SinCos(d * MathF.PI / 4);
                            Raylib.DrawTextEx(font, (sbyte*)p, item.Position + new Vector2(k, s) * o, item.Size, item.Spacing, shade);
                        }
                    }
                    Raylib.DrawTextEx(font, (sbyte*)p, item.Position, item.Size, item.Spacing, item.Color);
                }
            }
        }

        public void Dispose()
        {
            foreach (var m in _static)
            {
                Raylib.UnloadMesh(m);
            }
            _sky.Dispose();
        }
    }
}
