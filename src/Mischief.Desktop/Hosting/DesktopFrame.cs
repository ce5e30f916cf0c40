using System.Diagnostics;
using Mischief.Desktop.Audio;
using Mischief.Desktop.Input;
using Mischief.Desktop.Rendering;
using Mischief.Desktop.Ui;
using Mischief.Engine.Core;
using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Everything the window needs to run the world's frames: input in, a step, the 3D view and the
/// UI drawn, the sound device kept in step. Made after the window opens, disposed before it closes.
/// </summary>
public sealed class DesktopFrame : IDisposable
{
    private readonly World _world;
    private readonly SaveNotice _saveNotice = new();
    private readonly RaylibDevice _device = new();
    private Task<(nint[]? Found, string Why)>? _internals;
    private Action? _takeEvents;

    /// <param name="backgroundBake">Bake a new scene's light on a worker while the frames go on (the window; the frame benchmark bakes in place).</param>
    public DesktopFrame(World world, bool sound = true, bool backgroundBake = false)
    {
        _world = world;
        Driver = new FrameDriver(world, _device, Console.Out);
        // Reading raylib's symbol table takes several milliseconds: it is done on a worker while
        // the first frame is made, and put to use before that frame's present polls the window
        // for its first events (a click already waiting must meet the queue).
        _internals = Task.Run(() => RaylibInternals.Find(["glfwSetMouseButtonCallback", "glfwPollEvents"], out var why) is { } found ? (found, why) : (null, why));
        Textures = new TextureCache(world.Log);
        Scene = new SceneRenderer(Textures) { BakeInBackground = backgroundBake };
        Fonts = new FontLibrary(world.Log);
        Ui = new UiRenderer(Fonts, Textures);
        Audio = sound ? new AudioPlayer(world.Log) : null;
        if (!Scene.Shader.IsValid)
        {
            world.Log.Error("the lighting shader did not compile; the view will look wrong");
        }
    }

    public TextureCache Textures { get; }
    public SceneRenderer Scene { get; }
    public FontLibrary Fonts { get; }
    public UiRenderer Ui { get; }
    public AudioPlayer? Audio { get; }

    /// <summary>Input, the autoplay and the world's step of each frame.</summary>
    public FrameDriver Driver { get; }

    /// <summary>Holds the frames to the frame cap (<see cref="Rest"/>); the window's settings set its cap.</summary>
    public FramePacer Pacer { get; } = new();

    /// <summary>When set, each frame's time and phases are written to it (a frame runs from one rest's end to the next).</summary>
    public FrameLog? Log { get; set; }

    /// <summary>Takes input and steps the world by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        Log?.BeginFrame(Stopwatch.GetTimestamp());
        _world.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        _world.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        Driver.Step(dt);
        Log?.StepDone(Stopwatch.GetTimestamp());
    }

    /// <summary>Draws the frame; <paramref name="screenshot"/> saves it before it is shown. False when that save failed.</summary>
    public bool Draw(string? screenshot = null)
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        _world.ScreenWidth = w;
        _world.ScreenHeight = h;
        Raylib.BeginDrawing();
        Ui.Prepare(_world, w, h);
        // A picture is of the scene as it stands once loaded, not of its first frames.
        Scene.Draw(_world, w, h, whole: screenshot != null);
        Ui.Draw(_world, w, h);
        _saveNotice.Draw(_world, Fonts, w, h);
        Scene.EndFrame();
        var saved = screenshot == null || Screenshot.Save(screenshot);
        if (!saved)
        {
            _world.Log.Error($"could not save the screenshot to {screenshot}");
        }
        Log?.DrawDone(Stopwatch.GetTimestamp());
        if (_internals is { } internals)
        {
            _internals = null;
            HookInput(internals.GetAwaiter().GetResult());
        }
        Raylib.EndDrawing();
        Log?.PresentDone(Stopwatch.GetTimestamp());
        Audio?.Update(_world);
        return saved;
    }

    /// <summary>
    /// After the frame is shown: waits out the rest of its period, then takes the input that came
    /// meanwhile, so the next step sees it.
    /// </summary>
    public void Rest()
    {
        Pacer.Rest(_takeEvents);
        Log?.RestDone(Stopwatch.GetTimestamp());
        Log?.CompiledSoFar(System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
    }

    /// <summary>Mouse presses queued as they come, and input taken again as the rest ends; where raylib's calls were not found, they are polled once a frame.</summary>
    private void HookInput((nint[]? Found, string Why) internals)
    {
        if (internals.Found is not { } found)
        {
            _world.Log.Warning("mouse presses and keys are polled once a frame, before the frame's rest: " + internals.Why);
            return;
        }
        _device.Queue = MouseButtonQueue.Install(found[0], _world.Log);
        _takeEvents = WindowEvents.Of(found[1]).Poll;
    }

    public void Dispose()
    {
        Audio?.Dispose();
        Ui.Dispose();
        Fonts.Dispose();
        Scene.Dispose();
        Textures.Dispose();
    }
}
