/*
 * Checks the pause panel, the hint panel and the star counter during play. A test opens a level,
 * usually through Playing, works the screen by key, by button name or by calling the Ui and Hint
 * handlers directly, then reads the overlay, the time scale and the saved preferences. Tests that
 * need a certain balance or sound setting save it before the level opens, because the level reads
 * it at its start.
 */
using Mischief.Engine.Input;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayPauseHintTests
{
    private static PlayLevel Playing(int level, IPreferences? prefs = null)
    {
        var fx = PlayLevel.Open(level, prefs);
        fx.StartPlaying();
        return fx;
    }

    [Fact]
    public void Escape_pauses_muted_and_stopped_and_Escape_again_resumes()
    {
        var fx = Playing(2);
        fx.Host.Tap(Key.Escape);
        fx.Frames();
        Assert.True(fx.Overlay.PausePanel.ActiveSelf);
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.Equal(0f, fx.World.Audio.ListenerVolume);

        fx.Frames();
        fx.Host.Tap(Key.Escape);
        fx.Frames();
        Assert.False(fx.Overlay.PausePanel.ActiveSelf);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.Equal(1f, fx.World.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Clicks_are_heard_only_with_the_sound_switched_on(int sound, bool heard)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Sound, sound);
        var fx = Playing(1, prefs);
        // Silences any click left over from starting the level, so that a playing sound can only
        // come from the pause.
        fx.Ui.click!.Stop();
        fx.Ui.pause();
        Assert.Equal(heard, fx.Ui.click.IsPlaying);
    }

    [Fact]
    public void Retry_from_the_pause_panel_reloads_the_level_7_s_later()
    {
        var fx = Playing(5);
        fx.Ui.pause();
        var loads = fx.World.Scenes.LoadCount;
        Assert.True(fx.Host.Click("retry_btn"));
        Assert.True(fx.Overlay.Loading.ActiveSelf);
        // The time scale is back at 1 as soon as retry is clicked. Game time stands still while it
        // is 0, so a wait of 7 s in game time would otherwise never end.
        Assert.Equal(1f, fx.World.Time.TimeScale);
        fx.Run(6.9);
        Assert.Equal(loads, fx.World.Scenes.LoadCount);
        fx.Run(0.2);
        Assert.Equal(loads + 1, fx.World.Scenes.LoadCount);
        Assert.Equal(GameScenes.GamePlay, fx.World.Scenes.ActiveName);
        Assert.Equal(5, GameManager.Instance!.CurrentLevel);
    }

    [Fact]
    public void Menu_loads_the_main_menu_at_time_scale_1()
    {
        var fx = Playing(5);
        fx.Ui.pause();
        Assert.True(fx.Host.Click("menu_btn"));
        fx.Frames();
        Assert.Equal(GameScenes.MainMenu, fx.World.Scenes.ActiveName);
        Assert.Equal(1f, fx.World.Time.TimeScale);
    }

    [Fact]
    public void The_mouse_looks_around_only_while_the_player_is_in_control_with_no_panel_open()
    {
        var fx = PlayLevel.Open(3);
        Assert.False(fx.World.Input.PointerCaptured);
        fx.StartPlaying();
        // Capture follows control and not the level's opening: the pointer is free during the
        // mission text, and again whenever the hint or pause panel is open.
        Assert.True(fx.World.Input.PointerCaptured);

        fx.Host.Tap(Key.H);
        fx.Frames();
        Assert.True(fx.Overlay.HintPanel.ActiveSelf);
        Assert.False(fx.World.Input.PointerCaptured);
        fx.Frames();
        fx.Host.Tap(Key.H);
        fx.Frames();
        Assert.False(fx.Overlay.HintPanel.ActiveSelf);
        Assert.True(fx.World.Input.PointerCaptured);

        fx.Ui.pause();
        fx.Frames();
        Assert.False(fx.World.Input.PointerCaptured);
    }

    [Theory]
    [InlineData(6, true, 0)]
    [InlineData(5, false, 5)]
    public void Level_12s_hint_costs_6_stars(int stars, bool bought, int left)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.TotalStars, stars);
        var fx = Playing(12, prefs);
        Assert.Equal("6", fx.Overlay.HintPriceText.Text);
        fx.Host.Click("hint_btn");
        // The buy button accepts the click in both rows, but the price decides the rest: 6 stars
        // pay for the hint and leave 0, while 5 are too few and stay untouched. Level 12's hint is
        // entry 11.
        Assert.True(fx.Host.Click("hint_buy_btn"));

        Assert.Equal(bought, fx.Overlay.LevelHints[11].ActiveSelf);
        Assert.Equal(left, prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Overlay.StarsText.Text);
        Assert.All(fx.Overlay.LevelHints[..11], h => Assert.False(h.ActiveSelf));
    }

    [Fact]
    public void Hint_prices_are_written_once_and_kept()
    {
        var prefs = new MemoryPreferences();
        var fx = Playing(4, prefs);
        // Opening level 4 alone writes the prices of all twelve levels.
        Assert.Equal([2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 6], Enumerable.Range(1, 12).Select(l => prefs.GetInt(SaveKeys.HintCounter(l))));
        // A price of 9 differs from the default of 3, so seeing it after the reload shows that a
        // saved price is not written over.
        prefs.SetInt(SaveKeys.HintCounter(4), 9);
        fx.Reload();
        Assert.Equal("9", fx.Overlay.HintPriceText.Text);
    }

    [Fact]
    public void A_hint_video_adds_a_star_to_the_play_counter_only()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.TotalStars, 2);
        var fx = Playing(1, prefs);
        fx.Hint.onRewardComplete();
        Assert.Equal(3, prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal("3", fx.Overlay.StarsText.Text);
        // The reward raises the saved total and the play counter from 2 to 3, while the counter on
        // the hint panel keeps the 2 it had.
        Assert.Equal("2", fx.Overlay.HintStarsText.Text);
    }

    [Fact]
    public void The_video_buttons_do_nothing_without_an_ad_manager()
    {
        var fx = Playing(1);
        fx.Host.Click("hint_btn");
        // The button is there and takes the click, but without an ad manager no reward follows:
        // the stars stay at 0 and the panel stays open.
        Assert.True(fx.Host.Click("hint_video_btn"));
        Assert.Equal(0, fx.Prefs.GetInt(SaveKeys.TotalStars));
        Assert.True(fx.Overlay.HintPanel.ActiveSelf);
    }
}
