using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The level list: which of the twelve levels are playable ("HighestLevel" h opens 1 to h + 1),
/// the highlight on the newest one, and the star button on the level after it, which opens that
/// level early for as long as the player holds its price in stars (the stars are not spent). A
/// level button stores its number and, after the gate and a loading pause, loads the level.
/// The per-level arrays of the star and video buttons start at level 2: index k is level k + 2.
/// </summary>
public sealed class KVLevelSelection : Behaviour
{
    public const float LoadingSeconds = 7f;
    public const float NoticeSeconds = 2f;
    public const int StarRewardNo = 1;

    /// <summary>Rewarded videos to watch before level k + 2 opens, written on the first run.</summary>
    public static readonly int[] FirstVideoCounts = [1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4];

    public static KVLevelSelection? Instance;

    public UiButton?[] level_btn = [];
    public GameObject?[] btns = [];
    public GameObject?[] Glow = [];
    public GameObject? loading;
    public GameObject? mainUI_panel;
    public GameObject? level_Selection_pannel;
    public GameObject? StarRewardedVideoPopUp;
    public GameObject? StarRewardedVideoSuccesPopUp;
    public GameObject? AdNotAvailableForStarPopUp;
    public GameObject?[] video_btn = [];
    public GameObject?[] stars_btn = [];
    public UiText?[] t_video = [];
    public UiText?[] t_stars = [];
    public UiText? t_totStars;
    public int[] i_starsNo = [];

    private int hl;
    private int btn_num;
    private Routine? _loading;

    /// <summary>The "HighestLevel" the last refresh showed, kept to 0..11.</summary>
    public int ShownHighest => hl;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        StarRewardedVideoPopUp.Hide();
        btn_num = 0;
        var prefs = World.Preferences;
        if (prefs.GetInt(MenuKeys.Counter) == 0)
        {
            for (var k = 0; k < FirstVideoCounts.Length; k++)
            {
                prefs.SetInt(MenuKeys.TotVideo(k + 2), FirstVideoCounts[k]);
            }
            prefs.SetInt(MenuKeys.Counter, 1);
        }
        for (var k = 0; k < t_stars.Length && k < i_starsNo.Length; k++)
        {
            SetText(t_stars[k], i_starsNo[k]);
        }
        foreach (var glow in Glow)
        {
            glow.Hide();
        }
        for (var k = 0; k < t_video.Length; k++)
        {
            SetText(t_video[k], prefs.GetInt(MenuKeys.TotVideo(k + 2)));
        }
        SetText(t_totStars, prefs.GetInt(SaveKeys.TotalStars));
        RDSetButton();
    }

    /// <summary>Shows the list as "HighestLevel" stands now.</summary>
    public void RDSetButton()
    {
        for (var i = 0; i < level_btn.Length; i++)
        {
            btns.At(i).Show();
            SetInteractable(i, false);
        }
        for (var k = 0; k < video_btn.Length; k++)
        {
            video_btn[k].Hide();
        }
        for (var k = 0; k < stars_btn.Length; k++)
        {
            stars_btn[k].Hide();
        }
        btns.At(0).Hide();
        SetInteractable(0, true);
        // A damaged or edited save may hold any number: past 11 would index beyond the twelfth
        // button, below 0 before the first.
        var h = Math.Clamp(World.Preferences.GetInt(SaveKeys.HighestLevel), 0, MenuKeys.AllOpen);
        hl = h;
        // Only the newest playable level glows; a refresh after an unlock moves the glow on.
        foreach (var glow in Glow)
        {
            glow.Hide();
        }
        Glow.At(h).Show();
        for (var i = 1; i <= h; i++)
        {
            btns.At(i).Hide();
            SetInteractable(i, true);
        }
        if (h >= MenuKeys.AllOpen)
        {
            return;
        }
        btns.At(h + 1).Hide();
        if (h + 1 < level_btn.Length)
        {
            level_btn[h + 1]?.GameObject.SetActive(true);
        }
        video_btn.At(h).Hide();
        stars_btn.At(h).Show();
    }

    private void SetInteractable(int i, bool on)
    {
        if (i >= 0 && i < level_btn.Length && level_btn[i] is { } b)
        {
            b.Interactable = on;
        }
    }

    /// <summary>A level button: stores the level and loads it after the gate and the loading pause.</summary>
    public void level_select(int level)
    {
        // A second press during the wait would start a second load, or change the level under it.
        if (_loading is { IsRunning: true })
        {
            return;
        }
        GameScenes.SelectLevel(World.Preferences, level);
        MenuAds.HideBanner(2);
        _loading = StartRoutine(KVLoadNextScene());
    }

    private IEnumerator<Wait> KVLoadNextScene()
    {
        MenuAds.Gate();
        yield return Wait.Until(static () => MenuAds.GateOpen);
        loading.Show();
        MenuAds.ShowBanner(1);
        yield return Wait.GameSeconds(LoadingSeconds);
        MenuAds.Music.StopSafe();
        World.Scenes.Load(GameScenes.GamePlay);
    }

    /// <summary>A star button (index k = level k + 2): opens the level with enough stars, without spending them.</summary>
    public void buy_star(int k)
    {
        if (k < 0 || k >= i_starsNo.Length)
        {
            return;
        }
        if (World.Preferences.GetInt(SaveKeys.TotalStars) < i_starsNo[k])
        {
            MenuAds.HideBanner(2);
            MenuAds.ShowBanner(1);
            StarRewardedVideoPopUp.Show();
            return;
        }
        RaiseHighest();
        RDSetButton();
    }

    // Never past the value that opens every level.
    private void RaiseHighest()
    {
        var prefs = World.Preferences;
        var h = Math.Clamp(prefs.GetInt(SaveKeys.HighestLevel), 0, MenuKeys.AllOpen);
        prefs.SetInt(SaveKeys.HighestLevel, Math.Min(h + 1, MenuKeys.AllOpen));
    }

    public void ShowRewardedAdForStar() => MenuAds.ShowRewardedVideo(StarRewardNo);

    /// <summary>Reward 1 was watched: one star.</summary>
    public void AssignStarOnRewardedVideo()
    {
        KVUpdateStars(1);
        StarRewardedVideoPopUp.Hide();
        StarRewardedVideoSuccesPopUp.Show();
        Invoke(HideStarSuccess, NoticeSeconds);
    }

    private void HideStarSuccess() => StarRewardedVideoSuccesPopUp.Hide();

    /// <summary>Reward 1 could not be shown: the notice instead of the offer.</summary>
    public void ADNotAvailableForCoins()
    {
        StarRewardedVideoPopUp.Hide();
        AdNotAvailableForStarPopUp.Show();
        Invoke(HideNotAvailable, NoticeSeconds);
    }

    private void HideNotAvailable()
    {
        MenuAds.HideBanner(1);
        AdNotAvailableForStarPopUp.Hide();
    }

    public void KVUpdateStars(int n)
    {
        var stars = World.Preferences.AddSaturated(SaveKeys.TotalStars, n);
        SetText(t_totStars, stars);
        main_UI.Instance?.ShowTotals();
    }

    public void show_pop_up()
    {
        MenuAds.ShowBanner(1);
        StarRewardedVideoPopUp.Show();
    }

    public void hide_pop_up()
    {
        MenuAds.HideBanner(1);
        StarRewardedVideoPopUp.Hide();
        if (level_Selection_pannel is { ActiveInHierarchy: true })
        {
            MenuAds.ShowBanner(2);
        }
    }

    public void back_from_evel_Sel()
    {
        mainUI_panel.Show();
        level_Selection_pannel.Hide();
        MenuAds.HideBanner(2);
        MenuAds.ShowBanner(1);
        World.Ui.Focus.Offer(main_UI.Instance?.PlayButton);
    }

    /// <summary>A video button's count-down of the videos still to watch; at 0 the level opens.</summary>
    public void show_video_counter()
    {
        if (btn_num == SaveKeys.LevelCount - 1)
        {
            AssignStarOnRewardedVideo();
            return;
        }
        if (btn_num < 0 || btn_num >= t_video.Length)
        {
            return;
        }
        var prefs = World.Preferences;
        var key = MenuKeys.TotVideo(btn_num + 2);
        var counter = prefs.GetInt(key) - 1;
        SetText(t_video[btn_num], counter);
        prefs.SetInt(key, counter);
        // With every level open there is no button past the last to unlock.
        if (counter == 0 && hl < MenuKeys.AllOpen)
        {
            SetInteractable(hl + 1, true);
            video_btn.At(btn_num).Hide();
            RaiseHighest();
            RDSetButton();
        }
    }

    private static void SetText(UiText? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
