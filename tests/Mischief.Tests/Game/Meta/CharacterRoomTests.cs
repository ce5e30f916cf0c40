/*
 * Plays the character room and checks what its buttons store in the preferences and show on
 * screen. Room starts a menu with a chosen number of coins and walks into the room, and the tests
 * then step with Next, press the buy, video or select button and compare TotalCash, the BUYCHAR
 * keys and CurrentPlayer. The last test carries the choice on into the level.
 * KVCharacterSelection.Instance is static state, so a room has to be open before Select is read.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Meta;

/// <summary>The character room of the real main menu, and the chosen character in the real level.</summary>
[Collection("Game")]
public class CharacterRoomTests
{
    /// <summary>
    /// The coins are stored before the scene opens, so the menu starts with them. The caller owns
    /// the returned fixture and must dispose it.
    /// </summary>
    private static MenuScreens Room(int cash = 0)
    {
        var fx = new MenuScreens();
        fx.Prefs.SetInt("TotalCash", cash);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        fx.Click("CharactersButton");
        fx.RunUntil(() => fx.Shows("KVPlayerSelectionPanel"), 10, "the character room shows");
        return fx;
    }

    private static KVCharacterSelection Select => KVCharacterSelection.Instance ?? throw new InvalidOperationException("no character room");

    /// <summary>
    /// Single throws when no figure or more than one shows, so each call also proves that exactly
    /// one of KVPlayer0 to KVPlayer4 stands in the room.
    /// </summary>
    private static int ShownFigure(MenuScreens fx) =>
        Enumerable.Range(0, 5).Single(i => fx.Shows("KVPlayer" + i));

    /// <summary>
    /// The arrows are blocked for a while after a step, so running slightly longer than StepSeconds
    /// makes the next press count.
    /// </summary>
    private static void Next(MenuScreens fx)
    {
        fx.Click("KVNextPlayerBtn");
        fx.Host.RunFor(KVCharacterSelection.StepSeconds + 0.05);
    }

    private static string Text(MenuScreens fx, string name) => fx.World.FindAnyByName(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_first_visit_owns_the_first_character_and_each_other_shows_its_price_with_buy_and_video()
    {
        using var fx = Room();
        // The keys count from 1 while the figures count from 0: figure 0 is BUYCHAR001, figure 1
        // is BUYCHAR002 and figure 2 is BUYCHAR003.
        Assert.Equal(1, fx.Prefs.GetInt("BUYCHAR001"));
        Assert.Equal(0, ShownFigure(fx));
        Assert.True(fx.Shows("KVPlayerRoom"));
        Assert.True(fx.Playable("KVSelectedPlayer"));
        Assert.False(fx.Shows("KVBuyButton") || fx.Shows("KVPlayerUnlockOnRewarded"));
        Assert.False(fx.Button("KVPrevPlayerBtn").Interactable, "no character before the first");

        var prices = new List<string>();
        for (var i = 1; i < 5; i++)
        {
            Next(fx);
            Assert.Equal(i, ShownFigure(fx));
            Assert.True(fx.Shows("KVBuyButton") && fx.Shows("KVPlayerUnlockOnRewarded") && !fx.Shows("KVSelectedPlayer"));
            prices.Add(Text(fx, "KVKidPriceText"));
        }
        Assert.Equal(["300", "600", "1000", "1500"], prices);
        Assert.False(fx.Button("KVNextPlayerBtn").Interactable, "no character after the last");
        Assert.True(fx.Button("KVPrevPlayerBtn").Interactable);
    }

    [Fact]
    public void The_arrows_are_blocked_half_a_second_after_a_step_while_the_landing_effect_shows()
    {
        using var fx = Room();
        fx.Click("KVNextPlayerBtn");
        fx.Host.Step();
        Assert.True(fx.Shows("KVGroundHitParticles"));
        Assert.False(fx.Button("KVNextPlayerBtn").Interactable || fx.Button("KVPrevPlayerBtn").Interactable);
        Assert.False(fx.Host.Click("KVNextPlayerBtn"), "a blocked arrow takes no press");
        Assert.Equal(1, ShownFigure(fx));
        // The two runs bracket the half second: after 0.45 the arrows are still blocked, and after
        // 0.55 in all they are free.
        fx.Host.RunFor(0.45);
        Assert.False(fx.Button("KVNextPlayerBtn").Interactable);
        fx.Host.RunFor(0.1);
        Assert.True(fx.Button("KVNextPlayerBtn").Interactable && fx.Button("KVPrevPlayerBtn").Interactable);
        Assert.False(fx.Shows("KVGroundHitParticles"));
    }

    /// <summary>
    /// The second character costs 300. With 301 coins the purchase leaves 1, with exactly 300 it
    /// leaves 0, and with 299 nothing is taken and the video offer opens.
    /// </summary>
    [Theory]
    [InlineData(300, true, 0)]
    [InlineData(301, true, 1)]
    [InlineData(299, false, 299)]
    [InlineData(0, false, 0)]
    public void Buying_takes_the_price_when_the_coins_reach_it_and_offers_coins_for_a_video_when_not(int cash, bool bought, int left)
    {
        using var fx = Room(cash);
        Next(fx);
        fx.Click("KVBuyButton");
        fx.Host.Step();

        Assert.Equal(left, fx.Prefs.GetInt("TotalCash"));
        Assert.Equal(bought ? 1 : 0, fx.Prefs.GetInt("BUYCHAR002"));
        Assert.Equal(bought, fx.Playable("KVSelectedPlayer"));
        Assert.Equal(!bought, fx.Shows("watch_video_panel"));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(fx, "RoomCoins_value"));
    }

    [Fact]
    public void The_unlock_video_files_reward_6_before_asking_and_its_reward_owns_the_shown_character_without_coins()
    {
        using var fx = Room(50);
        Next(fx);
        Next(fx);
        fx.Click("KVPlayerUnlockOnRewarded");
        Assert.Equal("rewarded video 6", fx.Ads.Calls.Last());
        Assert.Equal(0, fx.Prefs.GetInt("BUYCHAR003"));

        // The press only asks for the video, so the character is still not owned. The test then
        // calls the reward method itself, and it unlocks the figure on show, here the third.
        Select.KVUnlockPlayer();
        Assert.Equal(1, fx.Prefs.GetInt("BUYCHAR003"));
        Assert.Equal(50, fx.Prefs.GetInt("TotalCash"));
        Assert.True(fx.Playable("KVSelectedPlayer"));
    }

    [Fact]
    public void The_character_bought_with_three_levels_of_coins_and_selected_plays_the_next_level_and_shows_when_caught()
    {
        using var fx = Room(300);
        Next(fx);
        fx.Click("KVBuyButton");
        fx.Click("KVSelectedPlayer");
        Assert.Equal(1, fx.Prefs.GetInt("CurrentPlayer"));
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "Select goes back to the main menu");
        Assert.False(fx.Shows("KVPlayerSelectionPanel") || fx.Shows("KVPlayerRoom"));

        // Reopened, the room stands on the choice and leaves it as it is.
        fx.Click("CharactersButton");
        fx.RunUntil(() => fx.Shows("KVPlayerSelectionPanel"), 10, "the character room shows again");
        Assert.Equal(1, ShownFigure(fx));
        Assert.Equal(1, fx.Prefs.GetInt("CurrentPlayer"));
        fx.Click("RoomBackButton");
        Assert.Equal(1, fx.Prefs.GetInt("CurrentPlayer"));

        fx.Prefs.SetInt("SelectLevel", 1);
        fx.Open(GameScenes.GamePlay);
        var player = fx.World.FindAnyByName("player_model")!;
        var caught = fx.World.FindAnyByName("KVCharCaught")!.GetComponent<KVCharCaught>()!;
        // CurrentPlayer is the index into KVPlayers. The comparison with entry 0 proves that the
        // colours do tell these figures apart, since the first check alone would also pass if they
        // looked alike.
        Assert.Equal(Colors(caught.KVPlayers[1]!), Colors(player));
        Assert.NotEqual(Colors(caught.KVPlayers[0]!), Colors(player));
        caught.GameObject.SetActive(true);
        fx.Host.Step();
        Assert.True(caught.KVPlayers[1]!.ActiveSelf && !caught.KVPlayers[0]!.ActiveSelf);
    }

    // The pieces that tell the five apart: the hoodie, the cap and the hair.
    private static readonly string[] Telling = ["chest", "cap", "hair"];

    /// <summary>
    /// The result follows the order of Telling, so two lists compare part by part. First throws
    /// when a figure lacks one of the parts.
    /// </summary>
    private static List<Color> Colors(GameObject figure)
    {
        var renderers = new List<MeshRenderer>();
        figure.GetComponentsInChildren(renderers);
        return Telling.Select(name => renderers.First(r => r.GameObject.Name == name).Material.Color).ToList();
    }
}
