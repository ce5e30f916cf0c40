using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;
using Mischief.Engine.UI;
using Mischief.Game.Ads;
using Mischief.Game.Analytics;
using Mischief.Game.Play;

namespace Mischief.Game.Menus.LevelEnd;

/// <summary>
/// The level-end screen, the whole of scene "KVGameEnd". After the interstitial gate and a
/// loading pause it shows the level-complete panel (it grants 100 coins and a star, unlocks the
/// next level, opens the second level group after level 6, and offers a video that doubles the
/// coins) or, when the player gave up after a capture, the level-failed panel. Next leads to the
/// level list, Retry to the same level (each behind the gate and the pause), Menu to the main
/// menu at once.
/// </summary>
public sealed class RDLevelEnd : Behaviour
{
    public const float LoadingSeconds = 7f;
    public const int LevelCoins = 100;
    public const int LevelStars = 1;

    /// <summary>The level group the analytics events name: the game has only the one.</summary>
    private const string ModeName = "mode01";
    private const int ModeNumber = 1;
    private const int LoadingBanner = 1;
    private const int PlayBanner = 2;

    /// <summary>The screen of the running scene; null once it is gone.</summary>
    public static RDLevelEnd? Instance;

    private static readonly Func<bool> GateIsOpen = static () => AdsManager.GateOpen;

    public GameObject? KVLevelComplete;
    public GameObject? KVLevelFail;
    public GameObject? KVLoading;

    /// <summary>The double-coins button, inside the level-complete panel; hidden once used.</summary>
    public GameObject? KVDoubleCash;

    public int DoubleScore;
    public UiText? t_coin;
    public UiText? t_totalCoins;
    public UiText? t_star;
    public UiText? t_totalStars;
    public int SelectedLevel;
    public int HighestLevel;
    public int i_total;
    public int i_totalStar;

    /// <summary>The headings that name the level, on the complete and the failed panel.</summary>
    public UiText? CompleteTitle;

    public UiText? FailTitle;

    /// <summary>The totals before this level's grant, shown beside the new totals.</summary>
    public UiText? CoinsBefore;

    public UiText? StarsBefore;

    /// <summary>The failed panel's totals, which the level leaves as they were.</summary>
    public UiText? KeptCoins;

    public UiText? KeptStars;

    /// <summary>The word under the level's coins: it says when they were doubled.</summary>
    public UiText? CoinCaption;

    private Routine? _leaving;
    private bool _granted;
    private bool _doubled;

    /// <summary>A result panel shows: the loading pause is over.</summary>
    public bool ResultShown => KVLevelComplete is { ActiveSelf: true } || KVLevelFail is { ActiveSelf: true };

    /// <summary>Next or Retry has been pressed and its wait is running.</summary>
    public bool IsLeaving => _leaving is { IsRunning: true };

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        // A level may end paused, muted or with the mouse held for looking (the capture's offers
        // stop time); this screen's waits run in game time and its buttons want the mouse.
        World.Time.TimeScale = 1f;
        World.Audio.ListenerVolume = 1f;
        World.Input.PointerCaptured = false;

        var prefs = World.Preferences;
        var level = prefs.GetInt(SaveKeys.SelectLevel);
        var named = level is >= 1 and <= SaveKeys.LevelCount ? "Level " + Number(level) : "Level";
        SetText(CompleteTitle, named + " complete!");
        SetText(FailTitle, named + " lost");

        var cash = prefs.GetInt(SaveKeys.TotalCash);
        var stars = prefs.GetInt(SaveKeys.TotalStars);
        SetText(t_totalCoins, Number(cash));
        SetText(t_totalStars, Number(stars));
        SetText(CoinsBefore, Number(cash) + " →");
        SetText(StarsBefore, Number(stars) + " →");
        SetText(KeptCoins, Number(cash));
        SetText(KeptStars, Number(stars));
        StartRoutine(ShowLevelEndPannel());
    }

    private IEnumerator<Wait> ShowLevelEndPannel()
    {
        AdsManager.Instance?.HideBanner_Admob(PlayBanner);
        AdsManager.Gate();
        yield return Wait.Until(GateIsOpen);
        KVLoading.Show();
        AdsManager.Instance?.ShowBanner_Admob(LoadingBanner);
        yield return Wait.GameSeconds(LoadingSeconds);
        KVLoading.Hide();

        var level = World.Preferences.GetInt(SaveKeys.SelectLevel);
        var analytics = FirebaseManager.For(World);
        if (!GameManager.is_complete)
        {
            analytics.MostFailedLevel(ModeName, level);
            analytics.FailLevel(ModeNumber, level);
            KVLevelComplete.Hide();
            KVLevelFail.Show();
            yield break;
        }

        analytics.MostCompletedLevel(ModeName, level);
        analytics.CompleteLevel(ModeNumber, level);
        KVLevelComplete.Show();
        KVLevelFail.Hide();
        unlock();

        GameManager.i_score = LevelCoins;
        RDCameraRaycast.i_stars = LevelStars;
        SetText(t_coin, Number(GameManager.i_score));
        SetText(t_star, Number(RDCameraRaycast.i_stars));
        var prefs = World.Preferences;
        i_total = PreferenceTotals.Add(prefs.GetInt(SaveKeys.TotalCash), LevelCoins);
        SetText(t_totalCoins, Number(i_total));
        prefs.SetInt(SaveKeys.TotalCash, i_total);
        i_totalStar = PreferenceTotals.Add(prefs.GetInt(SaveKeys.TotalStars), LevelStars);
        SetText(t_totalStars, Number(i_totalStar));
        prefs.SetInt(SaveKeys.TotalStars, i_totalStar);
        _granted = true;
    }

    /// <summary>
    /// Opens the level after the one just won: "HighestLevel" becomes the won level when that is
    /// higher, so it only grows, and the last level never writes 12 (11 already opens all twelve).
    /// Winning level 6 opens the second level group, on every win of it.
    /// </summary>
    public void unlock()
    {
        var prefs = World.Preferences;
        SelectedLevel = prefs.GetInt(SaveKeys.SelectLevel);
        HighestLevel = prefs.GetInt(SaveKeys.HighestLevel);
        // Compared without adding to HighestLevel, which a damaged save may hold at its largest;
        // and only a real level below the last is written, so a damaged "SelectLevel" opens nothing.
        if (SelectedLevel > HighestLevel && SelectedLevel is >= 1 and < SaveKeys.LevelCount)
        {
            prefs.SetInt(SaveKeys.HighestLevel, SelectedLevel);
        }
        if (SelectedLevel == 6)
        {
            prefs.SetInt(SaveKeys.Mode2Open, 1);
        }
    }

    /// <summary>Asks for the video that doubles the coins; without an ad manager nothing happens
    /// and the button stays for another try.</summary>
    public void ShowAd() => AdsManager.Instance?.ShowRewardedVideoAd();

    /// <summary>
    /// The reward of the double-coins video: twice the level's coins and its star once more on
    /// top of the grant already made, so a doubled level is worth 300 coins and 2 stars. It pays
    /// once a visit, and only after a won level's grant.
    /// </summary>
    public void double_coin()
    {
        if (!_granted || _doubled)
        {
            return;
        }
        _doubled = true;
        KVDoubleCash.Hide();
        var prefs = World.Preferences;
        DoubleScore = 2 * GameManager.i_score;
        SetText(t_coin, Number(DoubleScore));
        SetText(CoinCaption, "coins, doubled!");
        i_total = PreferenceTotals.Add(prefs.GetInt(SaveKeys.TotalCash), DoubleScore);
        SetText(t_totalCoins, Number(i_total));
        prefs.SetInt(SaveKeys.TotalCash, i_total);
        SetText(t_star, Number(RDCameraRaycast.i_stars));
        i_totalStar = PreferenceTotals.Add(prefs.GetInt(SaveKeys.TotalStars), RDCameraRaycast.i_stars);
        SetText(t_totalStars, Number(i_totalStar));
        prefs.SetInt(SaveKeys.TotalStars, i_totalStar);
    }

    /// <summary>Next: through the gate and the loading pause to the main menu's level list.
    /// Ignored until the result shows and while a way out is already on its way.</summary>
    public void OnClickNextButton() => Leave(RDLoadNextScene);

    /// <summary>Retry: the same level again, behind the gate and the loading pause.</summary>
    public void OnClickRetryButton() => Leave(RDLoadCurrentScene);

    /// <summary>Menu: the main menu at once, without the gate or the pause.</summary>
    public void OnClickMenuButton() => World.Scenes.Load(GameScenes.MainMenu);

    private void Leave(Func<IEnumerator<Wait>> route)
    {
        if (!ResultShown || IsLeaving)
        {
            return;
        }
        _leaving = StartRoutine(route());
    }

    private IEnumerator<Wait> RDLoadNextScene() => LoadAfterPause(GameScenes.MainMenu);

    /// <summary>"SelectLevel" is left as it is, so the level scene plays the same level again.</summary>
    private IEnumerator<Wait> RDLoadCurrentScene() => LoadAfterPause(GameScenes.GamePlay);

    private IEnumerator<Wait> LoadAfterPause(string scene)
    {
        AdsManager.Gate();
        yield return Wait.Until(GateIsOpen);
        KVLoading.Show();
        yield return Wait.GameSeconds(LoadingSeconds);
        AdsManager.Instance?.HideBanner_Admob(LoadingBanner);
        // Both ways out land on the level list when they next reach the main menu.
        main_UI.isFromNext = true;
        World.Scenes.Load(scene);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
