using Mischief.Desktop.Input;
using Mischief.Engine.Core;
using Mischief.Game.Autoplay;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// The window's frame without its drawing: the devices' input fed in, then the autoplay
/// pilot's on top (it wins where both speak), then the world stepped by the frame's real time.
/// When an autoplay run ends its outcome line is printed once, the line the headless run prints;
/// the game goes on (the level-end screen) until the window's run ends. Tests drive it with a
/// scripted device and varying frame times, so the window's path is played headless.
/// </summary>
public sealed class FrameDriver
{
    private readonly World _world;
    private readonly InputFeeder _input;
    private readonly TextWriter _output;
    private AutoplaySession? _autoplay;
    private MenuAutoplay? _menuRun;

    public FrameDriver(World world, IInputDevice device, TextWriter output)
    {
        _world = world;
        _input = new InputFeeder(device, world.Log);
        _output = output;
    }

    /// <summary>How the autoplay run ended; null while it goes on or when there is none.</summary>
    public AutoplayResult? Result { get; private set; }

    /// <summary>Hands the frames' input to an autoplay run from the next frame on.</summary>
    public void Play(AutoplaySession session)
    {
        _autoplay = session;
        Result = null;
    }

    /// <summary>Hands the frames' input to a run through the menus (it prints its own lines).</summary>
    public void Play(MenuAutoplay run) => _menuRun = run;

    public void Step(float dt)
    {
        _input.Feed(_world, dt);
        _autoplay?.BeforeFrame();
        End();
        if (_menuRun is { Finished: false })
        {
            _menuRun.BeforeFrame();
        }
        _world.Step(dt);
        _autoplay?.AfterFrame();
        End();
        if (_menuRun is { Finished: false })
        {
            _menuRun.AfterFrame();
        }
    }

    private void End()
    {
        if (_autoplay?.Result is not { } result)
        {
            return;
        }
        _autoplay = null;
        Result = result;
        _output.WriteLine(result.Summary);
        if (!result.Won)
        {
            _world.Log.Warning("autoplay stopped: " + result.Summary);
        }
    }
}
