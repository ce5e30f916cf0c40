/*
 * Checks what the look-at ray and the door zones offer the player, and what a press then does.
 * LookAt aims the view at a prop, which sets static detect flags on RDCameraRaycast and lights the
 * button; Enter, WalkInto and Touch bring the player into contact with door zones. Press goes to
 * the door controller, which serves a door in reach before an item looked at. The tests start
 * through Playing, because the ray and the doors are tried with the player in control.
 */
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

    /// <summary>The crosshair turns red only when a press would act on what it rests on: the
    /// newspaper lights the button but does nothing before the trap is held.</summary>
    [Theory]
    [InlineData("mouse_trap", 2.4f, true, true)]
    [InlineData("mouse_trap", 2.6f, false, false)]
    [InlineData("news_paper", 1.9f, true, false)]
    [InlineData("news_paper", 2.4f, false, false)]
    public void Interactables_count_only_from_close_by(string prop, float distance, bool lit, bool red)
    {
        var fx = Playing(1);
        fx.LookAt(prop, distance);
        // The rows bracket a reach for each item: the trap's lies between 2.4 and 2.6, the
        // newspaper's between 1.9 and 2.4. The button follows the detect flags alone, while the
        // crosshair also depends on whether a press would do something.
        Assert.Equal(lit, fx.ButtonLit);
        Assert.Equal(lit, RDCameraRaycast.AnyDetected);
        Assert.Equal(red ? Color.Red : Color.White, fx.Overlay.Crosshair.Color);
    }

    [Fact]
    public void An_item_too_far_away_clears_a_lit_button()
    {
        var fx = Playing(1);
        // 2.4 is within the trap's reach but beyond the newspaper's. A hit that is too far away
        // therefore does not count as no hit: it clears what the trap had lit.
        fx.LookAt("mouse_trap", 2.4f);
        fx.LookAt("news_paper", 2.4f);
        Assert.False(fx.ButtonLit);
        Assert.False(RDCameraRaycast.is_mousetrap_detect);
    }

    /// <summary>Both hammers carry the tag "hammer"; each counts only on its own level, even with
    /// another level's props in the house as well.</summary>
    [Theory]
    [InlineData(3, 3, "hammer_on_ground", true, false, false)]
    [InlineData(4, 4, "M2hammer_on_ground", false, true, false)]
    [InlineData(8, 3, "hammer_on_ground", false, false, false)]
    [InlineData(4, 4, "dress", false, false, true)]
    [InlineData(3, 4, "dress", false, false, false)]
    public void Hammer_and_dress_count_only_on_their_levels(int level, int propLevel, string prop, bool hammer3, bool hammer4, bool dress)
    {
        var fx = Playing(level);
        if (propLevel != level)
        {
            // For the row (8, 3) this switches on Roots[2], so level 3's hammer really is there to
            // be looked at on level 8, and only the level check can keep its flag down.
            fx.Scene.Roots[propLevel - 1].SetActive(true);
        }
        fx.LookAt(prop);
        Assert.Equal(hammer3, RDCameraRaycast.is_hammer_detect);
        Assert.Equal(hammer4, RDCameraRaycast.is_M2hammer_detect);
        Assert.Equal(dress, RDCameraRaycast.is_M2dress_detect);
        Assert.Equal(hammer3 || hammer4 || dress, fx.ButtonLit);
    }

    [Fact]
    public void Looking_at_the_television_after_the_hammer_drops_the_hammer_flag()
    {
        var fx = Playing(3);
        fx.LookAt("hammer_on_ground");
        Assert.True(RDCameraRaycast.is_hammer_detect);
        // Unlike the salt and the bowl of level 2, whose flags add up, the television clears the
        // hammer's flag when it sets its own.
        fx.LookAt("simple_screen");
        Assert.False(RDCameraRaycast.is_hammer_detect);
        Assert.True(RDCameraRaycast.is_tele_detect);
    }

    [Fact]
    public void Flags_accumulate_until_the_ray_rests_on_something_else_and_the_sky_changes_nothing()
    {
        var fx = Playing(2);
        fx.LookAt("saltTrah");
        fx.LookAt("l2_BowlonTable");
        Assert.True(RDCameraRaycast.is_saltShaker_detect);
        Assert.True(RDCameraRaycast.is_bowl_detect);

        // The sky gives the ray nothing to hit, and without a hit the flags and the button stay as
        // they were. The floor is a hit on something plain, which clears them all.
        fx.LookAtSky();
        Assert.True(fx.ButtonLit);
        Assert.True(RDCameraRaycast.is_bowl_detect);

        fx.LookAtFloor();
        Assert.False(fx.ButtonLit);
        Assert.False(RDCameraRaycast.AnyDetected);
    }

    [Fact]
    public void The_look_at_ray_sees_through_trigger_zones()
    {
        var fx = Playing(1);
        fx.LookAt("mouse_trap", 2.4f);
        // The eye point and direction are kept while the view rests on the trap, because the next
        // step turns it away. Looking at the floor also clears the trap's flag, so its return at
        // the end is a new detection.
        var (eye, look) = (fx.Follow.EyePosition, fx.Follow.LookDirection);
        fx.LookAtFloor();
        // The level's freeze trigger, moved to stand across that view between the eyes and the trap.
        var zone = fx.FreezeZone;
        // The collider's centre is an offset from its object, so it is subtracted to put the
        // middle of the zone 1.6 along the view, short of the trap at 2.4.
        zone.Transform.Position = eye + look * 1.6f - zone.Center;
        fx.Frames();
        // Proves the set-up: a ray that does count triggers must meet the zone first. Otherwise
        // the test would pass with nothing standing in the way.
        Assert.True(fx.World.Physics.Raycast(eye, look, out var first, 3f, fx.Look.LayerMask, hitTriggers: true) && first.Collider == zone,
            "the freeze trigger does not stand in the view");

        fx.LookAt("mouse_trap", 2.4f);
        Assert.True(RDCameraRaycast.is_mousetrap_detect);
        Assert.False(fx.Gm.FreezPannel!.ActiveSelf);
    }

    [Fact]
    public void A_star_is_counted_once_and_saved_at_once()
    {
        var fx = Playing(1);
        // The total is set after the level has started, so the pick-up has to add to the saved
        // value: 4 + 1 = 5. i_stars counts from the level start and reaches 1.
        fx.Prefs.SetInt(SaveKeys.TotalStars, 4);
        var star = fx.LookAt("l1_star1", 1.5f);
        // The view stays on the star for three more frames. It is counted once because the first
        // count removes its tag and switches its collider off.
        fx.Frames(3);

        Assert.Equal(5, fx.Prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal(1, RDCameraRaycast.i_stars);
        Assert.Equal("5", fx.Overlay.StarsText.Text);
        Assert.Equal("5", fx.Overlay.HintStarsText.Text);
        Assert.Equal(Tags.Untagged, star.Tag);
        Assert.False(star.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(star.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_star_farther_than_2_is_left_alone()
    {
        var fx = Playing(1);
        var star = fx.LookAt("l1_star1", 2.2f);
        fx.Frames(3);
        Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal("stars", star.Tag);
    }

    /// <summary>
    /// Reads the animator's switch and not the door's position, so the answer changes with the
    /// press and needs no wait for the movement.
    /// </summary>
    private static bool IsOpen(GameObject door) => door.GetComponent<Animator>()!.GetBool("is_door_open");

    /// <summary>No two door zones of the house are close enough to stand in both, so the contacts
    /// of both real zones are handed to the door controller as the physics step hands them.</summary>
    [Fact]
    public void In_two_door_zones_a_press_moves_the_first_door_of_the_table_only()
    {
        var fx = Playing(2);
        fx.Touch(fx.Zone("top_door1"));
        // The contact with top_door1 comes first, yet door2 is the one that moves: the order of
        // the door table decides, not the order of arrival.
        fx.Touch(fx.Zone("door2"));
        Assert.True(fx.ButtonLit);
        fx.Press();

        Assert.True(IsOpen(fx.Door.door2!));
        Assert.False(IsOpen(fx.Door.top_door1!));
        Assert.True(fx.Door.doorClose!.IsPlaying);
        fx.Press();
        Assert.False(IsOpen(fx.Door.door2!));
        Assert.True(fx.Door.door2!.GetComponent<Animator>()!.GetBool("is_door_close"));
    }

    /// <summary>The gate's zone and the exit zone overlap: stepping out of the exit zone, still in
    /// the gate's, forgets the gate too.</summary>
    [Fact]
    public void Leaving_any_zone_darkens_the_button_and_forgets_every_door()
    {
        var fx = Playing(2);
        var gate = fx.Zone("main_gait");
        fx.WalkInto(gate, fx.Zone(Player.ExitTag));
        Assert.True(fx.ButtonLit);
        // The player leaves only the exit zone and still stands in the gate's. No new contact with
        // the gate follows, so nothing lights the button again.
        fx.WalkInto(gate);
        Assert.False(fx.ButtonLit);
        fx.Press();
        Assert.False(IsOpen(fx.Door.main_gate!));

        // Stepping right out and entering again makes a new contact, which is what brings the gate
        // back.
        fx.StepOut();
        fx.Enter("main_gait");
        Assert.True(fx.ButtonLit);
    }

    [Fact]
    public void A_door_in_reach_wins_over_the_item_looked_at()
    {
        var fx = Playing(1);
        // From the doorway of the table room the trap in the cupboard is in reach.
        fx.LookAt(fx.Prop("mouse_trap"), standIn: fx.Zone("door7"));
        Assert.True(RDCameraRaycast.is_mousetrap_detect);
        fx.Press();
        // An item step takes effect a while after the press, so the test waits that long before it
        // claims that the trap was not picked up.
        fx.Run(PlayLevel.StepSeconds);
        Assert.True(IsOpen(fx.Door.door7!));
        Assert.False(DoorControl.is_mouse_trap_pick);
        Assert.True(fx.Door.mouse_trap!.ActiveSelf);
    }

    [Fact]
    public void With_both_cupboard_doors_looked_at_the_left_one_moves()
    {
        var fx = Playing(1);
        fx.LookAt("r_almari_door");
        fx.LookAt("l_almari_door");
        Assert.True(RDCameraRaycast.is_righAlmaridoor);
        Assert.True(RDCameraRaycast.is_leftAlmaridoor);
        // Both flags are up because looking at the second cupboard door does not clear the first.
        // One press moves one door, and the left is tried before the right.
        fx.Press();
        Assert.True(IsOpen(fx.Door.l_almari_door!));
        Assert.False(IsOpen(fx.Door.r_almari_door!));
    }

    [Fact]
    public void Level_4_main_door_is_locked_until_the_hammer_strikes_it()
    {
        var fx = Playing(4);
        fx.Enter("main_door");
        Assert.False(fx.ButtonLit);
        fx.StepOut();

        fx.LookAt("M2hammer_on_ground");
        fx.Press();
        // The hammer counts as held only some time after the press, and the lock can be struck
        // only from then on.
        fx.RunUntil(() => DoorControl.is_M2hammer_pick, 2, "the hammer is picked up");
        // Rest the view on something plain, so the look-at ray has nothing left to darken.
        fx.LookAtFloor();

        fx.Enter("main_door");
        Assert.True(fx.ButtonLit);
        // With the hammer in hand the first press strikes the lock and leaves the door shut.
        // is_lockBreak is set at once, but the button goes dark while the strike plays out.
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
        // About 1.55 s after the strike the lock is gone and the button lights again without the
        // player leaving the zone, so the next press opens the door.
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
