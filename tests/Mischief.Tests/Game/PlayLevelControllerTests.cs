/*
 * Plays levels through the PlayLevel fixture and checks what happens over game time: the mission
 * is typed, OK is offered, the cut scene runs, control is handed over, and a reload starts clean.
 * A test opens a level, moves time on with Run, Frames or RunUntil, then reads the overlay, the
 * preferences and the flags of GameManager, Player, DoorControl and RDCameraRaycast. Those flags
 * are static and outlive a fixture, so the shared xUnit collection matters: it keeps these classes
 * from running side by side. StartPlaying comes before checks on a level in play, and FinishTyping
 * before an objective's full text is compared.
 */
using Mischief.Engine.Animation;
using Mischief.Engine.Storage;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayLevelControllerTests
{
    [Fact]
    public void Level_12_mission_types_a_letter_per_0_06_s_and_offers_OK_3_16_s_after_creation()
    {
        var fx = PlayLevel.Open(12);
        var label = fx.Overlay.InstructionText;
        const string mission = "To Teach Lesson Pick Chalk Form Sofa";
        Assert.Equal("T", label.Text);

        // The mission has 36 characters and the first shows at once, so the last is due after 35 ×
        // 0.06 = 2.1 s. At 2.07 s the 35th (due at 2.04) is there and the 36th is not; at 2.13 s
        // the text is whole.
        fx.Run(2.1 - 0.03);
        Assert.Equal(mission[..^1], label.Text);
        fx.Run(0.06);
        Assert.Equal(mission, label.Text);

        // GameTime minus CreatedAt is the level's age, so this runs exactly to 3.13 s after
        // creation, whatever time the steps above used up. The next 0.06 s crosses 3.16.
        fx.Run(3.16 - 0.03 - fx.World.Time.GameTime + fx.CreatedAt);
        Assert.False(fx.Overlay.OkButton.GameObject.ActiveSelf);
        fx.Run(0.06);
        Assert.True(fx.Overlay.OkButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fresh_level_1_offers_the_video_skip_and_the_arrow_and_the_next_start_the_free_skip()
    {
        var fx = PlayLevel.Open(1);
        Assert.True(fx.Gm.KVSkipRewardedVideo!.ActiveSelf);
        Assert.True(fx.Gm.l1Arrow!.ActiveSelf);
        Assert.False(fx.Gm.KVSkipButton!.ActiveSelf);

        fx.RunUntil(() => fx.Overlay.OkButton.GameObject.ActiveInHierarchy, 10, "OK shows");
        Assert.True(fx.Host.Click("ok_btn"));
        // The timed hand-over falls between 15.9 and 16.1 s after the click. The skip key is
        // written only then, so a level left during its first cut scene has not earned the free
        // skip.
        fx.Run(15.9);
        Assert.False(GameManager.isCutSceneSkip);
        Assert.Equal(0, fx.Prefs.GetInt("Level1Skp"));
        fx.Run(0.2);
        Assert.True(GameManager.isCutSceneSkip);
        Assert.Equal(1, fx.Prefs.GetInt("Level1Skp"));

        // The preferences survive the reload, and the saved 1 is what swaps the video skip for the
        // free one and hides the arrow.
        fx.Reload();
        Assert.True(fx.Gm.KVSkipButton!.ActiveSelf);
        Assert.False(fx.Gm.KVSkipRewardedVideo!.ActiveSelf);
        Assert.False(fx.Gm.l1Arrow!.ActiveSelf);
    }

    [Fact]
    public void OK_opens_the_level_and_its_cut_scene_behind_the_letterbox()
    {
        var fx = PlayLevel.Open(3);
        Assert.All(fx.Gm.level, root => Assert.False(root!.ActiveSelf));
        fx.RunUntil(() => fx.Overlay.OkButton.GameObject.ActiveInHierarchy, 10, "OK shows");
        Assert.True(fx.Host.Click("ok_btn"));
        fx.Frames(2);

        Assert.True(GameManager.is_time);
        // The level arrays count from 0, so level 3 is entry 2.
        Assert.True(fx.Gm.level[2]!.ActiveSelf);
        Assert.True(fx.Gm.l3_cut_scene!.ActiveSelf);
        Assert.True(fx.Gm.CutSceneImage!.ActiveSelf);
        Assert.True(fx.Gm.KVSkipCanvas!.ActiveSelf);
        Assert.True(fx.Gm.cutsceneMusic!.IsPlaying);
        Assert.False(fx.Overlay.InstructionPanel.ActiveSelf);
    }

    [Fact]
    public void A_skip_at_second_3_hands_over_at_once_and_the_late_call_does_nothing()
    {
        var prefs = new MemoryPreferences();
        // With the key already saved, the free skip button is there on the first start, without
        // sitting through the cut scene.
        prefs.SetInt("Level1Skp", 1);
        var fx = PlayLevel.Open(1, prefs);
        fx.RunUntil(() => fx.Overlay.OkButton.GameObject.ActiveInHierarchy, 10, "OK shows");
        Assert.True(fx.Host.Click("ok_btn"));
        fx.Run(3);
        Assert.True(fx.Host.Click("KVSkipButton"));
        Assert.True(GameManager.isCutSceneSkip);
        Assert.True(fx.Gm.player!.ActiveSelf);
        Assert.False(fx.Gm.CutSceneImage!.ActiveSelf);

        // Anything the hand-over shows stays as the player left it when the timed call comes.
        fx.Gm.canvas_!.SetActive(false);
        // This reaches 17 s after the OK click, past the 16 s at which the timed hand-over is due.
        // A second hand-over would show the canvas again, so the canvas staying hidden proves that
        // the late call was ignored.
        fx.Run(14);
        Assert.False(fx.Gm.canvas_.ActiveSelf);
    }

    /// <summary>
    /// The skip keys follow no single pattern: level 6 saves under M2Level3Skp, but level 12 under
    /// Level12Skp. The objectives are compared letter for letter, so their spelling has to match
    /// the game's text exactly.
    /// </summary>
    public static TheoryData<int, string, string> HandOvers => new()
    {
        { 1, "Level1Skp", "Pick the mouse trap from the cupboard located at ground floor." },
        { 4, "Level4Skp", "Teacher has placed a lock on the Main Gate to restrict your Entrance. Pick hammer from lawn and break main gate lock" },
        { 6, "M2Level3Skp", "Find oil from first floor" },
        { 10, "M3Level4Skp", "You Have To Find Gloves From Sports Room" },
        { 12, "Level12Skp", "You Have To Find Teacher Chalk From First Floar BedRoom On Sofa" },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void The_hand_over_types_the_first_objective_and_marks_the_levels_own_skip_key(int level, string skipKey, string objective)
    {
        var fx = PlayLevel.Open(level);
        fx.StartPlaying();
        fx.FinishTyping();

        Assert.Equal(objective, fx.Objective);
        Assert.Equal(1, fx.Prefs.GetInt(skipKey));
        // Skip is indexed by level minus 1, so level 6 owns Skip[5]. The other entries must still
        // be 0, or finishing one cut scene would unlock the free skip of another level.
        for (var other = 0; other < SaveKeys.LevelCount; other++)
        {
            if (other != level - 1)
            {
                Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.Skip[other]));
            }
        }
        Assert.True(fx.Gm.canvas_!.ActiveSelf);
        Assert.True(fx.Gm.player!.ActiveSelf);
        Assert.False(fx.Gm.keyBoardtype!.IsPlaying);
    }

    [Fact]
    public void The_hand_over_wakes_the_levels_teacher_and_sets_out_its_props()
    {
        var fx = PlayLevel.Open(5);
        // The teacher of level 5 is entry 4. She sleeps through the mission text and the cut
        // scene, and only the hand-over wakes her.
        Assert.False(fx.Teachers[4].ActiveSelf);
        fx.StartPlaying();

        Assert.True(fx.Teachers[4].ActiveSelf);
        Assert.False(fx.Gm.M2l2_cut_scene!.ActiveSelf);
        Assert.False(fx.Gm.pizza_on_shelf!.ActiveSelf);
        Assert.True(fx.Gm.pizza_on_table!.ActiveSelf);
    }

    [Fact]
    public void Only_level_4_shows_the_main_door_lock()
    {
        // Both levels are read straight after Open, so the lock has to be set when the level
        // starts and not at the hand-over.
        Assert.True(PlayLevel.Open(4).Gm.M2_DoorLock!.ActiveSelf);
        Assert.False(PlayLevel.Open(5).Gm.M2_DoorLock!.ActiveSelf);
    }

    [Fact]
    public void The_player_starts_at_the_levels_start_point()
    {
        var fx = PlayLevel.Open(7);
        Assert.Equal(fx.Gm.postion[6]!.Transform.Position, fx.Gm.player!.Transform.Position);
    }

    [Fact]
    public void Every_flag_group_is_cleared_at_every_level_start()
    {
        // Playing up to the hand-over and the writes below leave flags set in each group. The
        // flags are static, so a reload alone would carry them into the next start unless the
        // level start clears them.
        var fx = PlayLevel.Open(11);
        fx.StartPlaying();
        Player.is_MobilePicked = true;
        Player.is_ChalkPlace = true;
        DoorControl.is_M2oilBottle_pick = true;
        DoorControl.is_lockBreak = true;
        RDCameraRaycast.is_L12ChalkDetect = true;
        RDCameraRaycast.i_stars = 3;
        GameManager.is_complete = true;
        GameManager.isFreezTeacher = true;

        fx.Reload();

        Assert.False(Player.AnyPrankDone);
        Assert.False(DoorControl.AnyPicked);
        Assert.False(RDCameraRaycast.AnyDetected);
        Assert.Equal(0, RDCameraRaycast.i_stars);
        Assert.False(GameManager.is_complete);
        Assert.False(GameManager.isFreezTeacher);
        Assert.False(GameManager.is_time);
        Assert.False(GameManager.isCutSceneSkip);
        // The score starts from 100, not from 0.
        Assert.Equal(100, GameManager.i_score);
        Assert.Equal(1, fx.Prefs.GetInt(SaveKeys.SelectMode));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-4)]
    public void A_saved_level_outside_1_to_12_plays_level_1_with_a_warning(int saved)
    {
        var fx = PlayLevel.Open(saved);

        // The cases lie just below the range, just above it and under zero. The warning quotes the
        // bad number, and the saved level is then overwritten with 1, so the preferences are
        // repaired as well.
        Assert.True(fx.World.Log.Contains("warning: Saved level " + saved));
        Assert.Equal(1, fx.Prefs.GetInt(SaveKeys.SelectLevel));
        Assert.Equal(1, fx.Gm.CurrentLevel);
        fx.StartPlaying();
        fx.FinishTyping();
        Assert.True(fx.Gm.level[0]!.ActiveSelf);
        Assert.Equal("Pick the mouse trap from the cupboard located at ground floor.", fx.Objective);
        Assert.Equal("2", fx.Overlay.HintPriceText.Text);
    }

    [Fact]
    public void A_first_start_with_no_level_saved_plays_level_1_without_a_warning()
    {
        var prefs = new MemoryPreferences();
        var fx = PlayLevel.Open(1, prefs);
        // The key is deleted after Open and the level reloaded, so this start finds no saved
        // level. A missing key must stay silent, while a saved 0 is out of range and warns.
        prefs.DeleteKey(SaveKeys.SelectLevel);
        fx.Reload();

        Assert.False(fx.World.Log.Contains("warning: Saved level"));
        Assert.Equal(1, fx.Gm.CurrentLevel);
    }

    [Fact]
    public void A_freeze_stops_the_teacher_for_10_s_then_thaws_her_at_speed_0_8()
    {
        var fx = PlayLevel.Open(2);
        fx.StartPlaying();
        var teacher = fx.Teachers[1];
        var walk = teacher.GetComponent<l2_charWalk>()!;
        // A speed other than 0.8 before the freeze shows that the thaw sets a fixed speed and does
        // not give back the old one.
        walk.AgentSpeed = 3f;
        fx.Player.ShowFreezPopUp();
        Assert.Equal(0f, fx.World.Time.TimeScale);

        fx.Gm.OnRewardedCompForFreezTeacher();
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.False(fx.Gm.FreezPannel!.ActiveSelf);
        Assert.True(GameManager.isFreezTeacher);
        Assert.True(teacher.FindChild("IceFreezeFX")!.ActiveSelf);
        Assert.Equal(0f, walk.AgentSpeed);
        Assert.False(teacher.GetComponent<Animator>()!.Enabled);

        fx.Run(9.9);
        Assert.True(GameManager.isFreezTeacher);
        fx.Run(0.2);
        Assert.False(GameManager.isFreezTeacher);
        Assert.Equal(0.8f, walk.AgentSpeed);
        Assert.True(teacher.GetComponent<Animator>()!.Enabled);
        Assert.False(teacher.FindChild("IceFreezeFX")!.ActiveSelf);
        Assert.True(teacher.FindChild("IceShatterFX")!.ActiveSelf);
        // The shatter effect starts with the thaw and must have switched itself off about 2 s
        // later.
        fx.Run(2);
        Assert.False(teacher.FindChild("IceShatterFX")!.ActiveSelf);
    }

    [Fact]
    public void Each_freeze_ends_when_its_own_10_s_are_over()
    {
        var fx = PlayLevel.Open(2);
        fx.StartPlaying();
        fx.Gm.OnRewardedCompForFreezTeacher();
        fx.Run(4);
        fx.Gm.OnRewardedCompForFreezTeacher();
        // The first freeze began at 0 s and the second at 4 s; now it is 10.1 s. The first one's
        // timer has cleared the shared flag although the second has run for only 6.1 s, so a
        // second reward does not lengthen the freeze.
        fx.Run(6.1);
        Assert.False(GameManager.isFreezTeacher);
    }

    [Fact]
    public void The_freeze_clock_stands_while_the_game_is_paused()
    {
        var fx = PlayLevel.Open(2);
        fx.StartPlaying();
        fx.Gm.OnRewardedCompForFreezTeacher();
        fx.Ui.pause();
        // 20 s is twice the length of a freeze, so the flag would be down by now if the timer ran
        // on while the time scale is 0.
        fx.Run(20);
        Assert.True(GameManager.isFreezTeacher);
        fx.Ui.resume();
        fx.Run(10.1);
        Assert.False(GameManager.isFreezTeacher);
    }

    [Fact]
    public void The_reset_reward_brings_the_teacher_back_to_her_first_waypoint_frozen_and_the_player_back()
    {
        var fx = PlayLevel.Open(3);
        fx.StartPlaying();
        var teacher = fx.Teachers[2];
        // The catch: the capture view shows, the player, the controls and the teacher go.
        l2_charWalk.is_player_detected = true;
        fx.CaptureView.SetActive(true);
        fx.Gm.player!.SetActive(false);
        fx.Gm.canvas_!.SetActive(false);
        teacher.SetActive(false);
        // The test does not open this panel itself; it has to appear within 3 s of the catch set
        // up above.
        fx.RunUntil(() => fx.Gm.ContinuePanel!.ActiveSelf, 3, "the continue panel shows");

        fx.Gm.OnRewardedCompForResetTeacherPosition();

        Assert.True(teacher.ActiveSelf);
        Assert.False(fx.Gm.ContinuePanel!.ActiveSelf);
        Assert.False(fx.CaptureView.ActiveSelf);
        Assert.True(fx.Gm.player.ActiveSelf);
        Assert.True(fx.Gm.canvas_.ActiveSelf);
        Assert.False(l2_charWalk.is_player_detected);
        Assert.Equal(teacher.GetComponent<l2_charWalk>()!.path[0]!.Position, teacher.Transform.Position);
        Assert.True(GameManager.isFreezTeacher);
        // The reset starts a freeze of the usual 10 s, which gives the player time to get away
        // from the teacher.
        fx.Run(10.1);
        Assert.False(GameManager.isFreezTeacher);
    }
}
