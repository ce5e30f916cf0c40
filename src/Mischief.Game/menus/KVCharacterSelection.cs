using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The character room: one of the five characters on the stage at a time, stepped through with
/// two arrows (blocked for half a second after each step, while the landing effect shows). An
/// owned character can be chosen; another is bought with coins or unlocked by a video. The first
/// character is always owned.
/// </summary>
public sealed class KVCharacterSelection : Behaviour
{
    public const float StepSeconds = 0.5f;
    public const int UnlockRewardNo = 6;

    /// <summary>Prices in coins, by character: the second costs three levels' coins.</summary>
    public static readonly int[] Prices = [0, 300, 600, 1000, 1500];

    public static KVCharacterSelection? Instance;

    public int[] KVPlayerPrice = (int[])Prices.Clone();
    public string[] KVPlayerData = (string[])MenuKeys.CharacterKeys.Clone();
    public GameObject?[] KVPlayer = [];
    public UiButton? KVNextPlayerBtn;
    public UiButton? KVPrevPlayerBtn;
    public GameObject? KVSelectedPlayer;
    public GameObject? KVPlayerUnlockOnRewarded;
    public GameObject? KVBuyButton;
    public GameObject? KVPriceTag;
    public UiText? KVKidPriceText;
    public GameObject? KVGroundHitParticles;
    public UiText? t_totalCash;

    /// <summary>Says whether the shown character is the one chosen now.</summary>
    public UiText? KVChosenText;

    public int KVCurrenPlayer;
    public int KVCurrentPlayerCash;

    private Routine? _step;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Each opening of the room. It opens on the character chosen now and leaves "CurrentPlayer"
    /// alone: only Select changes the choice, so a look round and Back keeps it.
    /// </summary>
    protected override void OnEnable()
    {
        var prefs = World.Preferences;
        KVCurrentPlayerCash = 0;
        prefs.SetInt(KVPlayerData[0], 1);
        KVCurrenPlayer = Math.Clamp(prefs.GetInt(SaveKeys.CurrentPlayer), 0, Math.Max(0, KVPlayer.Length - 1));
        if (!Owned(KVCurrenPlayer))
        {
            KVCurrenPlayer = 0;
        }
        ShowModel();
        KVGroundHitParticles.Hide();
        SetArrows();
        ShowState();
        ShowCash(prefs.GetInt(SaveKeys.TotalCash));
        World.Ui.Focus.Offer(KVSelectedPlayer?.GetComponent<UiButton>());
    }

    public bool Owned(int i) => i >= 0 && i < KVPlayerData.Length && World.Preferences.GetInt(KVPlayerData[i]) != 0;

    public void KVShowNextPlayer() => Step(+1);

    /// <summary>The previous arrow.</summary>
    public void KVShowPrevQuadBike() => Step(-1);

    private void Step(int by)
    {
        if (_step is { IsRunning: true })
        {
            return;
        }
        KVCurrenPlayer = Math.Clamp(KVCurrenPlayer + by, 0, Math.Max(0, KVPlayer.Length - 1));
        ShowModel();
        KVGroundHitParticles.Show();
        ShowState();
        _step = StartRoutine(StepInteract());
    }

    private IEnumerator<Wait> StepInteract()
    {
        SetInteractable(KVNextPlayerBtn, false);
        SetInteractable(KVPrevPlayerBtn, false);
        yield return Wait.GameSeconds(StepSeconds);
        SetArrows();
        KVGroundHitParticles.Hide();
    }

    private void SetArrows()
    {
        SetInteractable(KVPrevPlayerBtn, KVCurrenPlayer > 0);
        SetInteractable(KVNextPlayerBtn, KVCurrenPlayer < KVPlayer.Length - 1);
    }

    private static void SetInteractable(UiButton? b, bool on)
    {
        if (b != null)
        {
            b.Interactable = on;
        }
    }

    private void ShowModel()
    {
        for (var i = 0; i < KVPlayer.Length; i++)
        {
            KVPlayer[i].SetShown(i == KVCurrenPlayer);
        }
    }

    private void ShowState()
    {
        var owned = Owned(KVCurrenPlayer);
        KVSelectedPlayer.SetShown(owned);
        KVBuyButton.SetShown(!owned);
        KVPlayerUnlockOnRewarded.SetShown(!owned);
        KVPriceTag.SetShown(!owned);
        if (KVKidPriceText != null && KVCurrenPlayer < KVPlayerPrice.Length)
        {
            KVKidPriceText.Text = KVPlayerPrice[KVCurrenPlayer].ToString(CultureInfo.InvariantCulture);
        }
        if (KVChosenText != null)
        {
            KVChosenText.Text = owned && World.Preferences.GetInt(SaveKeys.CurrentPlayer) == KVCurrenPlayer ? "Playing now" : owned ? "Yours" : "";
        }
    }

    /// <summary>Buys the shown character when the coins reach its price; else offers coins for a video.</summary>
    public void KVBuyPlayer()
    {
        if (KVCurrenPlayer >= KVPlayerPrice.Length || Owned(KVCurrenPlayer))
        {
            return;
        }
        KVCurrentPlayerCash = KVPlayerPrice[KVCurrenPlayer];
        var prefs = World.Preferences;
        var cash = prefs.GetInt(SaveKeys.TotalCash);
        if (cash < KVCurrentPlayerCash)
        {
            main_UI.Instance?.show_watch_video_popUp();
            return;
        }
        KVUnlockPlayer();
        var left = cash - KVCurrentPlayerCash;
        prefs.SetInt(SaveKeys.TotalCash, left);
        ShowCash(left);
        main_UI.Instance?.ShowTotals();
        RewardedVideo.Instance?.ShowTotals();
    }

    /// <summary>The unlock-by-video button: the reward number is filed before the request.</summary>
    public void ShowAdForUnLockPlayer() => MenuAds.ShowRewardedVideo(UnlockRewardNo);

    /// <summary>Reward 6 was watched, or the character was bought: the shown one is owned.</summary>
    public void KVUnlockPlayer()
    {
        if (KVCurrenPlayer < KVPlayerData.Length)
        {
            World.Preferences.SetInt(KVPlayerData[KVCurrenPlayer], 1);
        }
        ShowState();
        World.Ui.Focus.Offer(KVSelectedPlayer?.GetComponent<UiButton>());
    }

    /// <summary>Chooses the shown character and goes back to the main menu.</summary>
    public void SelectPlayer()
    {
        if (!Owned(KVCurrenPlayer))
        {
            return;
        }
        World.Preferences.SetInt(SaveKeys.CurrentPlayer, KVCurrenPlayer);
        ShowState();
        main_UI.Instance?.KVHidePlayerPanel();
    }

    private void ShowCash(int cash)
    {
        if (t_totalCash != null)
        {
            t_totalCash.Text = cash.ToString(CultureInfo.InvariantCulture);
        }
    }
}
