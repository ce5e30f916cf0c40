/*
 * Presses flags in the main menu's chooser and compares the marks on the buttons with the stored
 * keys and the flag hanging in the level. Chooser opens the panel, Unlock takes a locked flag
 * through its offer, and Marks and ShowKeys read the flags in button order. An unlocked flag works
 * as a switch: a press ticks it and crosses the one ticked before, and a second press leaves none
 * ticked. Flag numbers count from 1 while FlagTable.Pictures counts from 0.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Content.Flags;
using Mischief.Game.Menus;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Meta;

/// <summary>The flag chooser of the real main menu and the flag in the real house.</summary>
[Collection("Game")]
public class FlagChooserTests
{
    private static MenuScreens Chooser(IPreferences? prefs = null)
    {
        var fx = new MenuScreens(prefs);
        fx.Open(GameScenes.MainMenu);
        fx.RunUntil(() => fx.Shows("KVMainMenuPanel"), 10, "the main menu shows");
        fx.Click("FlagsButton");
        Assert.True(fx.Shows("KVFlagPanel"));
        return fx;
    }

    /// <summary>Flag n's marks as shown: "locked", "tick", "cross".</summary>
    private static string Mark(MenuScreens fx, int n)
    {
        var button = fx.World.FindAnyByName(FlagTable.ButtonName(n))!;
        bool On(string child) => button.FindChild(child)!.ActiveSelf;
        // Exactly one child should be active; another combination comes back as the raw tuple
        // text, so a failed comparison shows which marks were on.
        return (On("Locked"), On("Tick"), On("Cross")) switch
        {
            (true, false, false) => "locked",
            (false, true, false) => "tick",
            (false, false, true) => "cross",
            var other => other.ToString(),
        };
    }

    private static string[] Marks(MenuScreens fx) => Enumerable.Range(1, FlagTable.Designs.Length).Select(n => Mark(fx, n)).ToArray();

    private static int[] ShowKeys(MenuScreens fx) =>
        Enumerable.Range(1, FlagTable.Designs.Length).Select(n => fx.Prefs.GetInt(FlagTable.ButtonName(n) + "ShowFlag")).ToArray();

    /// <summary>
    /// The flag must still be locked, because pressing an unlocked one changes its tick and opens
    /// no offer.
    /// </summary>
    private static void Unlock(MenuScreens fx, int n)
    {
        fx.Click(FlagTable.ButtonName(n));
        Assert.True(fx.Shows("RewardedVideoPopUp"), "a locked flag offers its unlock");
        fx.Click("FlagUnlockButton");
    }

    [Fact]
    public void A_fresh_chooser_shows_every_lock_and_unlocking_flag_2_ticks_it_and_shows_it_in_the_house()
    {
        using var fx = Chooser();
        Assert.All(Marks(fx), m => Assert.Equal("locked", m));

        Unlock(fx, 2);

        Assert.False(fx.Shows("RewardedVideoPopUp"));
        Assert.Equal(["locked", "tick", "locked", "locked", "locked", "locked"], Marks(fx));
        Assert.Equal(1, fx.Prefs.GetInt("Flag2Locked"));
        Assert.Equal([0, 1, 0, 0, 0, 0], ShowKeys(fx));
        Assert.Equal(2, fx.Prefs.GetInt("SelectedFlag"));
        // ShowFlag without a button name in front tells whether a flag is shown at all, while the
        // keys read by ShowKeys tell which one.
        Assert.Equal(1, fx.Prefs.GetInt("ShowFlag"));
        Assert.Same(FlagTable.Pictures[1], fx.Menu.KVFlagMaterial!.MainTexture);
    }

    [Fact]
    public void Ticking_one_flag_crosses_the_other_and_pressing_the_ticked_one_leaves_none_shown()
    {
        using var fx = Chooser();
        Unlock(fx, 2);
        Unlock(fx, 3);
        Assert.Equal(["locked", "cross", "tick", "locked", "locked", "locked"], Marks(fx));

        fx.Click(FlagTable.ButtonName(2));
        Assert.Equal(["locked", "tick", "cross", "locked", "locked", "locked"], Marks(fx));
        Assert.Equal([0, 1, 0, 0, 0, 0], ShowKeys(fx));
        Assert.Equal(1, fx.Prefs.GetInt("ShowFlag"));

        // Flag 2 is the ticked one now, so this press takes the tick off instead of moving it.
        fx.Click(FlagTable.ButtonName(2));
        Assert.Equal(["locked", "cross", "cross", "locked", "locked", "locked"], Marks(fx));
        Assert.All(ShowKeys(fx), k => Assert.Equal(0, k));
        Assert.Equal(0, fx.Prefs.GetInt("ShowFlag"));
    }

    [Fact]
    public void Reopened_the_tick_is_on_the_flag_really_chosen_not_the_one_unlocked_last()
    {
        var prefs = new MemoryPreferences();
        using (var fx = Chooser(prefs))
        {
            Unlock(fx, 3);
            Unlock(fx, 2);
            fx.Click(FlagTable.ButtonName(3));
            // SelectedFlag still names the last unlocked flag, 2, although 3 is ticked. The
            // reopened panel therefore cannot take its tick from this key.
            Assert.Equal(2, prefs.GetInt("SelectedFlag"));
            fx.Click("FlagPanelClose");
            fx.Click("FlagsButton");
            Assert.Equal(["locked", "cross", "tick", "locked", "locked", "locked"], Marks(fx));
        }
        // A new fixture on the same preferences plays a restart, so the tick now comes from
        // storage alone.
        using (var fx = Chooser(prefs))
        {
            Assert.Equal(["locked", "cross", "tick", "locked", "locked", "locked"], Marks(fx));
            // Pressing the ticked flag unticks the real choice.
            fx.Click(FlagTable.ButtonName(3));
            Assert.All(ShowKeys(fx), k => Assert.Equal(0, k));
            Assert.Equal(0, prefs.GetInt("ShowFlag"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ticked_flag_flies_in_the_house_and_an_unticked_one_does_not(bool ticked)
    {
        var prefs = new MemoryPreferences();
        using var fx = Chooser(prefs);
        Unlock(fx, 4);
        if (!ticked)
        {
            fx.Click(FlagTable.ButtonName(4));
        }
        prefs.SetInt("SelectLevel", 3);
        fx.Open(GameScenes.GamePlay);

        // The object is found in both cases, so an unticked flag is present but inactive rather
        // than missing.
        var flag = fx.World.FindAnyByName("KVFlag")!;
        Assert.Equal(ticked, flag.ActiveInHierarchy);
        var renderers = new List<MeshRenderer>();
        flag.GetComponentsInChildren(renderers);
        Assert.Equal(ticked, renderers.Any(r => r.Material.MainTexture == FlagTable.Pictures[3]));
    }

    [Fact]
    public void Every_flag_is_a_picture_of_its_own()
    {
        var pictures = FlagTable.Pictures;
        // Byte arrays compare by reference, so Distinct on them would count separate arrays as
        // different even with equal pixels. Base64 text turns the pixels into strings that compare
        // by content.
        Assert.Equal(pictures.Length, pictures.Select(p => Convert.ToBase64String(p.Rgba!)).Distinct().Count());
        Assert.All(pictures, p => Assert.Equal((FlagTable.Width, FlagTable.Height), (p.Width, p.Height)));
    }
}
