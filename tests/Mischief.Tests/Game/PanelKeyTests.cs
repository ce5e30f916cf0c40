/*
 * Plays level 1 until the player has control, opens the freeze offer or the pause panel, and taps
 * keys to see which still act. InControl is the set-up for both tests, and Shown reads a panel's
 * state by name. Each tap is followed by a host step, so the key is handled before the next tap or
 * check.
 */
using Mischief.Engine.Input;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>A panel that stops the game takes every key but its own.</summary>
[Collection("Game")]
public sealed class PanelKeyTests
{
    private static PlayLevel InControl()
    {
        var fx = PlayLevel.Open(1);
        Assert.True(fx.Host.RunUntil(() => Shown(fx, "ok_btn"), 10), "OK never appeared");
        Assert.True(fx.Host.Click("ok_btn"));
        fx.Host.Step();
        fx.Scene.Controller.ShowPlayer();
        fx.Host.Step();
        return fx;
    }

    private static bool Shown(PlayLevel fx, string name) => fx.World.FindAnyByName(name)!.ActiveInHierarchy;

    [Fact]
    public void Escape_does_not_pause_under_the_freeze_offer()
    {
        var fx = InControl();
        fx.Scene.Player.ShowFreezPopUp();
        fx.Host.Step();

        // Escape is tapped twice because one tap could pause and the next resume, which would hide
        // the pause panel again but leave the time scale at 1.
        fx.Host.Tap(Key.Escape);
        fx.Host.Step();
        fx.Host.Tap(Key.Escape);
        fx.Host.Step();

        Assert.True(Shown(fx, "FreezPannel"));
        Assert.False(Shown(fx, "pause_panel"));
        Assert.Equal(0f, fx.World.Time.TimeScale);
    }

    [Fact]
    public void While_paused_only_the_pause_panels_keys_work()
    {
        var fx = InControl();
        fx.Host.Tap(Key.Escape);
        fx.Host.Step();
        Assert.True(Shown(fx, "pause_panel"));

        // The trap is flagged as detected and the button image shown, so that E has an item step
        // to start if the panel lets it through.
        RDCameraRaycast.is_mousetrap_detect = true;
        fx.Scene.Doors.show_btn_img(true);
        fx.Host.Tap(Key.E);
        fx.Host.Step();
        fx.Host.Tap(Key.H);
        fx.Host.Step();

        Assert.False(fx.Scene.Objects["mouse_trap"].GetComponent<Mischief.Engine.Animation.Animator>()!.Enabled, "E started an item step under the pause panel");
        Assert.False(Shown(fx, "hint_panel"), "H opened the hint under the pause panel");

        fx.Host.Tap(Key.Escape);
        fx.Host.Step();
        Assert.False(Shown(fx, "pause_panel"));
        Assert.Equal(1f, fx.World.Time.TimeScale);
    }
}
