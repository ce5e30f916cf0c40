/*
 * Plays levels with the real teacher to check when she sees the player, what a capture leads to,
 * and how the freeze offer and exit zones react. Playing opens a level and clears the detection
 * flags; FaceThePlayer, OnTheLawn and InClearView then set up and confirm a line of sight. The
 * flags are static and outlive a fixture, so they must be cleared before a scene is arranged.
 * Timed results are checked shortly before and shortly after they are due.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayCaptureTests
{
    private static PlayLevel Playing(int level, IPreferences? prefs = null)
    {
        var fx = PlayLevel.Open(level, prefs);
        fx.StartPlaying();
        // Cleared after StartPlaying, since a detection left by another test or made during the
        // opening would be taken for one made here.
        pathFollower.is_player_detected = false;
        l2_charWalk.is_player_detected = false;
        return fx;
    }

    /// <summary>Stands the level's teacher <paramref name="away"/> units from the player, facing
    /// the player, and returns her sight.</summary>
    private static madam_raycast FaceThePlayer(PlayLevel fx, float away)
    {
        var teacher = fx.Teacher.Transform;
        var player = fx.PlayerObject.Transform;
        // The teacher goes behind the player and looks the way the player looks. With the player
        // at the origin facing +Z and away = 3, back is (0, 0, -1), so she stands at (0, 0, -3)
        // and faces +Z, straight at the player. Flattening the forward vector keeps her at the
        // player's height.
        var back = -Vector3.Normalize(MathUtil.Flat(player.Forward));
        teacher.Position = player.Position + back * away;
        teacher.Rotation = MathUtil.Yaw(MathUtil.YawOf(-back));
        return fx.Teacher.GetComponentInChildren<madam_raycast>()!;
    }

    /// <summary>Stands the player on the lawn facing along the front of the house, where a teacher
    /// behind it has open lawn between them.</summary>
    private static void OnTheLawn(PlayLevel fx) => fx.StandAt(fx.Scene.Spots["lawn.start"].Position, -90f, 10f);

    /// <summary>Whether a straight line from her eyes to the player's middle meets the player first.</summary>
    private static bool InClearView(PlayLevel fx, madam_raycast sight)
    {
        var from = sight.Transform.Position;
        var to = fx.PlayerObject.Transform.Position + new Vector3(0, 0.8f, 0);
        // Uses her own layer mask and ignores triggers, so zones in between do not count as cover.
        // The ray has no length limit: this tells whether something blocks the line, not whether
        // she is near enough to see.
        return fx.World.Physics.Raycast(from, Vector3.Normalize(to - from), out var hit, float.PositiveInfinity, sight.LayerMask, hitTriggers: false)
            && hit.Tag == Tags.Player;
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, false)]
    public void The_teacher_sees_the_player_within_her_sight_length(float ofSight, bool seen)
    {
        var fx = Playing(2);
        OnTheLawn(fx);
        var sight = fx.Teacher.GetComponentInChildren<madam_raycast>()!;
        // The distance is scaled from her own sight length, so 0.5 stands well inside it and 1.2
        // beyond it, whatever that length is.
        FaceThePlayer(fx, sight.distance * ofSight);
        fx.Frames(2);
        // The view must be clear in both cases; otherwise the 1.2 case could pass because of an
        // obstacle and not because of the distance.
        Assert.True(InClearView(fx, sight), "something stands between them");
        Assert.Equal(seen, l2_charWalk.is_player_detected);
        Assert.Equal(seen, pathFollower.is_player_detected);
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        var fx = Playing(2);
        // In the hall, with the teacher behind the front wall of the house on the porch outside.
        var door = fx.Prop("main_door").Transform.Position;
        fx.StandAt(door + new Vector3(-2.5f, 0, -1.5f), 180f, 10f);
        var sight = FaceThePlayer(fx, 3f);
        fx.Frames(2);
        // Confirms that the wall really blocks the line, so that the missing detection is not put
        // down to a badly placed pair.
        Assert.False(InClearView(fx, sight), "nothing stands between them");
        Assert.False(l2_charWalk.is_player_detected);
    }

    [Fact]
    public void A_frozen_teacher_sees_nothing_and_sees_at_once_when_thawed()
    {
        var fx = Playing(2);
        OnTheLawn(fx);
        fx.Gm.OnRewardedCompForFreezTeacher();
        Assert.True(InClearView(fx, FaceThePlayer(fx, 4f)), "something stands between them");
        // The freeze must still hold after 9.9 s and be over by 10.1 s, with nobody having moved
        // in between.
        fx.Run(9.9);
        Assert.False(l2_charWalk.is_player_detected);
        fx.Run(0.2);
        Assert.True(l2_charWalk.is_player_detected);
    }

    [Fact]
    public void The_capture_view_shows_the_chosen_character_and_the_continue_panel_2_s_later()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.CurrentPlayer, 3);
        var fx = Playing(4, prefs);
        fx.CaptureView.SetActive(true);
        Assert.True(fx.Caught.KVPlayers[3]!.ActiveSelf);
        Assert.False(fx.Caught.KVPlayers[0]!.ActiveSelf);
        // At 1.9 s the panel is still hidden and at 2.1 s it shows, which brackets the 2 s delay.
        fx.Run(1.9);
        Assert.False(fx.Gm.ContinuePanel!.ActiveSelf);
        fx.Run(0.2);
        Assert.True(fx.Gm.ContinuePanel.ActiveSelf);
        Assert.False(fx.World.Input.PointerCaptured);
    }

    [Fact]
    public void Giving_up_ends_the_level_as_lost()
    {
        var fx = Playing(4);
        fx.CaptureView.SetActive(true);
        // The button can be clicked only once its panel is active, so the wait comes before the
        // click.
        fx.RunUntil(() => fx.Gm.ContinuePanel!.ActiveInHierarchy, 3, "the continue panel shows");
        Assert.True(fx.Host.Click("continue_giveup_btn"));
        fx.Frames();
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.False(GameManager.is_complete);
    }

    [Fact]
    public void A_character_number_without_a_figure_still_offers_the_continue_panel()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.CurrentPlayer, 9);
        var fx = Playing(4, prefs);
        fx.CaptureView.SetActive(true);
        fx.RunUntil(() => fx.Gm.ContinuePanel!.ActiveSelf, 3, "the continue panel shows");
    }

    /// <summary>The scene has no capture view of this kind yet, so the test gives the real
    /// teacher one of its own.</summary>
    [Fact]
    public void The_capture_without_an_offer_hides_its_teacher_and_ends_the_level_after_its_delay()
    {
        var fx = Playing(6);
        var view = fx.World.Create("PlainCapture");
        // The object is kept inactive until the teacher and the delay are set, so the component
        // starts with both in place when the view is shown.
        view.SetActive(false);
        var caught = view.AddComponent<char_caught>();
        // Teachers are indexed from 0, so level 6's teacher is number 5.
        caught.m2l3TeacherWalk = fx.Teachers[5];
        caught.delay = 4f;
        view.SetActive(true);
        fx.Frames();
        Assert.False(fx.Teachers[5].ActiveSelf);
        // With a delay of 4 s the level is still in play after about 3.8 s and lost after about
        // 4.1 s.
        fx.Run(3.8);
        Assert.Equal(GameScenes.GamePlay, fx.World.Scenes.ActiveName);
        fx.Run(0.3);
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.False(GameManager.is_complete);
    }

    [Fact]
    public void The_freeze_trigger_opens_its_offer_once_per_level()
    {
        var fx = Playing(3);
        var zone = fx.FreezeZone;
        // The position is kept now because walking in destroys the zone, and the test returns to
        // the same spot later.
        var at = zone.Transform.Position;
        fx.WalkInto(zone);
        Assert.True(fx.Gm.FreezPannel!.ActiveSelf);
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.True(zone.GameObject.IsDestroyed);
        Assert.Null(fx.Root.FindChild(Player.FreezTriggerName));

        Assert.True(fx.Host.Click("freeze_close_btn"));
        Assert.False(fx.Gm.FreezPannel.ActiveSelf);
        Assert.Equal(1f, fx.World.Time.TimeScale);

        // Leaving and coming back gives a fresh entry, so a trigger that was still there would
        // open the offer again.
        fx.StepOut();
        fx.StandAt(at, 0f, 10f);
        fx.Frames(3);
        Assert.False(fx.Gm.FreezPannel.ActiveSelf);
    }

    /// <summary>The real exit zone and freeze trigger, their tag and name changed by one letter, are no longer theirs.</summary>
    [Theory]
    [InlineData(true, "exit_point ")]
    [InlineData(false, "freezTrigger")]
    public void Zone_tags_and_names_are_compared_exactly(bool exit, string changed)
    {
        var fx = Playing(11);
        // With the phone picked, level 11's exit is open, so only the changed tag can keep the
        // player from winning.
        Player.is_MobilePicked = true;
        var zone = exit ? fx.Zone(Player.ExitTag) : fx.FreezeZone;
        if (exit)
        {
            zone.GameObject.Tag = changed;
        }
        else
        {
            zone.GameObject.Name = changed;
        }
        fx.WalkInto(zone);
        Assert.True(fx.Gm.player!.ActiveSelf);
        Assert.False(fx.Gm.FreezPannel!.ActiveSelf);
    }
}
