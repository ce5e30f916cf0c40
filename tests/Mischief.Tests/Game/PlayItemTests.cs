using Mischief.Engine.Animation;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayItemTests
{
    private static PlayLevel Playing(int level)
    {
        var fx = PlayLevel.Open(level);
        fx.StartPlaying();
        return fx;
    }

    /// <summary>Looks at each tag in turn from close by, presses, and waits for the step's callback.
    /// A "zone:" entry presses at a door zone instead.</summary>
    private static void Do(PlayLevel fx, params string[] steps)
    {
        foreach (var step in steps)
        {
            if (step.StartsWith("zone:", StringComparison.Ordinal))
            {
                fx.LookAtWall();
                var zone = fx.Enter(step[5..]);
                fx.Press();
                fx.Run(1.6);
                fx.Leave(zone);
            }
            else
            {
                fx.LookAt(step);
                fx.Press();
                fx.Run(3.1);
            }
            fx.LookAtWall();
        }
    }

    public static TheoryData<int, string[], string, string, float> Chains => new()
    {
        { 1, ["mouse_trap", "newspaper"], "Now run out of the house", "cut_scene_on", 0f },
        { 2, ["pickSalt", "bowldetect"], "Run Run Run… Don’t let angry Teacher to catch you", "l2_finalCutScene", 38f },
        { 3, ["hammer", "tele"], "You have done a huge loss. Don’t wait and out of house.", "l3_finalCutScene", 12f },
        { 4, ["hammer", "zone:main_door", "dress"], "God Job! Now Pick the dress and ruin her plans. and run away out of home", "KVL4FinalCutScene", 15f },
        { 5, ["chilli", "pizza"], "Go Go Go….!!!! Teacher is Behind you.", "M2_l2_finalCutScene", 22f },
        { 6, ["oilbottle", "oilPlace"], "Don’t wait to see Teacher falling. Just run of here.", "M2_l3_finalCutScene", 12f },
        { 7, ["pin", "pinPlaced", "pillow", "pillowPlaced"], "Run Away From Here As Soon As Possible", "M3_l1_finalCutScene", 15f },
        { 8, ["m3l3hammer", "m3l2lock", "m3l2cat"], "Run Away Toeards Main Door As Soon As Possible", "M3_l2_finalCutScene", 15f },
        { 9, ["m3l3sparkle", "m3l3cakeontable"], "Run Away Toeards Main Door As Soon As Possible", "M3_l3_finalCutScene", 19f },
        { 10, ["m3l4gloves", "m3l4spider", "m3l4bookplace", "m3l4book"], "Run Away Toeards Main Door As Soon As Possible", "M3_l4_finalCutScene", 20f },
        { 11, ["mobilePick"], "Run Away Toewrds Main Door Befor Teacher Reached In Room", "L11_finalCutScene", 13f },
        { 12, ["chalk", "chalkPlace"], "Run Away From House Now", "L12_finalCutScene", 13f },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Every_level_can_be_won_step_by_step(int level, string[] steps, string lastObjective, string closingCutScene, float endAfter)
    {
        var fx = Playing(level);
        var exit = fx.Enter(Player.ExitTag);
        Assert.True(fx.Gm.player!.ActiveSelf);
        fx.Leave(exit);

        Do(fx, steps);
        fx.FinishTyping();
        Assert.Equal(lastObjective, fx.Objective);

        var cutScene = fx.Prop(closingCutScene);
        cutScene.SetActive(false);
        fx.Enter(Player.ExitTag);
        Assert.False(fx.Gm.player.ActiveSelf);
        Assert.False(fx.Gm.canvas_!.ActiveSelf);
        Assert.True(cutScene.ActiveSelf);
        Assert.False(fx.Teachers[level - 1].ActiveSelf);
        Assert.True(fx.Player.completeSound!.IsPlaying);
        Assert.True(fx.Gm.CutSceneImage!.ActiveSelf);

        var scenes = fx.World.Scenes.LoadCount;
        if (endAfter == 0f)
        {
            // Level 1's closing cut-scene ends the level itself.
            fx.Run(40);
            Assert.Equal(scenes, fx.World.Scenes.LoadCount);
            return;
        }
        fx.Run(endAfter - 0.1);
        Assert.Equal(scenes, fx.World.Scenes.LoadCount);
        fx.Run(0.2);
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.True(GameManager.is_complete);
    }

    [Fact]
    public void The_win_plays_the_jingle_at_once_and_the_closing_music_1_s_later()
    {
        var fx = Playing(2);
        Do(fx, "pickSalt", "bowldetect");
        fx.Player.detectMusic!.Play();
        fx.Enter(Player.ExitTag);
        Assert.True(fx.Player.completeSound!.IsPlaying);
        Assert.False(fx.Player.detectMusic.IsPlaying);
        Assert.False(fx.Player.cutsceneMusic!.IsPlaying);
        fx.Run(1.05);
        Assert.True(fx.Player.cutsceneMusic.IsPlaying);
    }

    [Fact]
    public void Level_1_table_does_nothing_before_the_trap_and_after_it_takes_the_trap_at_once_and_wins_1_s_later()
    {
        var fx = Playing(1);
        fx.LookAt("newspaper");
        fx.Press();
        fx.Run(1.5);
        Assert.False(fx.Door.news_paper!.GetComponent<Animator>()!.Enabled);

        Do(fx, "mouse_trap");
        Assert.True(fx.Door.mouse_trap_in_hand!.ActiveSelf);
        Assert.False(fx.Door.mouse_trap!.ActiveSelf);
        Assert.True(fx.Door.itemPick!.PlayVersion > 0);

        fx.LookAt("newspaper");
        fx.Press();
        Assert.False(fx.Door.mouse_trap_in_hand.ActiveSelf);
        Assert.True(fx.Door.news_paper.GetComponent<Animator>()!.Enabled);
        fx.Run(0.9);
        Assert.False(Player.is_ratTrap_placed);
        fx.Run(0.15);
        Assert.True(Player.is_ratTrap_placed);
    }

    [Fact]
    public void Level_1_second_star_marker_shows_only_once_the_cut_scene_has_been_seen()
    {
        var fx = Playing(1);
        fx.Door.l1_Star2!.SetActive(false);
        fx.Prefs.SetInt("Level1Skp", 0);
        Do(fx, "mouse_trap");
        Assert.False(fx.Door.l1_Star2.ActiveSelf);
        Assert.False(fx.Door.l1_Star1!.ActiveSelf);
    }

    [Fact]
    public void Level_2_salt_pours_at_the_press_and_the_exit_opens_3_s_later()
    {
        var fx = Playing(2);
        Do(fx, "pickSalt");
        fx.LookAt("bowldetect");
        fx.Press();
        Assert.True(fx.Door.salt_drop_in_bowl!.ActiveSelf);
        Assert.False(fx.Door.salt_trap_in_hand!.ActiveSelf);
        fx.Run(2.5);
        fx.Enter(Player.ExitTag);
        Assert.True(fx.Gm.player!.ActiveSelf);
        fx.Run(0.6);
        Assert.True(Player.is_saltMixed);
        Assert.False(fx.Door.salt_drop_in_bowl.ActiveSelf);
    }

    [Fact]
    public void Level_3_television_breaks_once_with_its_own_sound()
    {
        var fx = Playing(3);
        Do(fx, "hammer");
        fx.Door.itemPick!.Stop();
        fx.LookAt("tele");
        fx.Press();
        Assert.True(fx.Door.break_screen!.ActiveSelf);
        Assert.False(fx.Door.simple_screen!.ActiveSelf);
        fx.Press();
        fx.Run(0.6);
        Assert.True(Player.is_tvBreak);
        Assert.True(fx.Door.mirroBreak!.IsPlaying);
        Assert.False(fx.Door.itemPick.IsPlaying);

        fx.Door.mirroBreak.Stop();
        fx.Press();
        fx.Run(0.6);
        Assert.False(fx.Door.mirroBreak.IsPlaying);
    }

    [Fact]
    public void Level_7_targets_appear_only_after_their_items()
    {
        var fx = Playing(7);
        fx.Door.pinPlacedDetect!.SetActive(false);
        fx.Door.pillo_on_ground!.SetActive(false);
        fx.Door.pillowPlacedDetect!.SetActive(false);

        Do(fx, "pin");
        Assert.True(fx.Door.pinPlacedDetect.ActiveSelf);
        Assert.False(fx.Door.pillo_on_ground.ActiveSelf);
        Do(fx, "pinPlaced");
        Assert.True(fx.Door.pillo_on_ground.ActiveSelf);
        Assert.False(fx.Door.pinPlacedDetect.ActiveSelf);
        Assert.False(fx.Door.pillowPlacedDetect.ActiveSelf);
        Do(fx, "pillow");
        Assert.True(fx.Door.pillowPlacedDetect.ActiveSelf);
        Assert.False(Player.is_pilloPlaced);
    }

    [Fact]
    public void Level_10_needs_the_gloves_for_the_spider_and_the_spider_for_the_book()
    {
        var fx = Playing(10);
        Do(fx, "m3l4spider", "m3l4bookplace", "m3l4book");
        Assert.False(DoorControl.is_m3l4Spider_pick);
        Assert.False(Player.is_bookPlaced);

        Do(fx, "m3l4gloves", "m3l4book");
        Assert.True(DoorControl.is_m3l4Gloves_pick);
        Assert.False(Player.is_bookPlaced);
        Do(fx, "m3l4spider", "m3l4book");
        Assert.True(DoorControl.is_m3l4Spider_pick);
        Assert.False(Player.is_bookPlaced);
    }

    [Fact]
    public void Level_8_cupboard_lock_can_be_struck_without_the_hammer()
    {
        var fx = Playing(8);
        fx.LookAt("m3l2lock");
        fx.Press();
        fx.Run(1.6);
        Assert.False(fx.Door.m3l2lock!.ActiveSelf);
        Assert.True(fx.Door.m3l2leftDoor!.GetComponent<Animator>()!.GetBool("is_door_open"));
        Assert.True(fx.Door.m3l2rightDoor!.GetComponent<Animator>()!.GetBool("is_door_open"));
    }

    [Fact]
    public void A_step_callback_waits_while_the_game_is_paused()
    {
        var fx = Playing(11);
        fx.LookAt("mobilePick");
        fx.Press();
        fx.Ui.pause();
        fx.Run(5);
        Assert.False(Player.is_MobilePicked);
        fx.Ui.resume();
        fx.Run(1.05);
        Assert.True(Player.is_MobilePicked);
    }

    [Fact]
    public void Winning_level_11_and_starting_level_1_does_not_open_level_1s_exit()
    {
        var fx = Playing(11);
        Do(fx, "mobilePick");
        Assert.True(Player.is_MobilePicked);
        fx.Prefs.SetInt(SaveKeys.SelectLevel, 1);
        fx.Reload();
        fx.StartPlaying();
        fx.Enter(Player.ExitTag);
        Assert.True(fx.Gm.player!.ActiveSelf);
    }

    [Fact]
    public void A_retried_level_6_needs_the_bottle_again_before_the_oil_drops()
    {
        var fx = Playing(6);
        Do(fx, "oilbottle");
        fx.Reload();
        fx.StartPlaying();
        Do(fx, "oilPlace");
        Assert.False(Player.is_oilDroped);
    }
}
