/*
 * Spends saved stars to reveal the selected level's hint object. Start seeds the price keys once
 * and caches the level, which showHint later uses to find both the price and the hint. The star
 * total lives in the preferences: showHint and onRewardComplete work from the stored value, and
 * the field and labels only mirror it.
 */
using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game.Ads;

namespace Mischief.Game.Play;

/// <summary>
/// The hint panel: each level has one hint, bought with stars at the level's price. A rewarded
/// video earns a star.
/// </summary>
public sealed class level_hint : Behaviour
{
    /// <summary>First-run hint prices in stars, by level − 1.</summary>
    internal static readonly int[] FirstRunPrices = [2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 6];

    public static level_hint? Instance;

    public GameObject? hint_panel;
    public GameObject?[] LevelHints = new GameObject?[SaveKeys.LevelCount];
    public UiText? t_total_stars;
    public UiText? t_totStarMain;
    public UiText? t_hint_star;

    private int i_totStar;
    private int CurrentLevel;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var prefs = World.Preferences;
        if (prefs.GetInt(SaveKeys.HintManager) == 0)
        {
            for (var i = 0; i < FirstRunPrices.Length; i++)
            {
                // Keys count levels from 1: index 0 writes 2 to "Hint1Counter", index 11 writes 6
                // to "Hint12Counter".
                prefs.SetInt(SaveKeys.HintCounter(i + 1), FirstRunPrices[i]);
            }
            // Set after the loop, so later starts keep the saved prices.
            prefs.SetInt(SaveKeys.HintManager, 1);
        }
        CurrentLevel = prefs.GetInt(SaveKeys.SelectLevel);
        i_totStar = prefs.GetInt(SaveKeys.TotalStars);
        SetText(t_total_stars, i_totStar);
        SetText(t_totStarMain, i_totStar);
        SetText(t_hint_star, prefs.GetInt(SaveKeys.HintCounter(CurrentLevel)));
    }

    public void showHint()
    {
        var prefs = World.Preferences;
        // Read again because the field may hold an older total.
        i_totStar = prefs.GetInt(SaveKeys.TotalStars);
        var price = prefs.GetInt(SaveKeys.HintCounter(CurrentLevel));
        // An exact match buys: 3 stars at price 3 leave 0. Too few change nothing.
        if (i_totStar < price)
        {
            return;
        }
        prefs.SetInt(SaveKeys.TotalStars, i_totStar - price);
        SetText(t_total_stars, i_totStar - price);
        // Level 1 is entry 0; an absent entry shows nothing.
        LevelHints.At(CurrentLevel - 1).Show();
    }

    /// <summary>Files reward 1 and asks the ad manager for a star video.</summary>
    public void ShowAd() => AdsManager.RequestRewardedVideo(1);

    public void onRewardComplete()
    {
        var prefs = World.Preferences;
        i_totStar = prefs.AddSaturated(SaveKeys.TotalStars, 1);
        SetText(t_total_stars, i_totStar);
    }

    public void showHintPanel() => hint_panel.Show();

    public void hideHintPanel() => hint_panel.Hide();

    private static void SetText(UiText? label, int value)
    {
        if (label != null)
        {
            // The invariant culture keeps the number's format independent of the player's locale.
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
