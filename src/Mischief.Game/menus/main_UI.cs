using System.Globalization;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;
using Mischief.Engine.UI;
using Mischief.Game.CrossPromo;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The main menu scene's controller: the loading panel, the main menu, settings with the sound
/// switch, the exit confirmation, and after a return from a level the countdown to a rewarded
/// interstitial. Every change of panel that makes the player wait is a timed routine, and the
/// slow ones pass the interstitial gate first. Its static flags outlive every scene: they tell
/// the menu where the player comes from when it opens.
/// </summary>
public sealed class main_UI : Behaviour
{
    public const float LoadingSeconds = 1f;
    public const float HouseAdSeconds = 5f;
    public const float ModePopUpSeconds = 2f;
    public const float PlayerPanelSeconds = 5f;
    public const float NoticeSeconds = 3f;
    public const int CountdownStart = 5;
    public const int RewardedInterCoins = 100;
    public const string CountdownText = "Video Starts in 0";
    public const string MusicObject = "bg_music";

    /// <summary>The live main menu, from its creation on.</summary>
    public static main_UI? Instance;

    /// <summary>The house pop-up ad may still be opened in this visit.</summary>
    public static bool isShowIconAd = true;

    /// <summary>Set by the level-end screen's Next and Retry; the menu then opens at the level list.</summary>
    public static bool isFromNext;

    /// <summary>Set when a level starts; the menu then opens after a level.</summary>
    public static bool isFromGamePlay;

    /// <summary>The countdown may still end in a rewarded interstitial.</summary>
    public static bool isShowRewardedInter = true;

    public CPPopUpAd? CPPopUpAd;
    public GameObject? CPMMIconAd;
    public GameObject? CPModeSelectionIconAd;
    public GameObject? CPLS01IconAd;
    public GameObject? CPLS02IconAd;
    public GameObject? CPLS03IconAd;
    public GameObject? CPLS04IconAd;
    public GameObject? CPPopUp;
    public AudioSource? click;
    public GameObject? KVLoadingPanel;
    public GameObject? KVMainMenuPanel;
    public GameObject? KVExitPanel;
    public GameObject? sound_on;
    public GameObject? soundOff;
    public GameObject? setting_panel;
    public GameObject? daily_reward;
    public GameObject? daily_reward_landscape;
    public GameObject? level_Selection;
    public GameObject? ModeSelection;
    public GameObject? watch_video_panel;
    public GameObject? KVFlagPanel;
    public GameObject? KVPlayerSelectionPanel;
    public GameObject? KVPlayerRoom;
    public Material? KVFlagMaterial;
    public Texture?[] KVFlagTexture = [];
    public GameObject? star_popUp;
    public GameObject? coin_popUp;
    public GameObject? RewardedInterPopup;
    public GameObject? CoinsRewardedMsg;
    public UiText? RewardedInterTimerText;
    public int RewardedInterTime = CountdownStart;

    /// <summary>The coin and star totals on the main menu, until their counters have a class of their own.</summary>
    public UiText? CoinsText;
    public UiText? StarsText;

    /// <summary>Where the keyboard starts on the main menu.</summary>
    public UiButton? PlayButton;

    private Routine? _countdown;
    private Routine? _modeSelection;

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
        isShowIconAd = true;
        World.Preferences.SetInt(MenuKeys.ControlSelect, 1);
        isShowRewardedInter = true;
        World.Time.TimeScale = 1f;
        World.Input.PointerCaptured = false;
        World.Audio.ListenerVolume = 1f;
        KVMainMenuPanel.Hide();
        ShowTotals();
        if (isFromNext)
        {
            KVMainMenuPanel.Hide();
            level_Selection.Show();
        }
        else
        {
            StartRoutine(ShowMainMenuPanel());
        }
        MenuAds.Music.StopSafe();
        MenuAds.ShowBanner(0);
        MenuAds.ShowBanner(1);
    }

    /// <summary>The totals as saved now; the level list and the level-end screen change them.</summary>
    public void ShowTotals()
    {
        if (CoinsText != null)
        {
            CoinsText.Text = World.Preferences.GetInt(SaveKeys.TotalCash).ToString(CultureInfo.InvariantCulture);
        }
        if (StarsText != null)
        {
            StarsText.Text = World.Preferences.GetInt(SaveKeys.TotalStars).ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator<Wait> ShowMainMenuPanel()
    {
        if (isFromGamePlay)
        {
            MenuAds.Gate();
            yield return Wait.Until(static () => MenuAds.GateOpen);
        }
        KVLoadingPanel.Show();
        yield return Wait.GameSeconds(LoadingSeconds);
        foreach (var ad in new[] { CPMMIconAd, CPModeSelectionIconAd, CPLS01IconAd, CPLS02IconAd, CPLS03IconAd, CPLS04IconAd, CPPopUp })
        {
            ad.Show();
        }
        yield return Wait.GameSeconds(HouseAdSeconds);
        MenuAds.HideBanner(1);
        MenuAds.Music.PlaySafe();
        KVMainMenuPanel.Show();
        KVLoadingPanel.Hide();
        World.Ui.Focus.Offer(PlayButton);
        // The calendar opens by itself when a day can be claimed.
        DailyRewardPanel.Instance?.OpenIfClaimable();
        if (isFromGamePlay)
        {
            isFromGamePlay = false;
            _countdown = StartRoutine(ShowRewardedInterstitialPopup());
        }
    }

    private IEnumerator<Wait> ShowRewardedInterstitialPopup()
    {
        RewardedInterPopup.Show();
        while (RewardedInterTime > 0)
        {
            if (RewardedInterTimerText != null)
            {
                RewardedInterTimerText.Text = CountdownText + RewardedInterTime.ToString(CultureInfo.InvariantCulture);
            }
            RewardedInterTime--;
            yield return Wait.GameSeconds(1);
        }
        if (isShowRewardedInter)
        {
            // Filed by the ad manager under reward 5, which the dispatch grants through GiveReward.
            MenuAds.ShowRewardedInterstitial();
        }
        RewardedInterPopup.Hide();
    }

    public void OnSkipRewardedInterClick()
    {
        isShowRewardedInter = false;
        StopRoutine(_countdown);
        RewardedInterPopup.Hide();
    }

    /// <summary>Reward 5, the rewarded interstitial, was watched: 100 coins and the notice.</summary>
    public void GiveReward()
    {
        // A plain add: totals that saturate instead come with the saves work.
        World.Preferences.AddSaturated(SaveKeys.TotalCash, RewardedInterCoins);
        ShowTotals();
        StartRoutine(ShowNotification(CoinsRewardedMsg));
    }

    private static IEnumerator<Wait> ShowNotification(GameObject? notice)
    {
        notice.Show();
        yield return Wait.GameSeconds(NoticeSeconds);
        notice.Hide();
    }

    public void play()
    {
        // A second press while the mode pop-up is on its way would open the house ad's turn twice.
        if (_modeSelection is { IsRunning: true })
        {
            return;
        }
        click_sound();
        KVMainMenuPanel.Hide();
        _modeSelection = StartRoutine(ShowModeSelectionP());
    }

    private IEnumerator<Wait> ShowModeSelectionP()
    {
        KVLoadingPanel.Show();
        if (HouseAdLoaded && isShowIconAd)
        {
            isShowIconAd = false;
            OpenPopUpAd();
        }
        yield return Wait.GameSeconds(ModePopUpSeconds);
        KVLoadingPanel.Hide();
        ModeSelection.Show();
    }

    /// <summary>Whether the house pop-up ad has its picture (a test may say so without a server).</summary>
    public bool HouseAdLoaded
    {
        get => _houseAdLoaded || CPPopUpAd is { IsAdLoaded: true };
        set => _houseAdLoaded = value;
    }

    private bool _houseAdLoaded;

    /// <summary>How often the house pop-up ad was opened in this scene.</summary>
    public int PopUpAdOpened { get; private set; }

    private void OpenPopUpAd()
    {
        PopUpAdOpened++;
        CPPopUpAd?.OpenPopUpAd();
    }

    public void click_sound()
    {
        if (World.Preferences.GetInt(SaveKeys.Sound) == 1)
        {
            click.PlaySafe();
        }
    }

    public void show_daily_reward()
    {
        click_sound();
        if (DailyRewardPanel.Instance is { } panel)
        {
            panel.Open();
            return;
        }
        daily_reward.Show();
    }

    public void rate_us()
    {
        click_sound();
        World.Services.UrlOpener.Open(World.Services.Config.StoreDetailsUrl(World.Services.PackageId));
    }

    public void privacy_policy() => World.Services.UrlOpener.Open(World.Services.Config.PrivacyPolicyUrl);

    public void KVExitGame()
    {
        KVExitPanel.Show();
        MenuAds.ShowBanner(1);
        click_sound();
    }

    public void KVYes()
    {
        World.Quit();
        click_sound();
    }

    public void KVNo()
    {
        MenuAds.HideBanner(1);
        KVExitPanel.Hide();
        click_sound();
        World.Ui.Focus.Offer(PlayButton);
    }

    /// <summary>The button that shows sound as on: silences the music and the clicks.</summary>
    public void RDSoundOn()
    {
        SetMusicVolume(0f);
        soundOff.Show();
        sound_on.Hide();
        World.Preferences.SetInt(SaveKeys.Sound, 0);
        FocusOn(soundOff);
    }

    /// <summary>The button that shows sound as off: brings them back.</summary>
    public void RDSoundOff()
    {
        SetMusicVolume(1f);
        soundOff.Hide();
        sound_on.Show();
        World.Preferences.SetInt(SaveKeys.Sound, 1);
        FocusOn(sound_on);
    }

    private void SetMusicVolume(float volume)
    {
        if (World.Find(MusicObject)?.GetComponent<AudioSource>() is { } music)
        {
            music.Volume = volume;
        }
    }

    // The switch swaps one button for the other: the keyboard stays on the switch.
    private void FocusOn(GameObject? button) => World.Ui.Focus.Offer(button?.GetComponent<UiButton>());

    public void show_setting()
    {
        MenuAds.ShowBanner(1);
        setting_panel.Show();
        KVExitPanel.Hide();
    }

    public void hide_setting()
    {
        MenuAds.HideBanner(1);
        setting_panel.Hide();
        KVExitPanel.Hide();
    }

    public void show_watch_video_popUp()
    {
        watch_video_panel.Show();
        MenuAds.ShowBanner(1);
    }

    public void hide_watch_video()
    {
        watch_video_panel.Hide();
        MenuAds.HideBanner(1);
    }

    public void show_coin()
    {
        star_popUp.Hide();
        coin_popUp.Show();
    }

    public void show_star()
    {
        star_popUp.Show();
        coin_popUp.Hide();
    }

    public void KVShowFlagPanel()
    {
        click_sound();
        KVFlagPanel.Show();
    }

    public void KVHideFlagPanel()
    {
        KVFlagPanel.Hide();
        World.Ui.Focus.Offer(PlayButton);
    }

    /// <summary>Gives the flag material the picture of flag number <paramref name="n"/> (from 1).</summary>
    public void KVSelectFlag(int n)
    {
        if (KVFlagMaterial != null && n >= 1 && n <= KVFlagTexture.Length)
        {
            KVFlagMaterial.MainTexture = KVFlagTexture[n - 1];
        }
    }

    public void KVShowPlayerPanel()
    {
        KVMainMenuPanel.Hide();
        StartRoutine(ShowPlayerPannel());
    }

    public void KVHidePlayerPanel()
    {
        KVPlayerSelectionPanel.Hide();
        KVPlayerRoom.Hide();
        StartRoutine(ShowMenuPannel());
    }

    private IEnumerator<Wait> ShowPlayerPannel()
    {
        MenuAds.Gate();
        yield return Wait.Until(static () => MenuAds.GateOpen);
        KVLoadingPanel.Show();
        MenuAds.ShowBanner(1);
        yield return Wait.GameSeconds(PlayerPanelSeconds);
        MenuAds.HideBanner(1);
        KVLoadingPanel.Hide();
        KVPlayerSelectionPanel.Show();
        KVPlayerRoom.Show();
    }

    private IEnumerator<Wait> ShowMenuPannel()
    {
        MenuAds.Gate();
        yield return Wait.Until(static () => MenuAds.GateOpen);
        KVLoadingPanel.Show();
        MenuAds.ShowBanner(1);
        yield return Wait.GameSeconds(PlayerPanelSeconds);
        MenuAds.HideBanner(1);
        KVLoadingPanel.Hide();
        KVMainMenuPanel.Show();
        World.Ui.Focus.Offer(PlayButton);
    }
}
