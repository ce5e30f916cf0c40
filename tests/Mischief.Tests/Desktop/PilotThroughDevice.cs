using System.Numerics;
using Mischief.Desktop.Input;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Game.Autoplay;
using Raylib_cs;
using MouseButton = Raylib_cs.MouseButton;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The autoplay's pilot playing through a device, as a person would: each frame the keys and look
/// it wants are taken back off the world's input and played on a scripted keyboard or gamepad,
/// and the desktop's feeder (with the player's bindings) writes them in again. A fault anywhere on
/// that path (a binding not followed, a gamepad button not mapped, a stick that cannot turn the
/// view) loses the level.
/// </summary>
public sealed class PilotThroughDevice
{
    private static readonly Key[] Played = [Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.E, Key.Enter, Key.Escape, Key.H];
    private readonly World _world;
    private readonly ScriptedDevice _device = new();
    private readonly InputFeeder _feeder;
    private readonly Func<Key, KeyboardKey>? _keyboard;
    private readonly HashSet<KeyboardKey> _held = [];

    /// <param name="keyboard">The physical key the player presses for each engine key; null plays a gamepad.</param>
    public PilotThroughDevice(World world, Func<Key, KeyboardKey>? keyboard)
    {
        _world = world;
        _keyboard = keyboard;
        _feeder = new InputFeeder(_device);
        if (keyboard == null)
        {
            _device.Pad = new ScriptedGamepad();
        }
    }

    /// <summary>How many times the pilot reached for the mouse to click (a gamepad run should need none).</summary>
    public int Clicks { get; private set; }

    public AutoplayResult? Play(int level, int maxFrames = 80_000)
    {
        var session = AutoplayRun.Start(_world, level);
        for (var frame = 0; frame < maxFrames && session.Result == null; frame++)
        {
            const float dt = 1f / 60f;
            // Only what the pilot sets this frame is taken back, not what the feeder wrote last frame.
            _world.Input.ReleaseAll();
            session.BeforeFrame();
            TakeBack(dt);
            _feeder.Feed(_world, dt);
            _world.Step(dt);
            session.AfterFrame();
        }
        return session.Result;
    }

    private void TakeBack(float dt)
    {
        var input = _world.Input;
        var look = input.MouseDelta;
        var click = input.GetMouseButton(Mischief.Engine.Input.MouseButton.Left);
        var at = input.MousePosition;
        if (_device.Pad is { } pad)
        {
            pad.Clear();
            Axis(pad, GamepadAxis.LeftY, input.GetKey(Key.S), input.GetKey(Key.W));
            Axis(pad, GamepadAxis.LeftX, input.GetKey(Key.D), input.GetKey(Key.A));
            Button(pad, GamepadButton.RightTrigger2, input.GetKey(Key.LeftShift));
            Button(pad, GamepadButton.RightFaceDown, input.GetKey(Key.E) || input.GetKey(Key.Enter));
            Button(pad, GamepadButton.RightFaceRight, input.GetKey(Key.Escape));
            Button(pad, GamepadButton.RightFaceUp, input.GetKey(Key.H));
            // A stick is bounded: a turn larger than full tilt for a frame takes more frames.
            var tilt = look / (GamepadMap.LookPixelsPerSecond * dt);
            pad.Axes[GamepadAxis.RightX] = Tilt(tilt.X);
            pad.Axes[GamepadAxis.RightY] = Tilt(tilt.Y);
            _device.MouseDelta = Vector2.Zero;
        }
        else
        {
            foreach (var k in Played)
            {
                var physical = _keyboard!(k);
                var down = input.GetKey(k);
                if (down && _held.Add(physical))
                {
                    _device.Hold(physical);
                }
                else if (!down && _held.Remove(physical))
                {
                    _device.Release(physical);
                }
            }
            _device.MouseDelta = look;
        }
        if (click)
        {
            Clicks++;
            _device.MousePosition = at;
            _device.HoldButton(MouseButton.Left);
        }
        else
        {
            _device.ReleaseButton(MouseButton.Left);
        }
        input.ReleaseAll();
        input.MouseDelta = Vector2.Zero;
    }

    /// <summary>How far a player tilts the stick for a share of full speed: past the dead zone, at most fully.</summary>
    private static float Tilt(float share) => share == 0 ? 0f
        : MathF.CopySign(GamepadMap.DeadZone + MathF.Min(1f, MathF.Abs(share)) * (1f - GamepadMap.DeadZone), share);

    private static void Axis(ScriptedGamepad pad, GamepadAxis axis, bool plus, bool minus) =>
        pad.Axes[axis] = (plus ? 1f : 0f) - (minus ? 1f : 0f);

    private static void Button(ScriptedGamepad pad, GamepadButton button, bool down)
    {
        if (down)
        {
            pad.Buttons.Add(button);
        }
    }
}
