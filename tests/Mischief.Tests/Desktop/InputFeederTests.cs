using System.Numerics;
using Mischief.Desktop.Hosting;
using Mischief.Engine.Input;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;
using Raylib_cs;
using MouseButton = Raylib_cs.MouseButton;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The window's input path (device, feeder, frame) on the real level scene: presses shorter than
/// a frame, presses hidden between two polls, clicks while the cursor is captured or freed.
/// </summary>
[Collection("Game")]
public sealed class InputFeederTests
{
    private const float Frame = 1f / 60f;

    private readonly ScriptedDevice _device = new();

    private (PlayLevel Fx, FrameDriver Driver) Level(int level, bool seen = false)
    {
        var prefs = new Mischief.Engine.Storage.MemoryPreferences();
        if (seen)
        {
            // The opening cut-scene has been seen once: the free skip button is offered.
            prefs.SetInt(Mischief.Game.Play.SaveKeys.Skip[level - 1], 1);
        }
        var fx = PlayLevel.Open(level, prefs);
        return (fx, new FrameDriver(fx.World, _device, TextWriter.Null));
    }

    private static void Frames(FrameDriver driver, int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            driver.Step(Frame);
        }
    }

    private static void Until(PlayLevel fx, FrameDriver driver, Func<bool> condition, string what)
    {
        var end = fx.World.Time.RealTime + 30;
        while (!condition())
        {
            Assert.True(fx.World.Time.RealTime < end, what);
            driver.Step(Frame);
        }
    }

    /// <summary>What a key does frame by frame: how it is played before each poll in, and what
    /// the game reads in each frame out (P pressed, H held, U let go, . up).</summary>
    public static TheoryData<string, string> KeyScripts => new()
    {
        // h: held at the poll; t: down and up before it; d: that twice; r: let go and pressed
        // again before it, held at the poll; .: up.
        { "t...", "PU.." },
        { "hhh.", "PHHU" },
        { "hrh.", "PUPU" },
        { "tt..", "PUPU" },
        { "d...", "PUPU" },
        { "h.t.", "PUPU" },
    };

    [Theory]
    [MemberData(nameof(KeyScripts))]
    public void A_press_between_two_polls_reaches_the_frame(string script, string seen)
    {
        var (fx, driver) = Level(1);
        var got = "";
        var before = false;
        foreach (var c in script)
        {
            switch (c)
            {
                case 'h' when !_device.IsKeyDown(KeyboardKey.G):
                case 'r':
                    _device.Hold(KeyboardKey.G);
                    break;
                case 't':
                    _device.Tap(KeyboardKey.G);
                    break;
                case 'd':
                    _device.Tap(KeyboardKey.G);
                    _device.Tap(KeyboardKey.G);
                    break;
                case '.':
                    _device.Release(KeyboardKey.G);
                    break;
            }
            Frames(driver);
            // The frame's input stays as the feeder wrote it until the next frame's feeding.
            var now = fx.World.Input.GetKey(Key.G);
            got += now ? (before ? "H" : "P") : (before ? "U" : ".");
            before = now;
        }
        Assert.Equal(seen, got);
    }

    [Fact]
    public void A_quick_enter_confirms_the_mission_and_a_quick_click_skips_the_cut_scene()
    {
        var (fx, driver) = Level(1, seen: true);
        Until(fx, driver, () => fx.Overlay.OkButton.GameObject.ActiveInHierarchy, "OK shows");
        _device.Tap(KeyboardKey.Enter);
        Frames(driver, 2);
        Assert.True(GameManager.is_time, "a quick Enter pressed OK");
        Assert.True(fx.Gm.KVSkipButton is { ActiveInHierarchy: true }, "level 1 offers the free skip");
        Frames(driver);
        _device.MousePosition = fx.Overlay.SkipButton.ScreenRect.Center;
        _device.Click(MouseButton.Left);
        Frames(driver, 3);
        Assert.True(GameManager.isCutSceneSkip, "a click shorter than a frame pressed the skip button");
    }

    [Fact]
    public void Presses_made_while_the_window_has_no_focus_are_dropped()
    {
        var (fx, driver) = Level(1);
        Until(fx, driver, () => fx.Overlay.OkButton.GameObject.ActiveInHierarchy, "OK shows");
        _device.IsFocused = false;
        _device.Tap(KeyboardKey.Enter);
        Frames(driver, 2);
        _device.IsFocused = true;
        Frames(driver, 3);
        Assert.False(GameManager.is_time);
        Assert.True(fx.Overlay.OkButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void In_play_a_click_is_the_interaction_button_and_alt_frees_the_cursor_for_the_hint_button()
    {
        var (fx, driver) = Level(1);
        fx.StartPlaying();
        fx.BlindTheTeacher();
        fx.LookAt("l_almari_door");
        Frames(driver);
        Assert.True(_device.CursorCaptured, "the cursor is captured while looking around");
        var leaf = fx.Prop("l_almari_door");
        _device.Click(MouseButton.Left);
        Frames(driver, 2);
        Assert.True(leaf.GetComponent<Mischief.Engine.Animation.Animator>()!.GetBool("is_door_open"), "a click with the cursor captured opened the cupboard door looked at");

        _device.Hold(KeyboardKey.LeftAlt);
        Frames(driver, 2);
        Assert.False(_device.CursorCaptured, "Alt frees the cursor");
        _device.MousePosition = fx.Overlay.HintButton.ScreenRect.Center;
        _device.Click(MouseButton.Left);
        Frames(driver, 3);
        Assert.True(fx.Overlay.HintPanel.ActiveInHierarchy, "the freed cursor clicked the hint button");
        Assert.True(leaf.GetComponent<Mischief.Engine.Animation.Animator>()!.GetBool("is_door_open"), "the click on the hint button did not reach the cupboard");
    }
}
