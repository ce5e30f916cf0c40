using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Time;
using Mischief.Game;

namespace Mischief.Game.Play;

/// <summary>
/// The screens around play: the mission panel with its OK (which starts the opening cut-scene),
/// the pause panel with resume, retry and menu, and their click sound. It also frees the mouse
/// whenever a panel wants clicking and captures it for looking while the player is in control.
/// </summary>
public sealed class playUI : Behaviour
{
    private const float RetryWaitSeconds = 7f;

    public GameObject? pause_panel;
    public GameObject? instructional_panel;
    public GameObject? loading;
    public AudioSource? click;
    public AudioSource? keyBoardtype;

    /// <summary>Other panels that, while shown, need the mouse (hint, freeze, continue).</summary>
    public GameObject?[] ModalPanels = [];

    private static readonly Func<bool> GateIsOpen = static () => Ads.AdsManager.GateOpen;

    private Routine? _retry;

    protected override void Awake()
    {
        // The main menu opens after a level with the gate and the rewarded-video countdown.
        Menus.main_UI.isFromGamePlay = true;
        pause_panel.Hide();
        instructional_panel.Show();
    }

    protected override void Start()
    {
        // Not at creation: the scene's objects wake one by one, and the typing sound's object may
        // not be live yet, which would leave the mission text typed in silence. By the first
        // frame every source can play; the level controller stops it when the text is typed.
        keyBoardtype.PlaySafe();
    }

    public void click_sound()
    {
        if (World.Preferences.GetInt(SaveKeys.Sound) == 1)
        {
            click.PlaySafe();
        }
    }

    public void press_ok()
    {
        Ads.AdsManager.Instance?.HideBanner_Admob(1);
        instructional_panel.Hide();
        GameManager.is_time = true;
        var gm = GameManager.Instance;
        gm?.KVSkipCanvas.Show();
        gm?.CutSceneImage.Show();
        click_sound();
        World.Audio.ListenerVolume = 1f;
        Ads.AdsManager.Instance?.ShowBanner_Admob(2);
    }

    public void pause()
    {
        click_sound();
        World.Audio.ListenerVolume = 0f;
        StartRoutine(ShowPausePanel());
    }

    private IEnumerator<Wait> ShowPausePanel()
    {
        if (Ads.AdsManager.Instance != null)
        {
            Ads.AdsManager.Gate();
            yield return Wait.Until(GateIsOpen);
        }
        pause_panel.Show();
        Ads.AdsManager.Instance?.ShowBanner_Admob(1);
        World.Time.TimeScale = 0f;
    }

    public void resume()
    {
        click_sound();
        pause_panel.Hide();
        World.Time.TimeScale = 1f;
        World.Audio.ListenerVolume = 1f;
    }

    public void OnClickRetryButton()
    {
        if (_retry is { IsRunning: true })
        {
            return;
        }
        _retry = StartRoutine(RDLoadCurrentScene());
    }

    private IEnumerator<Wait> RDLoadCurrentScene()
    {
        if (Ads.AdsManager.Instance != null)
        {
            Ads.AdsManager.Gate();
            yield return Wait.Until(GateIsOpen);
        }
        loading.Show();
        Ads.AdsManager.Instance?.ShowBanner_Admob(1);
        pause_panel.Hide();
        // Retry is pressed while paused: a wait in game time at time scale 0 would never end.
        World.Time.TimeScale = 1f;
        World.Audio.ListenerVolume = 1f;
        yield return Wait.GameSeconds(RetryWaitSeconds);
        World.Scenes.Load(GameScenes.GamePlay);
    }

    public void menu()
    {
        click_sound();
        World.Scenes.Load(GameScenes.MainMenu);
        World.Time.TimeScale = 1f;
        World.Audio.ListenerVolume = 1f;
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        var inControl = GameManager.isCutSceneSkip && gm?.player is { ActiveInHierarchy: true };
        // Alt held frees the cursor, so the on-screen buttons (hint, pause) can be clicked in play.
        var freed = World.Input.GetKey(Key.LeftAlt) || World.Input.GetKey(Key.RightAlt);
        World.Input.PointerCaptured = inControl && !AnyPanelOpen() && !freed;
    }

    private bool AnyPanelOpen()
    {
        if (IsOpen(pause_panel) || IsOpen(instructional_panel) || IsOpen(loading))
        {
            return true;
        }
        foreach (var panel in ModalPanels)
        {
            if (IsOpen(panel))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsOpen(GameObject? panel) => panel is { ActiveInHierarchy: true, IsDestroyed: false };
}
