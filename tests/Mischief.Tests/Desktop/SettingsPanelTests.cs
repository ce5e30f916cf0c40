/*
 * Plays the settings panel end to end, with a scripted device feeding a FrameDriver that steps the
 * real scenes frame by frame. Each test opens the panel first, from the main menu with the mouse
 * or from the pause panel with the gamepad, and then checks both the text on screen and the values
 * in the world's settings. Input takes effect only when frames are stepped, so the helpers change
 * the device, step, and then let go again.
 */
using Mischief.Desktop.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Tests.Game.Fixtures;
using Raylib_cs;
using MouseButton = Raylib_cs.MouseButton;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The settings panel on the real menu and level scenes, played through the desktop's input path:
/// mouse clicks where the buttons are drawn, keys as typed, the gamepad's buttons.
/// </summary>
[Collection("Game")]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// A fixed step keeps waits exact in game time: 60 frames are one second however fast the test
    /// runs.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly ScriptedDevice _device = new() { Pad = new ScriptedGamepad() };

    private static void Frames(FrameDriver driver, int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            driver.Step(Frame);
        }
    }

    /// <summary>
    /// Clicks a named button the way a player would and fails if it is hidden, disabled or does not
    /// register the click. The press and the release each get a frame of their own, and the click
    /// count is compared with its earlier value because a button may be clicked more than once in a
    /// test.
    /// </summary>
    private void Click(FrameDriver driver, Mischief.Engine.Core.World world, string name)
    {
        // A pop-up grows into place over a few frames: click where the button has come to rest.
        Frames(driver, 20);
        var button = world.FindAnyByName(name)?.GetComponent<UiButton>();
        Assert.True(button is { IsActiveAndEnabled: true }, name + " shows");
        var clicks = button!.ClickCount;
        _device.MousePosition = button.ScreenRect.Center;
        _device.MouseDelta = new System.Numerics.Vector2(1, 0);
        _device.HoldButton(MouseButton.Left);
        Frames(driver);
        _device.MouseDelta = default;
        _device.ReleaseButton(MouseButton.Left);
        Frames(driver);
        Assert.True(button.ClickCount > clicks, name + " was clicked");
    }

    /// <summary>
    /// Steps two frames so that the key's effect, and any text that follows from it, is in place
    /// before the caller asserts.
    /// </summary>
    private void Tap(FrameDriver driver, KeyboardKey key)
    {
        _device.Tap(key);
        Frames(driver, 2);
    }

    /// <summary>
    /// Loads the main menu and clicks through to the PC settings. The caller owns the returned
    /// screens and must dispose them, which the tests do with a using block.
    /// </summary>
    private (MenuScreens Fx, FrameDriver Driver) MenuWithPanel()
    {
        var fx = new MenuScreens();
        var driver = new FrameDriver(fx.World, _device, TextWriter.Null);
        fx.World.Scenes.Load(GameScenes.MainMenu);
        // Waits up to 600 frames, or ten seconds of game time, for the menu. Running out is not
        // reported here; a menu that never came shows up when the first click cannot find its
        // button.
        for (var i = 0; i < 60 * 10 && !fx.Shows("KVMainMenuPanel"); i++)
        {
            Frames(driver);
        }
        // The loading panel over the menu goes first.
        Frames(driver, 60 * 7);
        Click(driver, fx.World, "SettingsButton");
        Click(driver, fx.World, "PcSettingsButton");
        Assert.True(fx.Shows("PcSettingsPanel"));
        return (fx, driver);
    }

    /// <summary>
    /// Each row is one click away from the defaults. The scale rows show a start of 100 with steps
    /// of 5, and the sensitivity goes from 1 to 1.25 in one step.
    /// </summary>
    public static TheoryData<string, string, string> Steps => new()
    {
        { "UiScaleUp", "UiScaleValue", "105 %" },
        { "UiScaleDown", "UiScaleValue", "95 %" },
        { "MasterVolumeDown", "MasterVolumeValue", "90 %" },
        { "FrameCapUp", "FrameCapValue", "120" },
        { "WindowSizeDown", "WindowSizeValue", "2560 x 1440" },
        { "SubtitlesUp", "SubtitlesValue", "Off" },
        { "MouseSensitivityUp", "MouseSensitivityValue", "1.25" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_click_on_minus_or_plus_changes_the_setting_and_its_value_at_once(string button, string value, string shown)
    {
        var (fx, driver) = MenuWithPanel();
        using (fx)
        {
            var before = fx.World.Settings.Version;
            Click(driver, fx.World, button);
            Assert.Equal(shown, fx.World.FindAnyByName(value)!.GetComponent<UiText>()!.Text);
            // The version must grow along with the value, so that code watching it can tell that a
            // setting changed.
            Assert.True(fx.World.Settings.Version > before);
        }
    }

    [Fact]
    public void Rebinding_takes_the_next_key_warns_of_a_conflict_and_reset_undoes_it()
    {
        var (fx, driver) = MenuWithPanel();
        using (fx)
        {
            var s = fx.World.Settings;
            Click(driver, fx.World, "SettingsTabControls");
            Click(driver, fx.World, "BindInteract0");
            // The click that starts the wait must not itself be taken as the new binding, so the
            // prompt still shows after its release.
            Assert.Equal("Press a key…", Text(fx, "BindInteract0"));
            Tap(driver, KeyboardKey.F);
            Assert.Equal(InputBinding.Of(Key.F), s.Binding(GameAction.Interact, 0));
            Assert.Equal("F", Text(fx, "BindInteract0"));
            Assert.Equal("", fx.World.FindAnyByName("BindingConflict")!.GetComponent<UiText>()!.Text);

            // A mouse button can be bound as well; a key another action has is warned of.
            Click(driver, fx.World, "BindInteract1");
            // H is the default key of Hint, so giving it to Interact as well creates the conflict.
            // The binding is still made; the player is only warned.
            Tap(driver, KeyboardKey.H);
            Assert.Equal(InputBinding.Of(Key.H), s.Binding(GameAction.Interact, 1));
            Assert.Equal("H is bound to both Interact and Hint", fx.World.FindAnyByName("BindingConflict")!.GetComponent<UiText>()!.Text);

            // A left click binds the left button; its release over the button does not start a new wait.
            Click(driver, fx.World, "BindOk1");
            // The first click starts the wait and the second is caught as the binding. Click also
            // asserts that the button's count rose, so the caught click still reaches the button,
            // and WaitingFor at -1 shows that it did not begin another wait.
            Click(driver, fx.World, "BindOk1");
            Assert.Equal(InputBinding.Of(Mischief.Engine.Input.MouseButton.Left), s.Binding(GameAction.Ok, 1));
            Assert.Equal("Mouse 1", Text(fx, "BindOk1"));
            Assert.Equal(-1, fx.World.FindAnyByName("PcSettingsPanel")!.GetComponent<Mischief.Game.Menus.SettingsPanel>()!.WaitingFor);

            // Esc while waiting keeps the binding, and does not close the panel.
            Click(driver, fx.World, "BindHint0");
            Tap(driver, KeyboardKey.Escape);
            Assert.Equal(InputBinding.Of(Key.H), s.Binding(GameAction.Hint, 0));
            Assert.True(fx.Shows("PcSettingsPanel"));

            // Reset has to restore slot 0 to E, empty slot 1 again and clear the warning, since H
            // then belongs to Hint alone.
            Click(driver, fx.World, "SettingsResetControls");
            Assert.Equal(InputBinding.Of(Key.E), s.Binding(GameAction.Interact, 0));
            Assert.True(s.Binding(GameAction.Interact, 1).IsNone);
            Assert.Equal("", fx.World.FindAnyByName("BindingConflict")!.GetComponent<UiText>()!.Text);

            // Now Esc closes it.
            Tap(driver, KeyboardKey.Escape);
            Assert.False(fx.Shows("PcSettingsPanel"));
        }
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_with_the_gamepad_alone_and_the_focus_stays_inside()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        var driver = new FrameDriver(fx.World, _device, TextWriter.Null);
        var pad = _device.Pad!;
        // Holds the button for one frame and leaves it up for the next, so that pressing the same
        // button again counts as a new press.
        void Press(GamepadButton b)
        {
            pad.Buttons.Add(b);
            Frames(driver);
            pad.Buttons.Remove(b);
            Frames(driver);
        }
        Press(GamepadButton.MiddleRight);
        Assert.True(fx.World.FindAnyByName("pause_panel")!.ActiveInHierarchy);
        var focus = fx.World.Ui.Focus;
        // Moves down until the settings button has the focus, at most eight times. The assert
        // after the loop catches a button that cannot be reached.
        for (var i = 0; i < 8 && focus.Focused?.Name != "pause_settings_btn"; i++)
        {
            Press(GamepadButton.LeftFaceDown);
        }
        Assert.Equal("pause_settings_btn", focus.Focused?.Name);
        Press(GamepadButton.RightFaceDown);
        Assert.True(fx.World.FindAnyByName("PcSettingsPanel")!.ActiveInHierarchy);
        // The focus goes only to the settings' own buttons while they show.
        for (var i = 0; i < 12; i++)
        {
            Press(GamepadButton.LeftFaceDown);
            Assert.True(focus.Focused != null && UiSystemInside(focus.Focused, "PcSettingsPanel"), focus.Focused?.Name);
        }
        // Backing out closes only the settings; the pause panel beneath must still be open.
        Press(GamepadButton.RightFaceRight);
        Assert.False(fx.World.FindAnyByName("PcSettingsPanel")!.ActiveInHierarchy);
        Assert.True(fx.World.FindAnyByName("pause_panel")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Climbs from the button itself through its parents, so a button at any depth below the named
    /// panel counts as inside. It gives false once the root is passed.
    /// </summary>
    private static bool UiSystemInside(UiButton b, string panel)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == panel)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Reads the label of a button, even when the label's object is inactive.
    /// </summary>
    private static string Text(MenuScreens fx, string button) =>
        fx.World.FindAnyByName(button)!.GetComponentInChildren<UiText>(includeInactive: true)!.Text;
}
