/*
 * Checks that saved star totals saturate at the integer limits and that a saved level number out
 * of range is read as level 1. The arithmetic is tested first on bare preferences, then through
 * the two ways of earning stars in a played level, a pickup and a hint reward.
 */
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>Saved numbers at their limits, played through the real level scene.</summary>
[Collection("Game")]
public class SavedTotalsTests
{
    /// <summary>
    /// The second case would reach int.MaxValue + 4 and wrap to a negative number, so it stops at
    /// int.MaxValue. The last adds up to 2147483642, which fits and must come out exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(100, -30, 70)]
    [InlineData(-5, int.MaxValue, int.MaxValue - 5)]
    public void Totals_stop_at_the_integer_limit_instead_of_wrapping(int total, int amount, int expected)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.TotalStars, total);

        Assert.Equal(expected, prefs.AddSaturated(SaveKeys.TotalStars, amount));
        // The returned total and the stored one are checked apart, as either could be right alone.
        Assert.Equal(expected, prefs.GetInt(SaveKeys.TotalStars));
    }

    [Fact]
    public void A_star_picked_up_at_the_integer_limit_leaves_the_total_there()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.Prefs.SetInt(SaveKeys.TotalStars, int.MaxValue);

        // The star is taken by looking at it from 1.5 units. The count of this run still rises to
        // 1 while the saved total stays at its limit.
        fx.LookAt("l1_star1", 1.5f);
        fx.Frames(3);

        Assert.Equal(int.MaxValue, fx.Prefs.GetInt(SaveKeys.TotalStars));
        Assert.Equal(1, RDCameraRaycast.i_stars);
    }

    [Fact]
    public void A_hint_video_at_the_integer_limit_leaves_the_total_there()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.Prefs.SetInt(SaveKeys.TotalStars, int.MaxValue);

        // Calling the reward callback directly grants the stars without playing a video.
        fx.Hint.onRewardComplete();

        Assert.Equal(int.MaxValue, fx.Prefs.GetInt(SaveKeys.TotalStars));
    }

    [Theory]
    [InlineData(13)]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(int.MaxValue)]
    public void A_saved_level_that_is_not_a_level_is_level_1_for_the_scene_and_for_everyone_who_asks(int saved)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.SelectLevel, saved);
        Assert.Equal(1, GameScenes.SelectedLevel(prefs));

        // The scene gets the same preferences, so the bad number reaches it as a saved one would.
        var fx = PlayLevel.Open(saved, prefs);

        Assert.Equal(1, fx.Level);
        Assert.Equal(fx.Level, GameScenes.SelectedLevel(prefs));
    }
}
