/*
 * Plays the levels' item steps through looks and presses, and checks which steps are open, what
 * each changes at once and what follows after a delay. Do performs steps that must bring a new
 * objective, while Use performs a press that should change nothing and just lets time pass. Every
 * test starts from Playing, which blinds the teacher so that a capture cannot cut the steps short.
 * Progress is kept in static flags, so two tests load a scene again to see that nothing carries
 * over.
 */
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
        fx.BlindTheTeacher();
        return fx;
    }

    /// <summary>Looks at each prop in turn from close by, presses, and plays until the step's
    /// callback has typed the next objective. A "zone:" entry presses in a door's zone instead.</summary>
    private static void Do(PlayLevel fx, params string[] steps)
    {
        foreach (var step in steps)
        {
            // The text is typed out first, so that the objective read next is a whole one and its
            // remaining letters are not mistaken for a new objective.
            fx.FinishTyping();
            var before = fx.Objective;
            if (step.StartsWith("zone:", StringComparison.Ordinal))
            {
                // Looking at the floor keeps a prop in view from taking the press meant for the
                // zone. The prefix has five characters, so "zone:main_door" enters "main_door".
                fx.LookAtFloor();
                fx.Enter(step[5..]);
                fx.Press();
                fx.AwaitNewObjective(before, "pressing in " + step[5..] + "'s zone");
                fx.StepOut();
            }
            else
            {
                fx.LookAt(step);
                fx.Press();
                fx.AwaitNewObjective(before, "pressing at " + step);
            }
            // Looks away again so that the next press does not land on the prop just used.
            fx.LookAtFloor();
        }
    }

    /// <summary>Looks at a prop, presses, and gives the press the time any step takes, for a
    /// press that should do nothing.</summary>
    private static void Use(PlayLevel fx, string prop)
    {
        fx.LookAt(prop);
        fx.Press();
        // There is no new objective to wait for after a refused press, so a fixed time is run; a
        // step that wrongly started would have finished by then.
        fx.Run(PlayLevel.StepSeconds);
        fx.LookAtFloor();
    }

    /// <summary>
    /// Each row holds the level, the steps for Do in order, the objective typed after the last
    /// step, the cut-scene shown at the exit, and the seconds from the exit to the level's end.
    /// </summary>
    public static TheoryData<int, string[], string, string, float> Chains => new()
    {
        // Level 1's closing cut-scene ends the level itself: its seated teacher, 8 s after she shows.
        { 1, ["mouse_trap", "news_paper"], "Now run out of the house", "cut_scene_on", 8f },
        { 2, ["saltTrah", "l2_BowlonTable"], "Run Run Run… Don’t let angry Teacher to catch you", "l2_finalCutScene", 38f },
        { 3, ["hammer_on_ground", "simple_screen"], "You have done a huge loss. Don’t wait and out of house.", "l3_finalCutScene", 12f },
        { 4, ["M2hammer_on_ground", "zone:main_door", "dress"], "God Job! Now Pick the dress and ruin her plans. and run away out of home", "KVL4FinalCutScene", 15f },
        { 5, ["M2Chillibottle", "pizza_on_table"], "Go Go Go….!!!! Teacher is Behind you.", "M2_l2_finalCutScene", 22f },
        { 6, ["M2oilbottle", "M2l3_oilPlace"], "Don’t wait to see Teacher falling. Just run of here.", "M2_l3_finalCutScene", 12f },
        { 7, ["pin_on_sofa", "pinPlacedDetect", "pillo_on_ground", "pillowPlacedDetect"], "Run Away From Here As Soon As Possible", "M3_l1_finalCutScene", 15f },
        { 8, ["m3l2Hammer_onGround", "m3l2lock", "cat_in_cupBoard"], "Run Away Toeards Main Door As Soon As Possible", "M3_l2_finalCutScene", 15f },
        { 9, ["m3l3SparkleOnSofa", "cake_onTable"], "Run Away Toeards Main Door As Soon As Possible", "M3_l3_finalCutScene", 19f },
        { 10, ["m3l4GlovesonTable", "m3l4SpiderOnFloar", "m3l4BookPlace", "m3l4BookonTable"], "Run Away Toeards Main Door As Soon As Possible", "M3_l4_finalCutScene", 20f },
        { 11, ["l11_mobileonTable"], "Run Away Toewrds Main Door Befor Teacher Reached In Room", "L11_finalCutScene", 13f },
        { 12, ["l12_chalkonTable", "l12_chalkPlacement"], "Run Away From House Now", "L12_finalCutScene", 13f },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Every_level_can_be_won_step_by_step(int level, string[] steps, string lastObjective, string closingCutScene, float endAfter)
    {
        var fx = Playing(level);
        // The exit is tried before any step: the player must stay active, which shows that the
        // steps are what open it.
        fx.Enter(Player.ExitTag);
        Assert.True(fx.Gm.player!.ActiveSelf);
        fx.StepOut();

        Do(fx, steps);
        Assert.Equal(lastObjective, fx.Objective);

        var cutScene = fx.Prop(closingCutScene);
        Assert.False(cutScene.ActiveSelf);
        fx.Enter(Player.ExitTag);
        Assert.False(fx.Gm.player.ActiveSelf);
        Assert.False(fx.Gm.canvas_!.ActiveSelf);
        Assert.True(cutScene.ActiveSelf);
        Assert.False(fx.Teachers[level - 1].ActiveSelf);
        Assert.True(fx.Player.completeSound!.IsPlaying);
        Assert.True(fx.Gm.CutSceneImage!.ActiveSelf);

        // A change in the load count shows that a scene was loaded, whichever it is; its name is
        // checked afterwards.
        var scenes = fx.World.Scenes.LoadCount;
        if (EndedByTheirClosingScene.Contains(level))
        {
            // The teacher of the closing scene ends the level when her story is over, before the exit timer.
            fx.RunUntil(() => fx.World.Scenes.LoadCount != scenes, endAfter + 0.1, "the level-end screen");
        }
        else
        {
            fx.Run(endAfter - 0.1);
            Assert.Equal(scenes, fx.World.Scenes.LoadCount);
            fx.Run(0.2);
        }
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.True(GameManager.is_complete);
    }

    /// <summary>
    /// For these levels the row's time is only an upper limit. Level 2 must reach the level-end
    /// screen within 38.1 s, while level 4, which is not listed, must still be in play at 14.9 s
    /// and over at 15.1 s.
    /// </summary>
    private static readonly int[] EndedByTheirClosingScene = [2, 3, 6];

    [Fact]
    public void The_win_plays_the_jingle_at_once_and_the_closing_music_1_s_later()
    {
        var fx = Playing(2);
        Do(fx, "saltTrah", "l2_BowlonTable");
        // Started by hand so that the check after the exit can show the win stopping it.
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
        fx.LookAt("news_paper");
        fx.Press();
        // A working press places the trap about 1 s later, so 1.5 s is enough to show that this
        // one did nothing.
        fx.Run(1.5);
        Assert.False(fx.Door.news_paper!.GetComponent<Animator>()!.Enabled);

        Do(fx, "mouse_trap");
        Assert.True(fx.Door.mouse_trap_in_hand!.ActiveSelf);
        Assert.False(fx.Door.mouse_trap!.ActiveSelf);
        Assert.True(fx.Door.itemPick!.PlayVersion > 0);

        fx.LookAt("news_paper");
        fx.Press();
        // Checked with no time run after the press: the trap leaves the hand and the table's
        // animation starts at once, while the flag that opens the exit waits for the callback.
        Assert.False(fx.Door.mouse_trap_in_hand.ActiveSelf);
        Assert.True(fx.Door.news_paper.GetComponent<Animator>()!.Enabled);
        // The flag is still unset at 0.9 s and set by 1.05 s, which brackets the 1 s delay.
        fx.Run(0.9);
        Assert.False(Player.is_ratTrap_placed);
        fx.Run(0.15);
        Assert.True(Player.is_ratTrap_placed);
    }

    [Fact]
    public void Level_1_second_star_marker_shows_only_once_the_cut_scene_has_been_seen()
    {
        var fx = Playing(1);
        Assert.False(fx.Door.l1_Star2!.ActiveSelf);
        // With this preference at 0, taking the trap hides the first star but does not bring out
        // the second.
        fx.Prefs.SetInt("Level1Skp", 0);
        Do(fx, "mouse_trap");
        Assert.False(fx.Door.l1_Star2.ActiveSelf);
        Assert.False(fx.Door.l1_Star1!.ActiveSelf);
    }

    [Fact]
    public void Level_2_salt_pours_at_the_press_and_the_exit_opens_3_s_later()
    {
        var fx = Playing(2);
        Do(fx, "saltTrah");
        fx.LookAt("l2_BowlonTable");
        fx.Press();
        Assert.True(fx.Door.salt_drop_in_bowl!.ActiveSelf);
        Assert.False(fx.Door.salt_trap_in_hand!.ActiveSelf);
        // At 2.5 s the salt is not yet counted as mixed, so entering the exit leaves the player
        // active; the further 0.6 s passes the 3 s mark.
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
        Do(fx, "hammer_on_ground");
        // Picking up the hammer plays this sound, so it is stopped here; the later check then
        // shows that the break did not start it.
        fx.Door.itemPick!.Stop();
        fx.LookAt("simple_screen");
        fx.Press();
        Assert.True(fx.Door.break_screen!.ActiveSelf);
        Assert.False(fx.Door.simple_screen!.ActiveSelf);
        // This second press comes while the first break is still under way, and the break must
        // complete all the same.
        fx.Press();
        fx.Run(0.6);
        Assert.True(Player.is_tvBreak);
        Assert.True(fx.Door.mirroBreak!.IsPlaying);
        Assert.False(fx.Door.itemPick.IsPlaying);

        // Pressing again where the television stood breaks nothing more.
        fx.Door.mirroBreak.Stop();
        fx.Press();
        fx.Run(0.6);
        Assert.False(fx.Door.mirroBreak.IsPlaying);
    }

    [Fact]
    public void Level_7_targets_appear_only_after_their_items()
    {
        var fx = Playing(7);
        Assert.False(fx.Door.pinPlacedDetect!.ActiveSelf);
        Assert.False(fx.Door.pillo_on_ground!.ActiveSelf);
        Assert.False(fx.Door.pillowPlacedDetect!.ActiveSelf);

        // Each step brings out only the next target: the pin shows its place, placing it shows the
        // pillow, and taking the pillow shows the pillow's place. Holding the pillow does not yet
        // count as placing it.
        Do(fx, "pin_on_sofa");
        Assert.True(fx.Door.pinPlacedDetect.ActiveSelf);
        Assert.False(fx.Door.pillo_on_ground.ActiveSelf);
        Do(fx, "pinPlacedDetect");
        Assert.True(fx.Door.pillo_on_ground.ActiveSelf);
        Assert.False(fx.Door.pinPlacedDetect.ActiveSelf);
        Assert.False(fx.Door.pillowPlacedDetect.ActiveSelf);
        Do(fx, "pillo_on_ground");
        Assert.True(fx.Door.pillowPlacedDetect.ActiveSelf);
        Assert.False(Player.is_pilloPlaced);
    }

    [Fact]
    public void Level_10_needs_the_gloves_for_the_spider_and_the_spider_for_the_book()
    {
        var fx = Playing(10);
        // Use and not Do, because a refused press types no new objective and Do would wait for
        // one.
        Use(fx, "m3l4SpiderOnFloar");
        Assert.False(DoorControl.is_m3l4Spider_pick);
        // The table's place for the spider shows only with the spider in hand.
        Assert.False(fx.Door.m3l4BookPlace!.ActiveSelf);
        Use(fx, "m3l4BookonTable");
        Assert.False(Player.is_bookPlaced);

        Do(fx, "m3l4GlovesonTable");
        // The gloves alone do not open the book step.
        Use(fx, "m3l4BookonTable");
        Assert.True(DoorControl.is_m3l4Gloves_pick);
        Assert.False(Player.is_bookPlaced);
        Do(fx, "m3l4SpiderOnFloar");
        // Even with the spider in hand the book is refused, as the spider must first be put at
        // m3l4BookPlace, the third step of this level's chain.
        Use(fx, "m3l4BookonTable");
        Assert.True(DoorControl.is_m3l4Spider_pick);
        Assert.False(Player.is_bookPlaced);
    }

    [Fact]
    public void Level_8_cupboard_lock_can_be_struck_without_the_hammer()
    {
        var fx = Playing(8);
        fx.LookAt("m3l2lock");
        fx.Press();
        // No hammer has been picked up in this test, yet the lock must come off within 3 s and
        // both doors must be told to open.
        fx.RunUntil(() => !fx.Door.m3l2lock!.ActiveSelf, 3, "the lock comes off");
        Assert.True(fx.Door.m3l2leftDoor!.GetComponent<Animator>()!.GetBool("is_door_open"));
        Assert.True(fx.Door.m3l2rightDoor!.GetComponent<Animator>()!.GetBool("is_door_open"));
    }

    [Fact]
    public void A_step_callback_waits_while_the_game_is_paused()
    {
        var fx = Playing(11);
        fx.LookAt("l11_mobileonTable");
        fx.Press();
        fx.Ui.pause();
        // Five seconds is far longer than the step's 1 s delay, so a callback that ignored the
        // pause would have set the flag. After resuming, 1.05 s is enough for it.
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
        Do(fx, "l11_mobileonTable");
        // The flag is static and would survive the reload, so it must be seen set here for the
        // closed exit in level 1 to prove anything.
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
        Do(fx, "M2oilbottle");
        // The bottle was taken before this reload, so a pick-up remembered across it would let the
        // oil drop.
        fx.Reload();
        fx.StartPlaying();
        Use(fx, "M2l3_oilPlace");
        Assert.False(Player.is_oilDroped);
    }
}
