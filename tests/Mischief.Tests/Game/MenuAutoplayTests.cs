/*
 * Lets the menu autoplay press its way from the splash into the levels and checks its report, the
 * order of scenes and the saved level. The first test steps the run by hand, so that it can watch
 * scenes and panels between frames, once with the game's level-end screen and once with the one
 * built by NextToTheList. The second uses the all-in-one Play call on a menu that offers nothing
 * to press.
 */
using Mischief.Engine.Core;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Autoplay;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class MenuAutoplayTests
{
    /// <summary>A level-end screen that opens the next level and whose Next goes to the level
    /// list, as the screen with the grant does.</summary>
    private static void NextToTheList(World world)
    {
        var prefs = world.Preferences;
        // Takes the larger value so that replaying an early level doesn't lock later ones: with 3
        // saved and level 1 won, 3 stays.
        prefs.SetInt("HighestLevel", Math.Max(prefs.GetInt("HighestLevel"), prefs.GetInt("SelectLevel")));
        var root = MenuCanvas.Create(world, "LevelEndCanvas");
        var next = root.AddChild("NextButton").AddComponent<UiButton>();
        next.AddListener(() =>
        {
            // Set before the load, because the menu's start reads it to open at the level list.
            main_UI.isFromNext = true;
            world.Scenes.Load(GameScenes.MainMenu);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_splash_the_autoplay_plays_through_the_menus_into_level_1_and_after_Next_wins_level_2(bool nextToTheList)
    {
        using var fx = new MenuScreens();
        if (nextToTheList)
        {
            fx.World.Scenes.Register(GameScenes.GameEnd, NextToTheList);
        }
        var lines = new List<string>();
        var run = new MenuAutoplay(fx.World, report: lines.Add);
        var scenes = new List<string>();
        var listAfterWin = false;

        run.Start();
        // The autoplay acts before the frame and judges after it, so the three calls keep this
        // order.
        while (!run.Finished)
        {
            run.BeforeFrame();
            fx.Host.Step();
            run.AfterFrame();
            // Notes a scene only when it changes, which leaves one entry per visit.
            if (scenes.Count == 0 || scenes[^1] != fx.World.Scenes.ActiveName)
            {
                scenes.Add(fx.World.Scenes.ActiveName);
            }
            // Exactly one result means that level 1 is over and level 2 isn't, so the list seen on
            // the way into level 1 doesn't count.
            listAfterWin |= run.Results.Count == 1 && fx.Shows("level_Selection");
        }

        Assert.True(run.Won, string.Join("; ", lines));
        Assert.Equal(2, lines.Count);
        Assert.Matches(@"^level 1 won after \d+\.\d s of game time$", lines[0]);
        Assert.Matches(@"^level 2 won after \d+\.\d s of game time$", lines[1]);
        // The game's own level-end screen may lead Next straight into the next level or through
        // the level list; the stand-in always goes through the list.
        Assert.Equal(["KVSplash", "KVMainMenu", "KVGamePlay", "KVGameEnd"], scenes.Take(4));
        Assert.Equal(["KVGamePlay", "KVGameEnd"], scenes.TakeLast(2));
        // What is left without the first four and last two entries: nothing if Next led straight
        // on, or one main menu visit if it led through the list.
        var between = scenes.Skip(4).SkipLast(2).ToList();
        Assert.True(between.Count == 0 || between.SequenceEqual(["KVMainMenu"]), string.Join(", ", scenes));
        Assert.Equal(between.Count == 1, listAfterWin);
        if (nextToTheList)
        {
            Assert.True(listAfterWin, "Next led through the level list");
        }
        Assert.Equal(2, fx.Prefs.GetInt("SelectLevel"));
        // Both gates before a level were passed, the group's and the level's.
        Assert.True(fx.Ads.Count("interstitial") >= 2);
    }

    [Fact]
    public void A_menu_that_never_leads_into_a_level_ends_the_run_and_says_where_it_waited()
    {
        using var fx = new MenuScreens();
        // The menu scene holds a single bare object, so PlayButton never turns up and the run must
        // end by its time limit.
        fx.World.Scenes.Register(GameScenes.MainMenu, static w => w.Create("empty"));
        var output = new StringWriter();

        // Play returns 1 for a run that wasn't won.
        Assert.Equal(1, MenuAutoplay.Play(fx.World, fx.Host, output));

        Assert.Equal("the menus did not lead into a level within 120 s of game time (in scene KVMainMenu, waiting for PlayButton)" + Environment.NewLine, output.ToString());
    }
}
