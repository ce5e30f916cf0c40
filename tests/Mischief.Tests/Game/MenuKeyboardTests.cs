/*
 * Drives the main menu through a MenuScreens fixture with key presses and clicks, then reads which
 * button holds the focus, which panels show and what the preferences store. The Tab test compares
 * a whole round of focus with the names listed in Screens, while the Esc test reaches its screen
 * through OpenScreen and checks the panel in front and the one behind. The other tests follow
 * single keyboard routes, where the order of presses matters because a press acts on the focus
 * left by the one before.
 */
using Mischief.Engine.Input;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>Every menu button is reached with the keyboard as well as the mouse.</summary>
[Collection("Game")]
public class MenuKeyboardTests
{
    /// <summary>The buttons Tab lands on, going once round.</summary>
    private static HashSet<string> TabRound(MenuScreens fx)
    {
        // Names collect until Add returns false for one already seen, which is Tab coming back to
        // a button it has visited. On the exit screen the first two presses add ExitYes and ExitNo
        // and the third ends the round.
        var seen = new HashSet<string>();
        // The limit ends the loop when no name repeats, for example while nothing takes the focus.
        // It must stay above the longest row: the main menu lists 17 buttons, so its repeat comes
        // at press 18.
        for (var i = 0; i < 40; i++)
        {
            fx.Press(Key.Tab);
            if (fx.World.Ui.Focus.Focused is { } b && !seen.Add(b.Name))
            {
                break;
            }
        }
        return seen;
    }

    /// <summary>
    /// Each row pairs a screen with its full set of Tab stops, so a button that cannot be pressed
    /// stays out: the character room omits KVPrevPlayerBtn because no figure comes before the
    /// first. A name other than main needs a case in the switch below, or the test would examine
    /// the main menu.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "main", ["PlayButton", "SettingsButton", "RateUsButton", "MoreGamesButton", "ExitButton", "CharactersButton", "FlagsButton", "DailyRewardButton", "MoreCoinsButton", "CoinInfoButton", "StarInfoButton", "ZNSiblingApp1", "ZNSiblingApp2", "ZNSiblingApp3", "ZNSiblingApp4", "ZNSiblingApp5", "ZNSiblingApp6"] },
        { "flags", ["FlagButton1", "FlagButton2", "FlagButton3", "FlagButton4", "FlagButton5", "FlagButton6", "FlagPanelClose"] },
        { "daily", ["DailyCloseButton", "NextDayButton"] },
        { "coins", ["CoinVideoButton", "CoinOfferClose"] },
        { "characters", ["RoomBackButton", "KVNextPlayerBtn", "KVSelectedPlayer"] },
        { "settings", ["sound_on", "PrivacyPolicyButton", "PcSettingsButton", "SettingsClose"] },
        { "exit", ["ExitYes", "ExitNo"] },
        { "modes", ["Mode1Button", "Mode2Button", "ModeBackButton"] },
        { "list", ["LevelBackButton", "Level1Button", "StarButton2", "PageButton2"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_button_of_a_screen_that_can_be_pressed_and_none_behind_it(string screen, string[] buttons)
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        switch (screen)
        {
            case "settings":
                fx.Click("SettingsButton");
                break;
            case "exit":
                fx.Click("ExitButton");
                break;
            case "modes":
                fx.Click("PlayButton");
                fx.RunUntil(() => fx.Shows("ModeSelection"), 5, "the mode pop-up shows");
                break;
            case "list":
                fx.Click("PlayButton");
                fx.RunUntil(() => fx.Shows("ModeSelection"), 5, "the mode pop-up shows");
                fx.Click("Mode1Button");
                fx.RunUntil(() => fx.Shows("level_Selection"), 10, "the level list shows");
                break;
            case "flags":
                fx.Click("FlagsButton");
                break;
            case "daily":
                fx.Click("DailyRewardButton");
                break;
            case "coins":
                fx.Click("MoreCoinsButton");
                break;
            case "characters":
                fx.Click("CharactersButton");
                fx.RunUntil(() => fx.Shows("KVPlayerSelectionPanel"), 10, "the character room shows");
                break;
        }

        // Both sides are sorted because a set has no order to rely on. Equality fails for a
        // missing button as well as for an extra one, which is how a button of the screen behind
        // would be caught.
        Assert.Equal(buttons.Order(), TabRound(fx).Order());
    }

    /// <summary>Opens a screen of the main menu scene by the buttons a player presses.</summary>
    private static void OpenScreen(MenuScreens fx, string screen)
    {
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        string[] road = screen switch
        {
            "settings" => ["SettingsButton"],
            "exit" => ["ExitButton"],
            "modes" => ["PlayButton"],
            "locked" => ["PlayButton", "Mode2Button"],
            "list" => ["PlayButton", "Mode1Button"],
            "star offer" => ["PlayButton", "Mode1Button", "StarButton2"],
            "flags" => ["FlagsButton"],
            "flag unlock" => ["FlagsButton", "FlagButton2"],
            "daily" => ["DailyRewardButton"],
            "coins" => ["MoreCoinsButton"],
            "characters" => ["CharactersButton"],
            _ => [],
        };
        foreach (var b in road)
        {
            fx.RunUntil(() => fx.Playable(b), 10, b + " can be pressed");
            fx.Click(b);
        }
        // The loop waits only ahead of a press, so this run lets the last screen settle before the
        // caller looks at it.
        fx.Host.RunFor(9);
    }

    [Theory]
    [InlineData("settings", "setting_panel", "KVMainMenuPanel")]
    [InlineData("exit", "KVExitPanel", "KVMainMenuPanel")]
    [InlineData("modes", "ModeSelection", "KVMainMenuPanel")]
    [InlineData("locked", "mode_popUp", "ModeSelection")]
    [InlineData("list", "level_Selection", "KVMainMenuPanel")]
    [InlineData("star offer", "StarRewardedVideoPopUp", "level_Selection")]
    [InlineData("flags", "KVFlagPanel", "KVMainMenuPanel")]
    [InlineData("flag unlock", "RewardedVideoPopUp", "KVFlagPanel")]
    [InlineData("daily", "daily_reward", "KVMainMenuPanel")]
    [InlineData("coins", "watch_video_panel", "KVMainMenuPanel")]
    public void Esc_closes_the_screen_in_front_and_goes_back_to_the_one_behind(string screen, string front, string behind)
    {
        using var fx = new MenuScreens();
        OpenScreen(fx, screen);
        Assert.True(fx.Shows(front), front + " shows");

        fx.Press(Key.Escape);

        Assert.False(fx.Shows(front), front + " closes");
        Assert.True(fx.Shows(behind), behind + " shows");
        // Esc on the bare main menu opens the exit confirmation, so a press handled twice would
        // close the front screen and then bring up KVExitPanel. The exit row is left out here
        // since its panel is already checked above.
        Assert.False(fx.Shows("KVExitPanel") && screen != "exit", "Esc went no further than the screen in front");
        Assert.False(fx.World.QuitRequested);
    }

    [Fact]
    public void A_player_on_the_keyboard_alone_goes_from_the_main_menu_into_level_1()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");

        fx.Press(Key.Down);
        Assert.Equal("PlayButton", fx.World.Ui.Focus.Focused?.Name);
        fx.Press(Key.Enter);
        fx.RunUntil(() => fx.Shows("ModeSelection"), 5, "the mode pop-up shows");
        fx.Host.Step();
        Assert.Equal("Mode1Button", fx.World.Ui.Focus.Focused?.Name);
        fx.Press(Key.Right);
        Assert.Equal("Mode2Button", fx.World.Ui.Focus.Focused?.Name);
        // Going back left matters: Enter on Mode2Button would lead to the locked-mode pop-up
        // instead of the level list.
        fx.Press(Key.Left);
        fx.Press(Key.Enter);
        fx.RunUntil(() => fx.Shows("level_Selection"), 10, "the level list shows");

        // The list opens with the keyboard on its first level.
        Assert.Equal("Level1Button", fx.World.Ui.Focus.Focused?.Name);
        fx.Press(Key.Enter);
        fx.RunUntil(() => fx.World.Scenes.ActiveName == GameScenes.GamePlay, 10, "level 1 loads");
        Assert.Equal(1, fx.Prefs.GetInt("SelectLevel"));
    }

    [Fact]
    public void On_the_exit_confirmation_the_keyboard_lands_on_staying()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        // Nothing is open in front of the main menu, so Esc brings up the exit confirmation. Its
        // first Tab stop must be ExitNo, so that Tab and Enter together cannot quit the game.
        fx.Press(Key.Escape);
        fx.Press(Key.Tab);
        Assert.Equal("ExitNo", fx.World.Ui.Focus.Focused?.Name);
        fx.Press(Key.Enter);
        Assert.False(fx.World.QuitRequested);
        Assert.False(fx.Shows("KVExitPanel"));
    }

    [Fact]
    public void The_sound_switch_keeps_the_keyboard_on_it_as_it_flips()
    {
        using var fx = new MenuScreens();
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        fx.Click("SettingsButton");
        fx.Press(Key.Tab);
        Assert.Equal("sound_on", fx.World.Ui.Focus.Focused?.Name);

        // The two states of the switch are separate buttons, so a flip replaces the one that was
        // pressed. The focus has to move to its counterpart, or the second Enter would not switch
        // the sound back on.
        fx.Press(Key.Enter);
        Assert.Equal("soundOff", fx.World.Ui.Focus.Focused?.Name);
        Assert.Equal(0, fx.Prefs.GetInt("Sound"));
        fx.Press(Key.Enter);
        Assert.Equal("sound_on", fx.World.Ui.Focus.Focused?.Name);
        Assert.Equal(1, fx.Prefs.GetInt("Sound"));
    }
}
