using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayLookAndDoorTests
{
    private static PlayLevel Playing(int level)
    {
        var fx = PlayLevel.Open(level);
        fx.StartPlaying();
        return fx;
    }

    [Theory]
    [InlineData("mouse_trap", 2.4f, true)]
    [InlineData("mouse_trap", 2.6f, false)]
    [InlineData("newspaper", 1.9f, true)]
    [InlineData("newspaper", 2.4f, false)]
    public void Interactables_count_only_from_close_by(string tag, float distance, bool lit)
    {
        var fx = Playing(1);
        fx.LookAt(tag, distance);
        Assert.Equal(lit, fx.ButtonLit);
        Assert.Equal(lit, RDCameraRaycast.AnyDetected);
        Assert.Equal(lit ? Color.Red : Color.White, fx.Overlay.Crosshair.Color);
    }

    [Fact]
    public void An_item_too_far_away_clears_a_lit_button()
    {
        var fx = Playing(1);
        fx.LookAt("mouse_trap", 2.4f);
        fx.LookAt("newspaper", 2.4f);
        Assert.False(fx.ButtonLit);
        Assert.False(RDCameraRaycast.is_mousetrap_detect);
    }

    [Theory]
    [InlineData(3, "hammer", true, false, false)]
    [InlineData(4, "hammer", false, true, false)]
    [InlineData(8, "hammer", false, false, false)]
    [InlineData(4, "dress", false, false, true)]
    [InlineData(3, "dress", false, false, false)]
    public void Hammer_and_dress_count_only_on_their_levels(int level, string tag, bool hammer3, bool hammer4, bool dress)
    {
        var fx = Playing(level);
        fx.LookAt(tag, 1f);
        Assert.Equal(hammer3, RDCameraRaycast.is_hammer_detect);
        Assert.Equal(hammer4, RDCameraRaycast.is_M2hammer_detect);
        Assert.Equal(dress, RDCameraRaycast.is_M2dress_detect);
        Assert.Equal(hammer3 || hammer4 || dress, fx.ButtonLit);
    }

    [Fact]
    public void Looking_at_the_television_after_the_hammer_drops_the_hammer_flag()
    {
        var fx = Playing(3);
        fx.LookAt("hammer");
        fx.LookAt("tele");
        Assert.False(RDCameraRaycast.is_hammer_detect);
        Assert.True(RDCameraRaycast.is_tele_detect);
    }

    [Fact]
    public void Flags_accumulate_until_the_ray_rests_on_something_else_and_the_sky_changes_nothing()
    {
        var fx = Playing(2);
        fx.LookAt("pickSalt");
        fx.LookAt("bowldetect");
        Assert.True(RDCameraRaycast.is_saltShaker_detect);
        Assert.True(RDCameraRaycast.is_bowl_detect);

        fx.LookAtSky();
        Assert.True(fx.ButtonLit);
        Assert.True(RDCameraRaycast.is_bowl_detect);

        fx.LookAtWall();
        Assert.False(fx.ButtonLit);
        Assert.False(RDCameraRaycast.AnyDetected);
    }

    [Fact]
    public void The_look_at_ray_sees_through_trigger_zones()
    {
        var fx = Playing(1);
        var zone = fx.World.Create("Zone");
        zone.Transform.Position = fx.Eye.Transform.Position + fx.Eye.Transform.Forward * 0.5f;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        fx.LookAt("mouse_trap", 1.5f);
        Assert.True(RDCameraRaycast.is_mousetrap_detect);
    }

    [Fact]
    public void A_star_is_counted_once_and_saved_at_once()
    {
        var fx = Playing(1);
        fx.Prefs.SetInt(SaveKeys.TotalStars, 4);
        fx.LookAt("stars", 1.5f);
        fx.Frames(3);

        Assert.Equal(5, fx.Prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal(1, RDCameraRaycast.i_stars);
        Assert.Equal("5", fx.Overlay.StarsText.Text);
        Assert.Equal("5", fx.Overlay.HintStarsText.Text);
        Assert.Equal("Untagged", fx.Target.Tag);
        Assert.False(fx.Target.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(fx.Target.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_star_farther_than_2_is_left_alone()
    {
        var fx = Playing(1);
        fx.LookAt("stars", 2.2f);
        Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal("stars", fx.Target.Tag);
    }

    private static bool IsOpen(GameObject door) => door.GetComponent<Animator>()!.GetBool("is_door_open");

    [Fact]
    public void In_two_door_zones_a_press_moves_the_first_door_of_the_table_only()
    {
        var fx = Playing(2);
        fx.Enter("top_door1");
        fx.Enter("door2");
        Assert.True(fx.ButtonLit);
        fx.Press();

        Assert.True(IsOpen(fx.Door.door2!));
        Assert.False(IsOpen(fx.Door.top_door1!));
        Assert.True(fx.Door.doorClose!.IsPlaying);
        fx.Press();
        Assert.False(IsOpen(fx.Door.door2!));
        Assert.True(fx.Door.door2!.GetComponent<Animator>()!.GetBool("is_door_close"));
    }

    [Fact]
    public void Leaving_any_zone_darkens_the_button_and_forgets_every_door()
    {
        var fx = Playing(2);
        fx.Enter("door5");
        var other = fx.Enter("not_a_door");
        fx.Leave(other);
        Assert.False(fx.ButtonLit);
        fx.Door.door_open_close();
        Assert.False(IsOpen(fx.Door.door5!));

        fx.Enter("door5");
        Assert.True(fx.ButtonLit);
    }

    [Fact]
    public void A_door_in_reach_wins_over_the_item_looked_at()
    {
        var fx = Playing(1);
        fx.LookAt("mouse_trap");
        fx.Enter("main_gait");
        fx.Press();
        fx.Run(1.5);
        Assert.True(IsOpen(fx.Door.main_gate!));
        Assert.False(DoorControl.is_mouse_trap_pick);
    }

    [Fact]
    public void With_both_cupboard_doors_looked_at_the_left_one_moves()
    {
        var fx = Playing(1);
        fx.LookAt("r_almari_door");
        fx.LookAt("l_almari_door");
        fx.Press();
        Assert.True(IsOpen(fx.Door.l_almari_door!));
        Assert.False(IsOpen(fx.Door.r_almari_door!));
    }

    [Fact]
    public void Level_4_main_door_is_locked_until_the_hammer_strikes_it()
    {
        var fx = Playing(4);
        var zone = fx.Enter("main_door");
        Assert.False(fx.ButtonLit);
        fx.Leave(zone);

        fx.LookAt("hammer");
        fx.Press();
        fx.Run(1.1);
        Assert.True(DoorControl.is_M2hammer_pick);
        fx.LookAtSky();

        fx.Enter("main_door");
        Assert.True(fx.ButtonLit);
        fx.Press();
        Assert.False(fx.ButtonLit);
        Assert.True(DoorControl.is_lockBreak);
        Assert.False(IsOpen(fx.Door.main_door!));
        Assert.True(fx.Door.anim_hand!.GetComponent<Animator>()!.GetBool("is_attack"));

        fx.Run(0.55);
        Assert.False(fx.Door.anim_hand.GetComponent<Animator>()!.GetBool("is_attack"));
        Assert.True(fx.Door.doorLock!.GetComponent<Animator>()!.Enabled);
        Assert.False(fx.Door.hammer_in_hand!.ActiveSelf);
        Assert.False(fx.ButtonLit);
        fx.Run(1.0);
        Assert.True(fx.ButtonLit);
        Assert.False(fx.Door.doorLock.ActiveSelf);
        fx.FinishTyping();
        Assert.Equal("Now Find the dress from ground floor Sofa.", fx.Objective);

        fx.Press();
        Assert.True(IsOpen(fx.Door.main_door!));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void Other_levels_have_no_lock_on_the_main_door(int level)
    {
        var fx = Playing(level);
        fx.Enter("main_door");
        Assert.True(fx.ButtonLit);
        fx.Press();
        Assert.True(IsOpen(fx.Door.main_door!));
    }
}
