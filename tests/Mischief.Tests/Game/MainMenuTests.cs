/*
 * Drives the splash and menu scenes frame by frame through MenuScreens and checks what the player
 * sees, which ads are asked for and what is saved. Tests usually open a scene, run until the main
 * menu shows, press buttons by object name and then read panels, preferences or the recorded ad
 * calls. What a former scene tells the menu travels in static fields of main_UI, so several tests
 * set these before they open the menu. Where an interstitial gates a step, GateShut holds the gate
 * closed until the test opens it.
 */
using Mischief.Engine.App;
using Mischief.Engine.Audio;
using Mischief.Engine.Input;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which these tests need because they share
/// the static flags of main_UI.
/// </summary>
[Collection("Game")]
public class MainMenuTests
{
    /// <summary>
    /// One sixtieth of a second, the tolerance of the timing checks, since a change can only be
    /// seen at a frame's end.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_first_start_shows_the_splash_5_s_then_the_main_menu_6_s_after_the_menu_starts_without_gate_or_countdown()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.Splash);
        var splashStart = fx.Now;
        fx.RunUntil(() => fx.World.Scenes.ActiveName == GameScenes.MainMenu, 10, "the splash hands over");
        Assert.InRange(fx.Now - splashStart, 5 - Frame, 5 + Frame);

        // Lets the menu run its first frame, and the 6 s are counted from the end of it.
        fx.Host.Step();
        var menuStart = fx.Now;
        Assert.True(fx.Shows("KVLoadingPanel"), "the loading panel shows first");
        Assert.False(fx.World.FindAnyByName("CPPopUp")!.ActiveSelf);
        // One frame beyond the second, so that the check doesn't hang on the exact frame in which
        // the second is reached.
        fx.Host.RunFor(1 + Frame);
        Assert.True(fx.World.FindAnyByName("CPPopUp")!.ActiveSelf, "the house-ad objects are on after the first second");
        Assert.True(fx.Shows("KVLoadingPanel"));
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        Assert.InRange(fx.Now - menuStart, 6 - Frame, 6 + Frame);
        Assert.False(fx.Shows("KVLoadingPanel"));

        var countdown = false;
        // The condition keeps a sighting from any frame, so a pop-up that opened and closed again
        // would still be caught; with none, the run goes on to its 8 s limit.
        fx.Host.RunUntil(() => countdown |= fx.Shows("RewardedInterPopup"), 8);
        Assert.False(countdown, "no countdown on a first start");
        Assert.Equal(0, fx.Ads.Count("interstitial"));
        // The whole list is compared, so an extra ad call or another order fails too.
        Assert.Equal(["show banner 0", "show banner 1", "hide banner 1"], fx.Ads.Calls);
        Assert.Equal(1, fx.Prefs.GetInt("ControlSelect"));
    }

    [Fact]
    public void Back_from_a_level_the_gate_comes_first_then_the_menu_then_a_countdown_from_5_to_1_and_a_rewarded_interstitial()
    {
        using var fx = new MenuScreens();
        // The level scene reads the chosen level when it is built, so this comes before Open.
        fx.Prefs.SetInt("SelectLevel", 1);
        fx.Open(GameScenes.GamePlay);
        Assert.True(main_UI.isFromGamePlay, "a level start tells the menu");
        fx.World.FindObjectOfType<Mischief.Game.Play.playUI>()!.menu();
        // Shut before the step that loads the menu, so the menu's very first frame already meets a
        // closed gate.
        fx.Ads.GateShut = true;
        fx.Host.Step();
        Assert.Equal(GameScenes.MainMenu, fx.World.Scenes.ActiveName);

        fx.Host.RunFor(3);
        // The ad is asked for once and then waited on; three seconds of waiting must not ask
        // again.
        Assert.Equal(1, fx.Ads.Count("interstitial"));
        Assert.False(fx.Shows("KVLoadingPanel"), "nothing moves while the interstitial shows");
        fx.Ads.GateShut = false;
        fx.Host.Step();
        var opened = fx.Now;
        Assert.True(fx.Shows("KVLoadingPanel"));
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        // The lower bound allows two frames because the step that saw the gate open has already
        // run when the time is taken. The range is about 5.967 to 6.017 s.
        Assert.InRange(fx.Now - opened, 6 - 2 * Frame, 6 + Frame);

        var texts = new List<(double At, string Text)>();
        var timer = fx.World.FindAnyByName("RewardedInterTimerText")!.GetComponent<UiText>()!;
        // Notes each new text with the time it was first seen. The run ends when the pop-up is
        // gone, but only after a text was noted, or it would end at once, before the pop-up had
        // opened.
        fx.RunUntil(() =>
        {
            if (fx.Shows("RewardedInterPopup") && (texts.Count == 0 || texts[^1].Text != timer.Text))
            {
                texts.Add((fx.Now, timer.Text));
            }
            return texts.Count > 0 && !fx.Shows("RewardedInterPopup");
        }, 10, "the countdown ends");

        Assert.Equal(["Video Starts in 05", "Video Starts in 04", "Video Starts in 03", "Video Starts in 02", "Video Starts in 01"], texts.Select(t => t.Text));
        for (var i = 1; i < texts.Count; i++)
        {
            // Compares neighbouring entries, so an error in one second can't be evened out by the
            // next.
            Assert.InRange(texts[i].At - texts[i - 1].At, 1 - Frame, 1 + Frame);
        }
        Assert.Equal(1, fx.Ads.Count("rewarded interstitial"));
        // The menu has used up the flag, so a later menu start doesn't count as a return from a
        // level.
        Assert.False(main_UI.isFromGamePlay);
    }

    [Fact]
    public void Skip_on_the_countdown_closes_it_at_once_and_no_video_is_asked_for()
    {
        using var fx = new MenuScreens();
        // Set by hand in place of a played level, and before Open because the menu's start depends
        // on it.
        main_UI.isFromGamePlay = true;
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("RewardedInterPopup"), 10, "the countdown shows");
        fx.Host.RunFor(2);

        // Esc is the pop-up's way out, as its Skip button.
        fx.Press(Key.Escape);

        Assert.False(fx.Shows("RewardedInterPopup"));
        Assert.False(main_UI.isShowRewardedInter);
        Assert.True(fx.Shows("KVMainMenuPanel"), "Esc on the pop-up does not reach the main menu's exit");
        Assert.False(fx.Shows("KVExitPanel"));
        // About 3 s of the countdown were left, so a routine still running behind the closed
        // pop-up would have asked for its video well within these 8 s.
        fx.Host.RunFor(8);
        Assert.Equal(0, fx.Ads.Count("rewarded interstitial"));
    }

    [Fact]
    public void A_click_on_a_counter_explains_it_and_only_it_and_OK_closes_it()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");

        fx.Click("StarInfoButton");
        fx.Host.Step();
        Assert.True(fx.Shows("star_popUp"));
        fx.Click("CoinInfoButton");
        fx.Host.Step();
        // Both panels are read together: opening the coin notice must also have closed the star
        // notice.
        Assert.Equal((true, false), (fx.Shows("coin_popUp"), fx.Shows("star_popUp")));
        fx.Click("coin_popUp_ok");
        fx.Host.Step();
        Assert.False(fx.Shows("coin_popUp"));
        Assert.True(fx.Shows("KVMainMenuPanel"));
    }

    [Fact]
    public void The_rewarded_interstitial_grants_100_coins_and_shows_its_notice_for_3_s()
    {
        using var fx = new MenuScreens();
        // Saved before the menu opens, so the reward must add to an existing sum, 250 + 100 = 350,
        // in both the preference and the counter on screen.
        fx.Prefs.SetInt("TotalCash", 250);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");

        fx.Menu.GiveReward();
        fx.Host.Step();

        Assert.Equal(350, fx.Prefs.GetInt("TotalCash"));
        Assert.Equal("350", fx.World.FindAnyByName("CoinCounter_value")!.GetComponent<UiText>()!.Text);
        Assert.True(fx.Shows("CoinsRewardedMsg"));
        // The two checks fall 2.9 s and 3.1 s after the notice was seen, either side of its 3 s.
        fx.Host.RunFor(2.9);
        Assert.True(fx.Shows("CoinsRewardedMsg"));
        fx.Host.RunFor(0.2);
        Assert.False(fx.Shows("CoinsRewardedMsg"));
    }

    [Fact]
    public void After_Next_or_Retry_every_later_menu_start_opens_at_the_level_list_with_no_wait()
    {
        using var fx = new MenuScreens();
        // Set once and not again for the second visit, so the loop also shows that a menu start
        // leaves the flag standing.
        main_UI.isFromNext = true;
        for (var visit = 0; visit < 2; visit++)
        {
            fx.Open(GameScenes.MainMenu);
            Assert.True(fx.Shows("level_Selection"), "visit " + visit);
            Assert.False(fx.Shows("KVMainMenuPanel"));
            Assert.False(fx.Shows("KVLoadingPanel"));
            // Longer than the 6 s after which an ordinary start brings up the main menu.
            fx.Host.RunFor(8);
            Assert.False(fx.Shows("KVMainMenuPanel"), "no routine brings the main menu over the list");
        }

        fx.Click("LevelBackButton");
        fx.Host.Step();
        Assert.True(fx.Shows("KVMainMenuPanel"));
        Assert.False(fx.Shows("level_Selection"));
    }

    [Fact]
    public void Play_pressed_twice_in_one_visit_offers_the_house_pop_up_ad_only_the_first_time()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        // Set on the menu of the present visit, which is why it is set again below after the scene
        // is opened anew.
        fx.Menu.HouseAdLoaded = true;

        for (var i = 0; i < 2; i++)
        {
            fx.Click("PlayButton");
            // A second press while the pop-up is on its way is the same press.
            fx.Menu.play();
            fx.RunUntil(() => fx.Shows("ModeSelection"), 5, "the mode pop-up shows");
            // The first round raises the count to 1, and the second must leave it there although
            // the ad is still loaded.
            Assert.Equal(1, fx.Menu.PopUpAdOpened);
            fx.Click("ModeBackButton");
            fx.Host.Step();
            Assert.True(fx.Shows("KVMainMenuPanel"));
        }

        // A new visit may offer it again.
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows again");
        fx.Menu.HouseAdLoaded = true;
        fx.Click("PlayButton");
        Assert.Equal(1, fx.Menu.PopUpAdOpened);
        Assert.False(main_UI.isShowIconAd);
    }

    [Fact]
    public void The_sound_switch_silences_the_music_and_the_clicks_and_brings_them_back()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        var music = fx.World.Find("bg_music")!.GetComponent<AudioSource>()!;
        var click = fx.World.Find("click")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);

        // A fresh install reads "Sound" 0: the clicks are silent.
        var clicks = click.PlayVersion;
        fx.Click("ExitButton");
        fx.Click("ExitNo");
        // PlayVersion goes up when the source plays, so an unchanged number means that neither
        // press made a sound.
        Assert.Equal(clicks, click.PlayVersion);

        fx.Click("SettingsButton");
        // The button shows the present state, so pressing sound_on turns the sound off and puts
        // soundOff in its place.
        fx.Click("sound_on");
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0, fx.Prefs.GetInt("Sound"));
        Assert.False(fx.Shows("sound_on"));
        Assert.True(fx.Shows("soundOff"));

        fx.Click("soundOff");
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1, fx.Prefs.GetInt("Sound"));
        Assert.True(fx.Shows("sound_on"));
        Assert.False(fx.Shows("soundOff"));
        fx.Click("SettingsClose");
        fx.Click("ExitButton");
        // The number is compared over all three presses since the sound came back, which together
        // add just one play.
        Assert.Equal(clicks + 1, click.PlayVersion);
    }

    [Fact]
    public void Esc_asks_before_leaving_and_only_the_confirmation_quits()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.Press(Key.Escape);
        Assert.False(fx.Shows("KVExitPanel"), "Esc does nothing while the menu loads");

        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        // The second round shows that Esc opens and closes the panel again, and doesn't quit when
        // it is pressed often.
        for (var i = 0; i < 2; i++)
        {
            fx.Press(Key.Escape);
            Assert.True(fx.Shows("KVExitPanel"));
            fx.Press(Key.Escape);
            Assert.False(fx.Shows("KVExitPanel"));
            Assert.False(fx.World.QuitRequested);
        }

        fx.Press(Key.Escape);
        fx.Click("ExitYes");
        Assert.True(fx.World.QuitRequested);
    }

    /// <summary>
    /// The buttons are pressed in the order given. The privacy button needs the settings open
    /// first, the other two are reached straight from the main menu.
    /// </summary>
    public static TheoryData<string[], string> Links => new()
    {
        { ["RateUsButton"], "http://127.0.0.1:8123/store/apps/details?id=com.example.prank" },
        { ["MoreGamesButton"], "http://127.0.0.1:8123/store/apps/developer?id=Prank%20Makers&hl=en_US&gl=US" },
        { ["SettingsButton", "PrivacyPolicyButton"], "https://example.org/privacy?x=1" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_opens_its_page_from_the_settings(string[] buttons, string address)
    {
        using var fx = new MenuScreens();
        // Each override is a key and a value around the first equals sign; the privacy address has
        // another one in its query, which must survive. The expected addresses also show that the
        // base's closing slash isn't doubled and that the space in the developer's name is
        // escaped.
        fx.World.Services.Config = new GameConfig().WithOverrides(
            ["packageId=com.example.prank", "storeBaseUrl=http://127.0.0.1:8123/", "developerName=Prank Makers", "privacyPolicyUrl=https://example.org/privacy?x=1"], fx.World.Log);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");

        foreach (var b in buttons)
        {
            fx.Click(b);
        }

        Assert.Equal([address], ((RecordingUrlOpener)fx.World.Services.UrlOpener).Opened);
    }

    [Fact]
    public void The_link_manager_opens_the_same_pages_and_one_lives_however_often_the_menu_loads()
    {
        using var fx = new MenuScreens();
        // No store base or developer name is given, so the store addresses expected below come
        // from the defaults.
        fx.World.Services.Config = new GameConfig { PackageId = "com.example.prank", PrivacyPolicyUrl = "https://example.org/p" };
        fx.Open(GameScenes.MainMenu);
        var first = WLURLManager.Instance;
        fx.Open(GameScenes.MainMenu);
        fx.Open(GameScenes.Splash);
        fx.Open(GameScenes.MainMenu);

        // Looks through every loaded scene, as the manager has to outlive the menu scene it came
        // from. Destroyed objects are left out, so a duplicate that removed itself doesn't count.
        var live = fx.World.LoadedScenes().SelectMany(s => s.Objects).Where(o => !o.IsDestroyed && o.GetComponent<WLURLManager>() != null).ToList();
        Assert.Single(live);
        Assert.Same(first, WLURLManager.Instance);
        // The call order is the order of the expected list.
        first!.ARRateUS();
        first.ARPrivacyPolicy();
        first.ARMoreGames();
        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=com.example.prank", "https://example.org/p", "https://play.google.com/store/apps/developer?id=Mischief%20Games&hl=en_US&gl=US"],
            ((RecordingUrlOpener)fx.World.Services.UrlOpener).Opened);
    }

    [Fact]
    public void The_character_room_opens_and_closes_after_the_gate_and_5_s_each_way()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        // Shut only now, since an earlier closed gate could hold up the menu's own start.
        fx.Ads.GateShut = true;

        fx.Menu.KVShowPlayerPanel();
        fx.Host.RunFor(1);
        Assert.False(fx.Shows("KVMainMenuPanel"));
        Assert.False(fx.Shows("KVLoadingPanel"), "nothing moves while the interstitial shows");
        fx.Ads.GateShut = false;
        fx.Host.Step();
        Assert.True(fx.Shows("KVLoadingPanel"));
        // The checks lie two frames short of 5 s and then at 5 s, counted from the step in which
        // the gate opened.
        fx.Host.RunFor(5 - 2 * Frame);
        Assert.False(fx.Shows("KVPlayerSelectionPanel"));
        fx.Host.RunFor(2 * Frame);
        Assert.True(fx.Shows("KVPlayerSelectionPanel") && fx.Shows("KVPlayerRoom") && !fx.Shows("KVLoadingPanel"));

        fx.Menu.KVHidePlayerPanel();
        fx.Host.Step();
        Assert.False(fx.Shows("KVPlayerSelectionPanel") || fx.Shows("KVPlayerRoom"));
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 6, "the main menu comes back");
        // One for each way; this menu start itself asked for none.
        Assert.Equal(2, fx.Ads.Count("interstitial"));
        Assert.False(fx.Shows("KVLoadingPanel"));
    }

    /// <summary>
    /// Flags count from 1 and the pictures from 0, so flag 1 takes index 0 and flag 2 index 1.
    /// Flags 0 and 3 fall outside the two pictures and must give none, without throwing.
    /// </summary>
    [Theory]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    [InlineData(0, "none")]
    [InlineData(3, "none")]
    public void Choosing_flag_n_gives_the_flag_material_picture_n(int flag, string picture)
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        var first = Mischief.Engine.Rendering.Texture.Generate("first", 1, 1, (_, _) => Mischief.Engine.Rendering.Color.White);
        var second = Mischief.Engine.Rendering.Texture.Generate("second", 1, 1, (_, _) => Mischief.Engine.Rendering.Color.White);
        // The material starts without a picture, so a name found at the end can only come from the
        // choice.
        fx.Menu.KVFlagMaterial = new Mischief.Engine.Rendering.Material(Mischief.Engine.Rendering.Color.White, "flag");
        fx.Menu.KVFlagTexture = [first, second];

        fx.Menu.KVSelectFlag(flag);

        Assert.Equal(picture, fx.Menu.KVFlagMaterial.MainTexture?.Name ?? "none");
    }
}
