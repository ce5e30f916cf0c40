using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The coin counter of the main menu: shows both totals, grants coins for the menu's screens
/// and offers 100 coins for a rewarded video, with a notice of the coins received or of no video.
/// </summary>
public sealed class RewardedVideo : Behaviour
{
    public const int CoinRewardNo = 2;
    public const int VideoCoins = 100;
    public const float NoticeSeconds = 2f;

    public static RewardedVideo? Instance;

    public UiText? t_total_coins;
    public UiText? t_total_stars;

    /// <summary>The coin total on the level list, beside its stars.</summary>
    public UiText? t_list_coins;
    public GameObject? CoinRewarded;
    public GameObject? CoinRewardedVideoPopUp;
    public GameObject? AdNotAvailableForCoinsPopUp;
    public int i_cash;

    protected override void Awake()
    {
        Instance = this;
        i_cash = 0;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start() => ShowTotals();

    /// <summary>Both totals as saved now.</summary>
    public void ShowTotals()
    {
        SetText(t_total_coins, World.Preferences.GetInt(SaveKeys.TotalCash));
        SetText(t_list_coins, World.Preferences.GetInt(SaveKeys.TotalCash));
        SetText(t_total_stars, World.Preferences.GetInt(SaveKeys.TotalStars));
    }

    /// <summary>The video button of the coins-for-a-video pop-up.</summary>
    public void ShowAd() => MenuAds.ShowRewardedVideo(CoinRewardNo);

    /// <summary>Adds <paramref name="c"/> coins (stopping at the integer limit) and shows the notice for 2 s.</summary>
    public void UpdateCoinText(int c)
    {
        i_cash = World.Preferences.AddSaturated(SaveKeys.TotalCash, c);
        SetText(t_total_coins, i_cash);
        SetText(t_list_coins, i_cash);
        main_UI.Instance?.ShowTotals();
        CoinRewarded.Show();
        CoinRewardedVideoPopUp.Hide();
        CancelInvoke(nameof(HidePopUp));
        Invoke(HidePopUp, NoticeSeconds);
    }

    /// <summary>Adds <paramref name="s"/> stars, stopping at the integer limit.</summary>
    public void show_stars_text(int s)
    {
        i_cash = World.Preferences.AddSaturated(SaveKeys.TotalStars, s);
        SetText(t_total_stars, i_cash);
        main_UI.Instance?.ShowTotals();
    }

    /// <summary>Reward 2 could not be shown.</summary>
    public void ADNotAvailableForCoins()
    {
        AdNotAvailableForCoinsPopUp.Show();
        CoinRewardedVideoPopUp.Hide();
        CancelInvoke(nameof(HideAdNotAvailablePopUp));
        Invoke(HideAdNotAvailablePopUp, NoticeSeconds);
    }

    public void HidePopUp() => CoinRewarded.Hide();

    public void HideAdNotAvailablePopUp()
    {
        AdNotAvailableForCoinsPopUp.Hide();
        MenuAds.HideBanner(1);
    }

    public void ShowCoinPopUp() => CoinRewardedVideoPopUp.Show();

    public void HideCoinPopUp() => CoinRewardedVideoPopUp.Hide();

    private static void SetText(UiText? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
