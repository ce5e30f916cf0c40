/*
 * Opens the main menu on a chosen save and checks the level list: which levels are open, what
 * stars and videos unlock, and how a press leads into a level. AtList sets the preferences and
 * main_UI.isFromNext before it opens the scene, because the list is built from them; other tests
 * go in through the play button and the group pop-up. Playable and On read the state of single
 * buttons, and fx.Ads records the ad calls and can hold the interstitial open. Unlocking shows up
 * in "HighestLevel", the last level done, so the newest playable level is one above it.
 */
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because
/// main_UI.isFromNext and GameManager.Instance are shared statics.
/// </summary>
[Collection("Game")]
public class LevelListTests
{
    /// <summary>
    /// The starting video counts for levels 2 to 12, so level n is at index n - 2: level 5 is at
    /// index 3 and needs 2 videos.
    /// </summary>
    private static readonly int[] FirstVideos = [1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4];

    /// <summary>The menu opened at the level list, as after Next, with "HighestLevel" saved as <paramref name="highest"/>.</summary>
    private static MenuScreens AtList(int highest, int stars = 0)
    {
        var fx = new MenuScreens();
        fx.Prefs.SetInt("HighestLevel", highest);
        fx.Prefs.SetInt("TotalStars", stars);
        // Has to be set before the scene opens; without it the menu starts at its main panel and
        // the check below fails.
        main_UI.isFromNext = true;
        fx.Open(GameScenes.MainMenu);
        Assert.True(fx.Shows("level_Selection"));
        return fx;
    }

    /// <summary>Whether level n's button can be played: unlocked and taking presses.</summary>
    private static bool Playable(MenuScreens fx, int level) =>
        fx.Button("Level" + level + "Button").Interactable && !fx.World.FindAnyByName("Level" + level + "Lock")!.ActiveSelf;

    /// <summary>
    /// Reads the object's own flag and not its parents', so levels on the page that is not showing
    /// can be checked as well.
    /// </summary>
    private static bool On(MenuScreens fx, string name) => fx.World.FindAnyByName(name)!.ActiveSelf;

    /// <summary>
    /// The newest level is the saved number, held within 0 to 11, plus one: 5 gives 6, and 40
    /// counts as 11 and gives 12. The level after it is the one offered for stars, and after 12
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(5, 6, 7)]
    [InlineData(10, 11, 12)]
    [InlineData(11, 12, null)]
    // A damaged or edited save: past 11 counts as 11, below 0 as 0.
    [InlineData(12, 12, null)]
    [InlineData(40, 12, null)]
    [InlineData(-3, 1, 2)]
    public void The_list_opens_the_levels_up_to_the_newest_highlights_it_and_offers_the_next_for_stars(int highest, int newest, int? starLevel)
    {
        using var fx = AtList(highest);

        for (var level = 1; level <= 12; level++)
        {
            // The comparison binds more tightly than ==, so this reads as Playable equal to (level
            // <= newest).
            Assert.True(Playable(fx, level) == level <= newest, "level " + level + (level <= newest ? " is playable" : " is locked"));
            Assert.True(On(fx, "Level" + level + "Glow") == (level == newest), "only level " + newest + " glows, not " + level);
            var locked = On(fx, "Level" + level + "Lock");
            // The level offered for stars shows its star button in place of the lock, although it
            // cannot be played yet.
            Assert.True(locked == (level > newest && level != starLevel), "level " + level + "'s lock");
            // Level 1 is open from the start, so it has no star or video button to look up.
            if (level > 1)
            {
                Assert.True(On(fx, "StarButton" + level) == (level == starLevel), "level " + level + "'s star button");
                Assert.False(On(fx, "VideoButton" + level), "no video button shows");
            }
        }
        if (starLevel is { } s)
        {
            Assert.False(fx.Button("Level" + s + "Button").Interactable, "the level after the newest waits for its stars");
            // Prices start at level 2, hence the index s - 2.
            Assert.Equal(MainMenuScene.StarPrices[s - 2].ToString(System.Globalization.CultureInfo.InvariantCulture),
                fx.World.FindAnyByName("StarPrice" + s)!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
        }
    }

    /// <summary>
    /// The rows stand on both sides of the price: 2 stars open level 2 and 1 does not, 6 open level
    /// 6 and 5 do not. Thirty stars still open only one level.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0, 1, false)]
    [InlineData(4, 6, true)]
    [InlineData(4, 30, true)]
    [InlineData(4, 5, false)]
    public void Holding_the_price_in_stars_opens_the_next_level_without_spending_them(int highest, int stars, bool opens)
    {
        using var fx = AtList(highest, stars);
        var level = highest + 2;
        // Checks the row against the price table, so a changed price fails here and not in a
        // later, less clear line. The index is level - 2, which equals highest.
        Assert.Equal(MainMenuScene.StarPrices[highest] <= stars, opens);

        fx.Click("StarButton" + level);
        fx.Host.Step();

        Assert.Equal(opens ? highest + 1 : highest, fx.Prefs.GetInt("HighestLevel"));
        Assert.Equal(stars, fx.Prefs.GetInt("TotalStars"));
        Assert.Equal(opens, Playable(fx, level));
        Assert.Equal(!opens, fx.Shows("StarRewardedVideoPopUp"));
        if (opens)
        {
            Assert.True(On(fx, "Level" + level + "Glow"));
            Assert.False(On(fx, "Level" + (level - 1) + "Glow"), "the glow moves on to the level opened");
            Assert.True(On(fx, "StarButton" + (level + 1)), "the star button moves on");
        }
        else
        {
            // The whole list is compared, so an extra ad call or a different order fails too.
            Assert.Equal(["show banner 0", "show banner 1", "hide banner 2", "show banner 1"], fx.Ads.Calls);
        }
    }

    [Fact]
    public void A_star_video_adds_a_star_and_a_missing_video_says_so_for_2_s()
    {
        // One star is one short of the price of level 2, so the press brings up the offer of a
        // video instead of opening the level.
        using var fx = AtList(0, stars: 1);
        fx.Click("StarButton2");
        fx.Click("StarVideoButton");
        Assert.Equal("rewarded video 1", fx.Ads.Calls[^1]);

        // The reward is given by hand, since the recorded call above plays no video.
        fx.List.AssignStarOnRewardedVideo();
        Assert.Equal(2, fx.Prefs.GetInt("TotalStars"));
        Assert.Equal("2", fx.World.FindAnyByName("LevelListStars_value")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
        Assert.False(fx.Shows("StarRewardedVideoPopUp"));
        Assert.True(fx.Shows("StarRewardedVideoSuccesPopUp"));
        // Just past the 2 s for which the pop-up stays.
        fx.Host.RunFor(2.05);
        Assert.False(fx.Shows("StarRewardedVideoSuccesPopUp"));

        // The star from the video makes up the price, so the same button now opens level 2 and the
        // offer moves on to level 3.
        fx.Click("StarButton2");
        Assert.Equal(1, fx.Prefs.GetInt("HighestLevel"));
        fx.Click("StarButton3");
        fx.List.ADNotAvailableForCoins();
        Assert.True(fx.Shows("AdNotAvailableForStarPopUp"));
        Assert.False(fx.Shows("StarRewardedVideoPopUp"));
        fx.Host.RunFor(2.05);
        Assert.False(fx.Shows("AdNotAvailableForStarPopUp"));
        Assert.Equal(2, fx.Prefs.GetInt("TotalStars"));
    }

    [Fact]
    public void The_first_run_writes_the_video_counters_once_and_later_runs_keep_them()
    {
        using var fx = AtList(0);
        for (var level = 2; level <= 12; level++)
        {
            Assert.Equal(FirstVideos[level - 2], fx.Prefs.GetInt("Item" + level + "TotVideo"));
        }
        Assert.Equal(1, fx.Prefs.GetInt("counter"));
        Assert.Equal("2", fx.World.FindAnyByName("VideoCount5")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);

        // 9 is not among the first values, so finding it after the second opening proves that the
        // counters were not written again.
        fx.Prefs.SetInt("Item5TotVideo", 9);
        fx.Open(GameScenes.MainMenu);

        Assert.Equal(9, fx.Prefs.GetInt("Item5TotVideo"));
        Assert.Equal("9", fx.World.FindAnyByName("VideoCount5")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
    }

    /// <summary>
    /// Going from 2 to 1 only counts; going from 1 to 0 also raises "HighestLevel" by one,
    /// whichever level is newest. A saved 12 is left as it is and not brought down to 11.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1, 0)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(5, 1, 0, 6)]
    // With every level open, the count goes on but nothing past level 12 is written.
    [InlineData(11, 1, 0, 11)]
    [InlineData(12, 1, 0, 12)]
    public void A_video_counter_counts_down_and_at_0_opens_one_more_level(int highest, int before, int after, int highestAfter)
    {
        using var fx = AtList(highest);
        fx.Prefs.SetInt("Item2TotVideo", before);

        fx.List.show_video_counter();

        Assert.Equal(after, fx.Prefs.GetInt("Item2TotVideo"));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.World.FindAnyByName("VideoCount2")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
        Assert.Equal(highestAfter, fx.Prefs.GetInt("HighestLevel"));
        // A saved 11 or 12 both give level 12 as the newest.
        var newest = Math.Min(highestAfter, 11) + 1;
        Assert.True(Playable(fx, newest));
        // Level 12 has no next button, so the first half keeps the lookup from being made for
        // level 13.
        Assert.True(newest == 12 || !Playable(fx, newest + 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_level_button_stores_its_level_and_loads_it_after_the_gate_and_7_s_once_however_often_it_is_pressed(int level)
    {
        using var fx = new MenuScreens();
        fx.Prefs.SetInt("HighestLevel", 11);
        // The list opens at the page of the group played last.
        fx.Prefs.SetInt("SelectMode", level > 6 ? 2 : 1);
        main_UI.isFromNext = true;
        fx.Open(GameScenes.MainMenu);
        Assert.True(fx.Shows("Level" + level + "Button"));
        fx.Ads.GateShut = true;
        var loads = fx.World.Scenes.LoadCount;

        fx.Click("Level" + level + "Button");
        // Presses a neighbour on the same page: levels 1 and 7 come first on theirs and take the
        // one after, the others the one before, so 12 takes 11. It is unlocked as well, so only
        // the first press can keep it from being chosen.
        fx.Click("Level" + (level % 6 == 1 ? level + 1 : level - 1) + "Button");
        fx.Click("Level" + level + "Button");
        Assert.Equal(level, fx.Prefs.GetInt("SelectLevel"));
        fx.Host.RunFor(2);
        Assert.False(fx.Shows("loading"), "nothing moves while the interstitial shows");
        fx.Ads.GateShut = false;
        fx.Host.Step();
        // The 7 s count from the opening of the gate, not from the press, which came 2 s earlier.
        var opened = fx.Now;
        Assert.True(fx.Shows("loading"));
        fx.RunUntil(() => fx.World.Scenes.ActiveName == GameScenes.GamePlay, 10, "the level loads");

        // Allows two frames of 1/60 s too early and one too late, since the clock is read only
        // between steps.
        Assert.InRange(fx.Now - opened, 7 - 2.0 / 60, 7 + 1.0 / 60);
        Assert.Equal(loads + 1, fx.World.Scenes.LoadCount);
        Assert.Equal(1, fx.Ads.Count("interstitial"));
        Assert.Equal(level, fx.Prefs.GetInt("SelectLevel"));
        fx.Host.Step();
        Assert.Equal(level, Mischief.Game.Play.GameManager.Instance!.CurrentLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_second_group_opens_once_level_6_is_done_and_until_then_only_says_it_is_locked(int mode2Open)
    {
        using var fx = new MenuScreens();
        fx.Prefs.SetInt("Mode2_Open", mode2Open);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        fx.Click("PlayButton");
        fx.RunUntil(() => fx.Shows("ModeSelection"), 5, "the mode pop-up shows");
        Assert.Equal(mode2Open == 0, fx.Shows("Mode2Lock"));

        fx.Click("Mode2Button");
        // Longer than the 7 s of loading, so an opened group has reached its list by now. The
        // locked notice is still up after this time.
        fx.Host.RunFor(9);

        Assert.Equal(mode2Open == 0, fx.Shows("mode_popUp"));
        Assert.Equal(mode2Open == 1, fx.Shows("level_Selection"));
        Assert.Equal(mode2Open == 1, fx.Shows("levelSelectionPop2"));
        Assert.False(fx.Shows("levelSelectionPop1"));
        Assert.Equal(mode2Open == 0, fx.Shows("ModeSelection"));
        // Pressing the locked group must not cost the player an interstitial.
        Assert.Equal(mode2Open == 1 ? 1 : 0, fx.Ads.Count("interstitial"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_list_turns_to_the_second_page_once_level_6_is_done_and_until_then_says_it_is_locked(int mode2Open)
    {
        using var fx = AtList(6);
        // Changed after the list has opened, so the page button has to read it when it is pressed.
        fx.Prefs.SetInt("Mode2_Open", mode2Open);
        Assert.True(fx.Shows("levelSelectionPop1"));

        fx.Click("PageButton2");
        fx.Host.Step();

        Assert.Equal(mode2Open == 1, fx.Shows("levelSelectionPop2"));
        Assert.Equal(mode2Open == 0, fx.Shows("levelSelectionPop1"));
        Assert.Equal(mode2Open == 0, fx.Shows("PageLockedNotice"));
        // The fixture's Playable is used here, not the one above: with 6 levels done level 7 is
        // unlocked in both rows, and only the page decides whether it can be reached.
        Assert.Equal(mode2Open == 1, fx.Playable("Level7Button"));
        fx.Host.RunFor(2.05);
        Assert.False(fx.Shows("PageLockedNotice"));
        if (mode2Open == 1)
        {
            fx.Click("PageButton1");
            Assert.True(fx.Shows("levelSelectionPop1"));
            Assert.False(fx.Shows("levelSelectionPop2"));
        }
        Assert.Equal(0, fx.Ads.Count("interstitial"));
    }

    [Fact]
    public void Group_1_opens_the_first_page_after_the_gate_and_7_s_with_only_level_1_to_play()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        fx.Click("PlayButton");
        fx.RunUntil(() => fx.Shows("ModeSelection"), 5, "the mode pop-up shows");

        fx.Click("Mode1Button");
        fx.Host.Step();
        // Taken one step after the press, when the loading panel is already up, so the range below
        // measures the loading time alone.
        var chosen = fx.Now;
        Assert.True(fx.Shows("KVLoadingPanel"));
        fx.RunUntil(() => fx.Shows("level_Selection"), 10, "the level list shows");

        Assert.InRange(fx.Now - chosen, 7 - 2.0 / 60, 7 + 1.0 / 60);
        Assert.True(fx.Shows("levelSelectionPop1"));
        Assert.False(fx.Shows("levelSelectionPop2"));
        Assert.False(fx.Shows("ModeSelection"));
        Assert.False(fx.Shows("KVLoadingPanel"));
        Assert.True(fx.Playable("Level1Button"));
        Assert.False(fx.Playable("Level2Button"));
        Assert.True(fx.Shows("StarButton2"));
        Assert.True(fx.Shows("Level1Glow"));
    }

    [Fact]
    public void The_list_finds_the_progress_an_earlier_run_saved_in_the_data_folder()
    {
        // A new name for every run keeps files left by another run from being read as this save.
        var folder = Path.Combine(Path.GetTempPath(), "mischief-list-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Mischief.Engine.App.Log();
            var earlier = new Mischief.Engine.Storage.FilePreferences(folder, log);
            earlier.SetInt("HighestLevel", 3);
            earlier.SetInt("TotalStars", 4);
            earlier.SetInt("Item7TotVideo", 1);
            // Marks the video counters as already written. Without it the first opening would set
            // level 7 back to its starting 2, and the 1 checked below would be lost.
            earlier.SetInt("counter", 1);
            // Writes the values to the folder, because the menu reads them through a second
            // FilePreferences and not through this object.
            earlier.Save();

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var fx = new MenuScreens(new Mischief.Engine.Storage.FilePreferences(folder, log));
            main_UI.isFromNext = true;
            fx.Open(GameScenes.MainMenu);

            Assert.True(Playable(fx, 4));
            Assert.False(Playable(fx, 5));
            Assert.True(On(fx, "Level4Glow"));
            Assert.Equal("4", fx.World.FindAnyByName("LevelListStars_value")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
            Assert.Equal("1", fx.World.FindAnyByName("VideoCount7")!.GetComponent<Mischief.Engine.UI.UiText>()!.Text);
        }
        finally
        {
            // The folder may not exist if the test failed before anything was saved, and deleting
            // it then would throw and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
