/*
 * Plays the teacher's pursuit of the player from detection to capture, give-up or reset. Facing
 * sets the two a known distance apart, a test raises the detection flag by hand, runs frames, and
 * reads the pose, the alarm, the walking speed and the capture view. Level 1 runs a different
 * teacher component from the later levels, so several tests cover both kinds through the same
 * TeacherLevel helpers. The detection flags are static and outlive a level, which the last test
 * relies on.
 */
using System.Numerics;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

/// <summary>The chase, the capture, the continue offer and the reset, on the real scene.</summary>
[Collection("Game")]
public sealed class TeacherChaseTests
{
    // West on the lawn, where the player waits to be chased.
    private static readonly Vector3 West = TeacherLevel.Lawn + new Vector3(-7.5f, 0, 0);

    /// <summary>
    /// Far enough from the lawn that moving the player here ends a running chase within a frame.
    /// </summary>
    private static readonly Vector3 Kitchen = TeacherLevel.Kitchen;

    /// <summary>
    /// The level in play with the player settled on the lawn and the teacher standing
    /// <paramref name="apart"/> units east of the player, on the same level, her alarm not yet started.
    /// </summary>
    private static TeacherLevel Facing(int level, float apart, IPreferences? prefs = null)
    {
        var t = TeacherLevel.Playing(level, prefs);
        if (level == 1)
        {
            // Past her yawn: she takes part from here on.
            t.Run(2.6);
        }
        // The player goes first and gets ten frames to settle, because the gap is measured from
        // where the player comes to rest. The teacher then stands at that same height, which makes
        // the gap a plain distance along X.
        t.PutPlayer(West);
        t.Frames(10);
        var p = t.Player.Transform.Position;
        t.StandTeacher(p + new Vector3(apart, 0, 0), -90f);
        return t;
    }

    /// <summary>
    /// Gives the teacher an extra sound source whose PlayVersion lets a test count how often a
    /// chase has started. Level 1 keeps its component in First and the other levels in Later, so
    /// the source goes to whichever is there.
    /// </summary>
    private static AudioSource KillSound(TeacherLevel t)
    {
        var source = t.Teacher.AddComponent<AudioSource>();
        source.Clip = GameSounds.Click;
        if (t.First is { } first)
        {
            first.killSound = source;
        }
        else
        {
            t.Later!.killSound = source;
        }
        return source;
    }

    /// <summary>
    /// At 15 units the flag, the run pose and the alarm all hold. At 15.05 a single frame clears
    /// them and puts her back to walking speed.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.05f, true)]
    public void A_chase_holds_at_exactly_15_units_and_is_lost_beyond(float apart, bool lost)
    {
        var t = Facing(5, apart);
        t.Detected = true;
        t.Frames();
        Assert.Equal(!lost, t.Detected);
        Assert.Equal(!lost, t.Pose.GetBool("is_run"));
        Assert.Equal(!lost, t.Alarm!.IsPlaying);
        Assert.Equal(!lost, t.AlarmStarted);
        Assert.Equal(lost ? TeacherRounds.WalkSpeed : TeacherRounds.ChaseSpeed, t.Walk.AgentSpeed);
        Assert.True(t.Teacher.ActiveSelf);
        if (lost)
        {
            Assert.True(t.Pose.GetBool("is_walk"));
        }
    }

    /// <summary>
    /// The limit itself is still free: at 1 unit she keeps chasing, while at 0.98 the player, the
    /// controls and she herself are switched off and the capture view comes on.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.98f, true)]
    public void She_catches_the_player_only_nearer_than_1_unit(float apart, bool caught)
    {
        var t = Facing(8, apart);
        t.Detected = true;
        t.Frames();
        Assert.Equal(!caught, t.Player.ActiveSelf);
        Assert.Equal(!caught, t.Controls.ActiveSelf);
        Assert.Equal(!caught, t.Teacher.ActiveSelf);
        Assert.Equal(caught, t.CaptureView.ActiveSelf);
        Assert.Equal(!caught, t.Alarm!.IsPlaying);
        // A capture leaves her flag up until the reset.
        Assert.True(t.Detected);
    }

    /// <summary>Level 1's capture view stands where the player was caught; the others 1 unit lower, their figures on the floor all the same.</summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1f)]
    [InlineData(7, 1f)]
    [InlineData(12, 1f)]
    public void The_capture_view_takes_the_players_place(int level, float drop)
    {
        // A gap of 0.6 is inside the catching distance, so the first frame after detection is the
        // capture.
        var t = Facing(level, 0.6f);
        // A turned player shows that the view takes over the heading as well as the place.
        t.Player.Transform.Rotation = MathUtil.Yaw(35f);
        var at = t.Player.Transform.Position;
        t.Detected = true;
        t.Frames();
        var view = t.CaptureView;
        Assert.True(view.ActiveSelf);
        Assert.Equal(at - new Vector3(0, drop, 0), view.Transform.Position);
        Assert.Equal(35f, MathUtil.YawOf(view.Transform.Forward), 3);
        var figure = view.GetComponent<KVCharCaught>()!.KVPlayers[0]!;
        Assert.True(figure.ActiveInHierarchy);
        // The figure must stand at the player's height even where the view is 1 unit lower, so in
        // those levels it sits 1 unit above the view's origin.
        Assert.Equal(at.Y, figure.Transform.Position.Y, 4);
    }

    /// <summary>A chosen character shows its own figure; a number without one (a damaged save) shows the first, and the offer still comes.</summary>
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(6, 3, 3)]
    [InlineData(6, 0, 0)]
    [InlineData(6, 5, 0)]
    [InlineData(1, -1, 0)]
    [InlineData(6, 99, 0)]
    public void The_continue_panel_comes_2_s_after_the_capture_with_the_chosen_figure(int level, int chosen, int shown)
    {
        var prefs = new MemoryPreferences();
        // The choice is saved before the level opens, as the capture view reads it from these
        // preferences.
        prefs.SetInt(SaveKeys.CurrentPlayer, chosen);
        var t = Facing(level, 0.5f, prefs);
        t.Detected = true;
        t.Frames();
        var figures = t.CaptureView.GetComponent<KVCharCaught>()!.KVPlayers;
        for (var i = 0; i < figures.Length; i++)
        {
            Assert.Equal(i == shown, figures[i]!.ActiveSelf);
        }
        // The two runs bracket the delay: no panel after 1.9 s, and a panel by 2.1 s.
        t.Run(1.9);
        Assert.False(t.Gm.ContinuePanel!.ActiveSelf);
        t.Run(0.2);
        Assert.True(t.Gm.ContinuePanel.ActiveSelf);
        // Showing the first figure is only a fallback, and the odd number stays in the save as it
        // was.
        Assert.Equal(chosen, t.World.Preferences.GetInt(SaveKeys.CurrentPlayer));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Giving_up_after_a_capture_loses_the_level(int level)
    {
        var t = Facing(level, 0.5f);
        t.Detected = true;
        t.Frames();
        // The limit of 3 s leaves room for the 2 s delay before the panel and makes a missing
        // panel fail instead of hang.
        Assert.True(t.Host.RunUntil(() => t.Gm.ContinuePanel!.ActiveInHierarchy, 3), "no continue panel");
        Assert.True(t.Host.Click("continue_giveup_btn"));
        t.Frames();
        Assert.Equal(GameScenes.GameEnd, t.World.Scenes.ActiveName);
        // The end scene alone does not mean a loss; the flag left false does.
        Assert.False(GameManager.is_complete);
    }

    [Fact]
    public void A_detection_while_she_is_frozen_starts_the_chase_when_the_freeze_ends()
    {
        var t = Facing(5, 6f);
        // The freeze must come before the detection, or the chase would already be running when
        // she stops.
        t.Gm.OnRewardedCompForFreezTeacher();
        t.Detected = true;
        var at = t.Teacher.Transform.Position;
        // The freeze lasts about 10 s: she has not moved after 9.9 s, and it must end within the
        // next 0.3 s.
        t.Run(9.9);
        Assert.False(t.AlarmStarted);
        Assert.Equal(at, t.Teacher.Transform.Position);
        Assert.True(t.Host.RunUntil(() => !GameManager.isFreezTeacher, 0.3), "the freeze did not end");
        t.Frames(2);
        // Nobody raises the flag again, so the detection made during the freeze has to survive it.
        Assert.True(t.AlarmStarted);
        Assert.True(t.Pose.GetBool("is_run"));
        Assert.Equal(TeacherRounds.ChaseSpeed, t.Walk.AgentSpeed);
        Assert.NotEqual(at, t.Teacher.Transform.Position);
    }

    [Fact]
    public void After_a_freeze_she_walks_at_0_8_until_a_chase_sets_4_and_a_lost_chase_0_5()
    {
        var t = Facing(6, 4f);
        // Her rounds: one spot at the east end of the lawn.
        t.Path = [t.Waypoint(TeacherLevel.Lawn + new Vector3(10, 0, 0))];
        // With the player in the kitchen nothing interrupts her rounds while the freeze runs out.
        t.PutPlayer(Kitchen);
        t.Gm.OnRewardedCompForFreezTeacher();
        Assert.True(t.Host.RunUntil(() => !GameManager.isFreezTeacher, 11), "the freeze did not end");
        t.Run(0.5);
        Assert.Equal(0.8f, t.Walk.AgentSpeed);
        // The speed set on the walker and the speed the agent really moves at are checked apart,
        // since the first could change without reaching the second.
        Assert.InRange(t.Agent.Velocity.Length(), 0.79f, 0.81f);

        // Six units is inside the 15 of a chase and well outside the 1 of a capture.
        t.PutPlayer(t.Teacher.Transform.Position + new Vector3(6, 0, 0));
        t.Detected = true;
        t.Frames(3);
        Assert.Equal(TeacherRounds.ChaseSpeed, t.Walk.AgentSpeed);
        Assert.InRange(t.Agent.Velocity.Length(), 3.99f, 4.01f);

        t.PutPlayer(Kitchen);
        t.Frames();
        Assert.False(t.Detected);
        t.Run(0.5);
        Assert.Equal(TeacherRounds.WalkSpeed, t.Walk.AgentSpeed);
        Assert.InRange(t.Agent.Velocity.Length(), 0.49f, 0.51f);
    }

    [Fact]
    public void Each_new_chase_after_a_lost_one_sounds_the_alarm_and_runs_again()
    {
        var t = Facing(10, 8f);
        var kill = KillSound(t);
        var alarm = t.Alarm!;
        // The second round matters: a start that is only ever allowed once would pass the first.
        for (var chase = 1; chase <= 2; chase++)
        {
            var alarms = alarm.PlayVersion;
            var kills = kill.PlayVersion;
            t.PutPlayer(t.Teacher.Transform.Position + new Vector3(-8, 0, 0));
            t.Detected = true;
            t.Frames(5);
            // Exactly one more play after five frames also shows that the alarm is not restarted
            // on each frame.
            Assert.Equal(alarms + 1, alarm.PlayVersion);
            Assert.Equal(kills + 1, kill.PlayVersion);
            Assert.True(alarm.IsPlaying);
            Assert.True(t.Pose.GetBool("is_run"));

            t.PutPlayer(Kitchen);
            t.Frames();
            Assert.False(t.Detected);
            Assert.False(alarm.IsPlaying);
            Assert.False(t.Pose.GetBool("is_run"));
            Assert.True(t.Pose.GetBool("is_walk"));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void The_reset_brings_the_player_back_where_caught_and_her_frozen_to_her_first_waypoint_then_chases_again(int level)
    {
        var t = Facing(level, 3f);
        var first = t.Waypoint(TeacherLevel.Lawn + new Vector3(9, 0, 0));
        var second = t.Waypoint(TeacherLevel.Lawn + new Vector3(9, 0, -1.5f));
        t.Path = [first, second];
        var kill = KillSound(t);
        var caughtAt = t.Player.Transform.Position;
        t.Detected = true;
        Assert.True(t.Host.RunUntil(() => !t.Teacher.ActiveSelf, 3), "she never caught the player");
        // The waypoint she was heading for is noted here because the reset must move her without
        // changing it.
        var heading = t.CurrentPoint;
        Assert.True(t.Host.RunUntil(() => t.Gm.ContinuePanel!.ActiveInHierarchy, 3), "no continue panel");
        // The counts are taken after the first chase has sounded, so the single increase at the
        // end belongs to the new one.
        var alarms = t.Alarm!.PlayVersion;
        var kills = kill.PlayVersion;

        // What the continue video grants when it has been watched to its end.
        t.Gm.OnRewardedCompForResetTeacherPosition();
        t.Frames();
        Assert.True(t.Player.ActiveSelf);
        Assert.Equal(caughtAt.X, t.Player.Transform.Position.X, 2);
        Assert.Equal(caughtAt.Z, t.Player.Transform.Position.Z, 2);
        Assert.True(t.Controls.ActiveSelf);
        Assert.False(t.CaptureView.ActiveSelf);
        Assert.False(t.Gm.ContinuePanel!.ActiveSelf);
        Assert.True(t.Teacher.ActiveSelf);
        Assert.Equal(first.Position, t.Teacher.Transform.Position);
        Assert.False(t.Detected);
        Assert.False(t.Pose.GetBool("is_run"));
        Assert.True(t.Pose.GetBool("is_walk"));
        Assert.Equal(heading, t.CurrentPoint);

        // She must stay on the first waypoint for almost the whole freeze, which ends within the
        // following 0.4 s.
        t.Run(9.8);
        Assert.Equal(first.Position, t.Teacher.Transform.Position);
        Assert.True(t.Host.RunUntil(() => !GameManager.isFreezTeacher, 0.4), "the freeze did not end");
        t.Run(0.5);
        Assert.Equal(0.8f, t.Walk.AgentSpeed);

        // At 5 units a chase can start but two frames are too few for her to reach the player.
        t.PutPlayer(t.Teacher.Transform.Position + new Vector3(-5, 0, 0));
        t.Detected = true;
        t.Frames(2);
        Assert.Equal(alarms + 1, t.Alarm.PlayVersion);
        Assert.Equal(kills + 1, kill.PlayVersion);
        Assert.True(t.Pose.GetBool("is_run"));
    }

    [Fact]
    public void A_new_level_starts_without_a_chase_seen_in_an_earlier_one()
    {
        // Each flag belongs to its own teacher component, so both are raised before the level
        // opens and both must be cleared by it.
        pathFollower.is_player_detected = true;
        l2_charWalk.is_player_detected = true;
        var t = TeacherLevel.Confirmed(5);
        Assert.False(pathFollower.is_player_detected);
        Assert.False(l2_charWalk.is_player_detected);

        // Seen again during the opening cut-scene (the flags are class-wide): she still starts her rounds unseen.
        l2_charWalk.is_player_detected = true;
        // The hand-over ends the cut-scene, and it is here that a flag raised meanwhile must not
        // start a chase.
        t.HandOver();
        t.Run(1);
        Assert.False(t.AlarmStarted);
        Assert.False(t.Pose.GetBool("is_run"));
        Assert.True(t.Player.ActiveSelf);
    }
}
