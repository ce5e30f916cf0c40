using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The pop-up of the two level groups after Play. Group 1 is always open; group 2 once level 6
/// has been completed. Choosing an open group refreshes the level list and, after the gate and a
/// loading pause, shows the list at that group's page.
/// </summary>
public sealed class ModeSelection : Behaviour
{
    public const float LoadingSeconds = 7f;

    public static ModeSelection? Instance;

    public GameObject? mainMenu;
    public GameObject? modeSelection;
    public GameObject? levelSelection;
    public GameObject? levelSelectionPop1;
    public GameObject? levelSelectionPop2;
    public GameObject? mode_popUp;
    public GameObject?[] mode_lock = [];

    /// <summary>Where the keyboard goes when the list opens at a page.</summary>
    public UiButton? Page1First;
    public UiButton? Page2First;

    private Routine? _opening;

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
        mode_popUp.Hide();
        mode_lock.At(0).SetShown(World.Preferences.GetInt(SaveKeys.Mode2Open) == 0);
        switch (World.Preferences.GetInt(SaveKeys.SelectMode))
        {
            case 2:
                levelSelectionPop2.Show();
                levelSelectionPop1.Hide();
                break;
            case 1:
                KVLevelSelection.Instance?.RDSetButton();
                levelSelectionPop2.Hide();
                levelSelectionPop1.Show();
                break;
        }
    }

    /// <summary>A group button: 1 or 2.</summary>
    public void selectMode(int mode)
    {
        if (mode == 2 && World.Preferences.GetInt(SaveKeys.Mode2Open) == 0)
        {
            mode_popUp.Show();
            return;
        }
        if (mode is not (1 or 2) || _opening is { IsRunning: true })
        {
            return;
        }
        KVLevelSelection.Instance?.RDSetButton();
        _opening = StartRoutine(ShowModeSelectionP(mode));
    }

    private IEnumerator<Wait> ShowModeSelectionP(int mode)
    {
        MenuAds.Gate();
        yield return Wait.Until(static () => MenuAds.GateOpen);
        var loading = main_UI.Instance?.KVLoadingPanel;
        loading.Show();
        MenuAds.ShowBanner(1);
        yield return Wait.GameSeconds(LoadingSeconds);
        MenuAds.HideBanner(1);
        loading.Hide();
        levelSelection.Show();
        levelSelectionPop2.SetShown(mode == 2);
        levelSelectionPop1.SetShown(mode == 1);
        modeSelection.Hide();
        World.Ui.Focus.Offer(mode == 2 ? Page2First : Page1First);
    }

    public void backFromModeSelection()
    {
        mode_popUp.Hide();
        mainMenu.Show();
        modeSelection.Hide();
        MenuAds.HideBanner(1);
        World.Ui.Focus.Offer(main_UI.Instance?.PlayButton);
    }

    public void hidePopUp() => mode_popUp.Hide();

    /// <summary>The notice on the level list that the second group is still locked.</summary>
    public GameObject? PageLockedNotice;

    public const float PageNoticeSeconds = 2f;

    /// <summary>
    /// The level list's own way to the other group's page, so that a player who arrives at the
    /// list after Next (always at the first page) can reach levels 7 to 12 without going back to
    /// the main menu. The lock holds as in the pop-up: a locked group only says so.
    /// </summary>
    public void showPage(int page)
    {
        if (page == 2 && World.Preferences.GetInt(SaveKeys.Mode2Open) == 0)
        {
            PageLockedNotice.Show();
            CancelInvoke(nameof(HidePageNotice));
            Invoke(HidePageNotice, PageNoticeSeconds);
            return;
        }
        if (page is not (1 or 2))
        {
            return;
        }
        KVLevelSelection.Instance?.RDSetButton();
        levelSelectionPop2.SetShown(page == 2);
        levelSelectionPop1.SetShown(page == 1);
        World.Ui.Focus.Offer(page == 2 ? Page2First : Page1First);
    }

    private void HidePageNotice() => PageLockedNotice.Hide();
}
