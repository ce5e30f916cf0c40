/*
 * Dirties the static play state in one level, loads the scene again and checks that the first
 * frame already finds it cleared, because static fields outlive the scene that set them.
 */
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class LevelStartTests
{
    [Fact]
    public void A_new_level_starts_with_no_flag_of_the_last_one_before_the_player_is_shown()
    {
        var fx = PlayLevel.Open(2);
        fx.Scene.Controller.ShowPlayer();
        fx.Host.Step();
        var previous = DoorControl.Instance;
        // Shows that the instance was really set, so the null at the end comes from the reload.
        Assert.Same(fx.Scene.Doors, previous);
        Player.is_saltMixed = true;
        DoorControl.is_salt_trash_pick = true;
        RDCameraRaycast.is_bowl_detect = true;
        RDCameraRaycast.i_stars = 2;

        fx.World.Scenes.Load(GameScenes.GamePlay);
        fx.Host.Step();

        // The checks below hold while the player is still hidden, before any play could touch the
        // flags.
        Assert.False(fx.Scene.Controller.player!.ActiveSelf, "the player shows only at the hand-over");
        Assert.False(Player.AnyPrankDone);
        Assert.False(DoorControl.AnyPicked);
        Assert.False(RDCameraRaycast.AnyDetected);
        Assert.Equal(0, RDCameraRaycast.i_stars);
        Assert.Null(DoorControl.Instance);
    }
}
