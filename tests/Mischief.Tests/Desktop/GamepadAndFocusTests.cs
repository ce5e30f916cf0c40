/*
 * Drives the menus and a level through FrameDriver, which reads a scripted device in place of real
 * hardware. Each test changes the device, by pressing a button, removing the pad or dropping
 * window focus, and then calls Step so that the driver can notice. Results are read from the
 * world: the focused control, visible panels, log lines, time scale and game time. A change to the
 * device has no effect until the next step.
 */
using Mischief.Desktop.Hosting;
using Mischief.Game;
using Mischief.Tests.Game.Fixtures;
using Raylib_cs;

namespace Mischief.Tests.Desktop;

/// <summary>
/// Through the desktop's input path with a scripted device: the gamepad walks the menus with a
/// visible focus and presses with its south button, and play stops (paused, silent) when the
/// window loses focus.
/// </summary>
[Collection("Game")]
public sealed class GamepadAndFocusTests
{
    /// <summary>
    /// At this step length the 60 * 10 loops below wait at most ten seconds of game time for the
    /// menu.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The driver holds this same object, so tests change its pad and focus between steps. xUnit
    /// builds a new instance of the class for each test, so no button stays down from one to the
    /// next.
    /// </summary>
    private readonly ScriptedDevice _device = new() { Pad = new ScriptedGamepad() };

    private void Tap(FrameDriver driver, GamepadButton button)
    {
        // A tap takes two steps, one with the button down and one with it up; without the second,
        // tapping the same button again would look like one long hold.
        _device.Pad!.Buttons.Add(button);
        driver.Step(Frame);
        _device.Pad.Buttons.Remove(button);
        driver.Step(Frame);
    }

    [Fact]
    public void The_d_pad_shows_and_moves_the_focus_and_south_presses_the_focused_button_east_goes_back()
    {
        using var fx = new MenuScreens();
        var driver = new FrameDriver(fx.World, _device, TextWriter.Null);
        fx.World.Scenes.Load(GameScenes.MainMenu);
        // The menu takes a while to appear, so the loop steps until it shows; the limit turns a
        // menu that never comes into a failed assertion rather than a hang.
        for (var i = 0; i < 60 * 10 && !fx.Shows("KVMainMenuPanel"); i++)
        {
            driver.Step(Frame);
        }
        Assert.True(fx.Shows("KVMainMenuPanel"));
        var focus = fx.World.Ui.Focus;
        Assert.Null(focus.Focused);

        // The first press only shows where the focus is.
        Tap(driver, GamepadButton.LeftFaceDown);
        var first = focus.Focused;
        Assert.NotNull(first);
        Tap(driver, GamepadButton.LeftFaceDown);
        Assert.NotNull(focus.Focused);
        Assert.NotSame(first, focus.Focused);
        Assert.True(fx.World.Input.UsingGamepad);

        // Walk to Settings and open it with south.
        for (var i = 0; i < 20 && focus.Focused?.Name != "SettingsButton"; i++)
        {
            // Steers along the axis with the larger distance left, y growing downwards. With d =
            // (30, -200) the vertical part wins and is negative, so the tap is up. The loop gives
            // up after 20 taps, and the name check after it then fails.
            var d = fx.Button("SettingsButton").ScreenRect.Center - focus.Focused!.ScreenRect.Center;
            Tap(driver, MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? (d.X > 0 ? GamepadButton.LeftFaceRight : GamepadButton.LeftFaceLeft)
                : (d.Y > 0 ? GamepadButton.LeftFaceDown : GamepadButton.LeftFaceUp));
        }
        Assert.Equal("SettingsButton", focus.Focused?.Name);
        Tap(driver, GamepadButton.RightFaceDown);
        Assert.True(fx.Shows("setting_panel"));
        // East is back: the pop-up closes.
        Tap(driver, GamepadButton.RightFaceRight);
        Assert.False(fx.Shows("setting_panel"));
    }

    [Fact]
    public void Unplugging_and_plugging_the_gamepad_back_in_is_noticed_and_keeps_working()
    {
        using var fx = new MenuScreens();
        var driver = new FrameDriver(fx.World, _device, TextWriter.Null);
        fx.World.Scenes.Load(GameScenes.MainMenu);
        for (var i = 0; i < 60 * 10 && !fx.Shows("KVMainMenuPanel"); i++)
        {
            driver.Step(Frame);
        }
        var pad = _device.Pad!;
        // A null pad stands for an unplugged one; the local variable keeps the object so that the
        // same pad can return.
        _device.Pad = null;
        driver.Step(Frame);
        Assert.Contains(fx.World.Log.Lines, l => l.Contains("gamepad unplugged", StringComparison.Ordinal));
        // A button held as the pad went away is not held for ever.
        pad.Buttons.Add(GamepadButton.LeftFaceDown);
        // The pad comes back with its button already down, and the single step that follows must
        // both log the return and act on the press by giving some control the focus.
        _device.Pad = pad;
        driver.Step(Frame);
        Assert.Contains(fx.World.Log.Lines, l => l.Contains("gamepad 0 plugged in", StringComparison.Ordinal));
        Assert.NotNull(fx.World.Ui.Focus.Focused);
    }

    [Fact]
    public void Losing_focus_in_play_pauses_and_silences_the_level_until_resume()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        var driver = new FrameDriver(fx.World, _device, TextWriter.Null);
        driver.Step(Frame);
        // The panel has to be found while it is still hidden, as the next assertion confirms.
        var panel = fx.World.FindAnyByName("pause_panel")!;
        Assert.False(panel.ActiveInHierarchy);

        _device.IsFocused = false;
        driver.Step(Frame);
        driver.Step(Frame);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.Equal(0f, fx.World.Audio.ListenerVolume);
        // Noted once the pause has taken hold. After focus returns, 30 more steps must leave it
        // exactly equal, not merely close.
        var gameTime = fx.World.Time.GameTime;

        // Coming back does not start play behind the player's back.
        _device.IsFocused = true;
        for (var i = 0; i < 30; i++)
        {
            driver.Step(Frame);
        }
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(gameTime, fx.World.Time.GameTime);

        // Start (or Esc) resumes.
        Tap(driver, GamepadButton.MiddleRight);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1f, fx.World.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_in_the_menus_pauses_nothing()
    {
        using var fx = new MenuScreens();
        var driver = new FrameDriver(fx.World, _device, TextWriter.Null);
        fx.World.Scenes.Load(GameScenes.MainMenu);
        driver.Step(Frame);
        _device.IsFocused = false;
        // Read after focus is dropped but before any step sees that, so the rise checked below
        // comes wholly from unfocused steps.
        var before = fx.World.Time.GameTime;
        driver.Step(Frame);
        driver.Step(Frame);
        Assert.True(fx.World.Time.GameTime > before);
    }
}
