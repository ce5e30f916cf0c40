/*
 * Plays level 1 with a pilot whose keys pass through a translation function on the way to the
 * input device. The two F tests send the same physical keys and differ only in the Bind call, so
 * the second shows that the binding wins the first. The third passes no keyboard function, which
 * leaves the gamepad.
 */
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Mischief.Tests.Game.Fixtures;
using Raylib_cs;

namespace Mischief.Tests.Desktop;

/// <summary>Level 1 won through the desktop's input path with the player's own bindings, and with a gamepad alone.</summary>
[Collection("Game")]
public sealed class BoundPlayTests
{
    [Fact]
    public void Level_1_is_won_with_interact_bound_to_F_and_E_left_unbound()
    {
        var fx = PlayLevel.Create();
        fx.World.Settings.Bind(GameAction.Interact, 0, InputBinding.Of(Key.F));
        // E is pressed as well wherever the pilot presses interact: it must do nothing now.
        var pilot = new PilotThroughDevice(fx.World, k => k == Key.E ? KeyboardKey.F : Physical(k));
        var result = pilot.Play(1);
        Assert.True(result is { Won: true }, result?.Summary ?? "no result");
    }

    [Fact]
    public void Without_the_binding_F_does_not_interact_and_the_level_is_not_won()
    {
        var fx = PlayLevel.Create();
        var pilot = new PilotThroughDevice(fx.World, k => k == Key.E ? KeyboardKey.F : Physical(k));
        // The cap of 60 * 150 = 9000 frames bounds a run that cannot win; a null result passes
        // too, since it does not match the pattern.
        var result = pilot.Play(1, maxFrames: 60 * 150);
        Assert.False(result is { Won: true });
    }

    [Fact]
    public void Level_1_is_won_with_a_gamepad_alone()
    {
        var fx = PlayLevel.Create();
        var pilot = new PilotThroughDevice(fx.World, keyboard: null);
        var result = pilot.Play(1);
        Assert.True(result is { Won: true }, result?.Summary ?? "no result");
        Assert.Equal(0, pilot.Clicks);
        Assert.True(fx.World.Input.UsingGamepad);
    }

    /// <summary>
    /// Letters map by their distance from A: Key.F is 5 past Key.A and gives KeyboardKey.F. Both
    /// enums must keep the letters in one unbroken run, and a key that is no letter needs its own
    /// arm.
    /// </summary>
    private static KeyboardKey Physical(Key k) => k switch
    {
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        _ => KeyboardKey.A + (k - Key.A),
    };
}
