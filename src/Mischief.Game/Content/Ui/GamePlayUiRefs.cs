/*
 * Carries the overlay's objects from the builder to the level's classes and joins the two sides.
 * GamePlayUi.Build fills the properties once, and Connect then works in two steps: it first hands
 * the objects to the managers, player and door as fields, and after that gives the buttons their
 * click actions. Several receivers get the same object, so a change one of them makes to the star
 * counter or the controls group is seen by the others.
 */
using Mischief.Engine.Core;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Ui;

/// <summary>The in-level overlay's objects that the level's classes point at, and the binding of its buttons.</summary>
public sealed class GamePlayUiRefs
{
    /// <summary>
    /// The parent of the whole overlay; switching it off hides the dialogs and the loading screen
    /// too, whereas Controls covers just the elements used during play.
    /// </summary>
    public required GameObject Root { get; init; }
    public required GameObject Controls { get; init; }
    public required UiText ObjectiveText { get; init; }
    public required UiText StarsText { get; init; }
    public required UiButton InteractButton { get; init; }
    public required UiImage Crosshair { get; init; }
    public required UiButton PauseButton { get; init; }
    public required UiButton HintButton { get; init; }
    public required GameObject InstructionPanel { get; init; }
    public required UiText InstructionText { get; init; }
    public required UiButton OkButton { get; init; }
    public required GameObject SkipCanvas { get; init; }
    public required UiButton SkipButton { get; init; }
    public required UiButton SkipVideoButton { get; init; }
    public required GameObject CutSceneImage { get; init; }
    public required GameObject PausePanel { get; init; }
    public required UiButton ResumeButton { get; init; }
    public required UiButton RetryButton { get; init; }
    public required UiButton MenuButton { get; init; }
    public required GameObject Loading { get; init; }
    public required GameObject HintPanel { get; init; }
    public required UiText HintPriceText { get; init; }
    public required UiText HintStarsText { get; init; }
    /// <summary>
    /// In the order of the hint texts given to Build, one object per text, so an index means the
    /// same hint in both. Empty when there were no texts.
    /// </summary>
    public required GameObject[] LevelHints { get; init; }
    public required UiButton HintBuyButton { get; init; }
    public required UiButton HintVideoButton { get; init; }
    public required UiButton HintCloseButton { get; init; }
    public required GameObject FreezPannel { get; init; }
    public required UiButton FreezeVideoButton { get; init; }
    public required UiButton FreezeCloseButton { get; init; }
    public required GameObject ContinuePanel { get; init; }
    public required UiButton ContinueVideoButton { get; init; }
    public required UiButton GiveUpButton { get; init; }

    /// <summary>Points the level's classes at these objects and binds every button to its operation.</summary>
    public void Connect(GameManager gm, playUI ui, level_hint hint, Player player, DoorControl door, RDCameraRaycast? look, KVCharCaught? caught)
    {
        // Run this once for a built overlay: it adds listeners and does not remove earlier ones.
        gm.t_inst = ObjectiveText;
        gm.canvas_ = Controls;
        gm.KVSkipCanvas = SkipCanvas;
        // The manager receives the button's GameObject rather than the button, which lets it show
        // and hide the button but leaves the binding to this method.
        gm.KVSkipButton = SkipButton.GameObject;
        gm.KVSkipRewardedVideo = SkipVideoButton.GameObject;
        gm.ok_btn = OkButton.GameObject;
        gm.FreezPannel = FreezPannel;
        gm.ContinuePanel = ContinuePanel;
        gm.CutSceneImage = CutSceneImage;

        ui.pause_panel = PausePanel;
        ui.instructional_panel = InstructionPanel;
        ui.loading = Loading;
        // The mission and pause panels are not in this list because they have fields of their own
        // above.
        ui.ModalPanels = [HintPanel, FreezPannel, ContinuePanel];

        hint.hint_panel = HintPanel;
        hint.LevelHints = LevelHints;
        hint.t_total_stars = StarsText;
        hint.t_totStarMain = HintStarsText;
        hint.t_hint_star = HintPriceText;

        // The same group that the GameManager holds as canvas_, so either class switching it
        // affects both.
        player.canvas_ = Controls;
        door.b_door = InteractButton;
        door.img_centre = Crosshair;
        // The caption is a child of the button, and includeInactive lets it be found even if it is
        // switched off at this moment.
        door.b_door_label = InteractButton.GameObject.GetComponentInChildren<UiText>(includeInactive: true);
        if (look != null)
        {
            // The same two texts the hint class received, so the counters in play and in the hint
            // panel have two possible writers. With no look component this step is skipped.
            look.t_total_stars = StarsText;
            look.t_totStarMain = HintStarsText;
        }

        // Listeners come after the fields above, so an operation started by a click finds its
        // panels already assigned.
        OkButton.AddListener(ui.press_ok);
        SkipButton.AddListener(gm.ShowPlayer);
        SkipVideoButton.AddListener(gm.ShowAdForSkipCutSecene);
        InteractButton.AddListener(door.door_open_close);
        PauseButton.AddListener(ui.pause);
        ResumeButton.AddListener(ui.resume);
        RetryButton.AddListener(ui.OnClickRetryButton);
        MenuButton.AddListener(ui.menu);
        HintButton.AddListener(hint.showHintPanel);
        HintCloseButton.AddListener(hint.hideHintPanel);
        HintBuyButton.AddListener(hint.showHint);
        HintVideoButton.AddListener(hint.ShowAd);
        FreezeVideoButton.AddListener(gm.ShowAdForFreezTeacher);
        FreezeCloseButton.AddListener(player.HideFreezPannel);
        ContinueVideoButton.AddListener(gm.ShowAdForResetTeacherPosition);
        if (caught != null)
        {
            // Needs the component that handles the capture, so the button is bound only when the
            // level supplies one.
            GiveUpButton.AddListener(caught.HideContinuePannel);
        }
    }
}
