using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.UI;

namespace Mischief.Engine.Hosting;

/// <summary>
/// Runs a world without a window, frame by frame on a simulated clock: every frame advances
/// real time by <see cref="FrameTime"/>. Tests script input through it and play whole levels.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<Key> _tapped = [];
    private bool _clickRelease;

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }
    public InputState Input => World.Input;

    public void Load(string scene) => World.Scenes.Load(scene);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
            foreach (var k in _tapped)
            {
                Input.SetKey(k, false);
            }
            _tapped.Clear();
            if (_clickRelease)
            {
                Input.SetMouseButton(MouseButton.Left, false);
                _clickRelease = false;
            }
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = World.Time.RealTime + seconds - 1e-9;
        while (World.Time.RealTime < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds or the real-time budget runs out.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = World.Time.RealTime + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealTime >= end)
            {
                return false;
            }
            Step();
        }
        return true;
    }

    /// <summary>Holds the key down for the next frame only.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        _tapped.Add(key);
    }

    public void Hold(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>Presses a live button by object name, as a click would; false when it cannot be pressed.</summary>
    public bool Click(string buttonName)
    {
        var go = World.Find(buttonName);
        return go?.GetComponent<UiButton>() is { } b && b.Press();
    }

    /// <summary>Clicks at a screen point with the mouse: down this frame, up the next.</summary>
    public void ClickAt(System.Numerics.Vector2 point)
    {
        Input.MousePosition = point;
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }
}
