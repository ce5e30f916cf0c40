/*
 * Creates the in-level overlay as one tree of UI objects and returns the pieces that other classes
 * need in a GamePlayUiRefs. Build runs top to bottom, and its order is also the drawing order:
 * play controls, strips near the foot, letterbox and skip buttons, dialogs, then the loading
 * screen. Small factories (Group, Panel, Label, Button) make single elements, and Modal and Offer
 * combine them into dialogs that start hidden. The buttons get their shortcuts here, but apart
 * from the settings button their actions are bound later by GamePlayUiRefs.Connect. Other screens
 * in this namespace reuse the factories, colours and anchors, so a change to those reaches beyond
 * this overlay.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;

namespace Mischief.Game.Content.Ui;

/// <summary>
/// Builds the in-level overlay at a 1280x720 reference: the controls shown during play (objective,
/// stars, pause, hint, the interaction button and its crosshair), the mission panel, the skip
/// buttons over the cut-scene letterbox, and the hint, freeze, continue, pause and loading panels.
/// Later children draw over earlier ones, so the panels come last.
/// </summary>
public static class GamePlayUi
{
    /// <summary>
    /// Slightly see-through, and shared with dialogs built elsewhere, such as the ad notice.
    /// </summary>
    internal static readonly Color PanelColor = new(0.09f, 0.11f, 0.19f, 0.94f);
    internal static readonly Color PanelBorder = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    internal static readonly Color Accent = Color.Hex("#F28C28");
    internal static readonly Color Secondary = Color.Hex("#2BA5A5");
    private static readonly Color Muted = Color.Hex("#5A6478");
    internal static readonly Color Gold = Color.Hex("#FFC83D");
    internal static readonly Color TextColor = new(0.97f, 0.97f, 1f);
    private static readonly Color Letterbox = new(0.02f, 0.02f, 0.03f, 1f);

    /// <summary>The room a panel keeps from the screen's edges when a large UI scale shrinks it.</summary>
    internal const float PanelMargin = 20;

    // How far in from each side the top corners' counter and buttons reach (with a gap), and the
    // interaction button at the foot.
    private const float TopCornersWidth = 230;
    /// <summary>
    /// The button's margin of 40, its width of 150 and a gap of 16. Update it if the button is
    /// moved or resized.
    /// </summary>
    private const float InteractWidth = 206;

    /// <summary>
    /// Anchors are fractions of the parent, with x running right and y running down: (0, 0) is the
    /// top left corner and (1, 1) the bottom right. Offsets from a right or bottom anchor are
    /// therefore negative to move inward.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 0);
    internal static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    internal static readonly Vector2 Middle = new(0.5f, 0.5f);
    internal static readonly Vector2 Bottom = new(0.5f, 1);
    private static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>Builds the overlay under a new root object; call it while the scene is being built.</summary>
    public static GamePlayUiRefs Build(World world, IReadOnlyList<string> hintTexts)
    {
        var root = world.Create("GamePlayCanvas");
        root.Layer = Layers.Ui;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceWidth = 1280;
        canvas.ReferenceHeight = 720;
        // Keeps the overlay under the ad canvases, which sort at 900 and 1000.
        canvas.SortOrder = 10;

        // ---- controls during play ----
        var controls = Group(root, "Controls");
        // Between the star counter and the hint and pause buttons however large the UI scale
        // makes them (it wraps to more lines instead), and below the 50-high banner that may
        // hang from the top of the screen.
        var objective = Label(controls, "t_inst", "", 28, TextColor);
        // The width of 0 is only a placeholder, as Across sets the real one on the next line. The
        // height of 90 stays.
        objective.Place(Top, new Vector2(0, 58), new Vector2(0, 90));
        // The hint button is the widest reach on either side: 104 in from the right plus its width
        // of 110 makes 214, and a gap of 16 makes 230. At the reference width this leaves 1280 -
        // 460 = 820, exactly the cap.
        Across(objective, TopCornersWidth, 820);
        objective.Outline = true;
        objective.Align = TextAlign.Top;

        var starBox = Panel(controls, "StarCounter", new Color(0.09f, 0.11f, 0.19f, 0.75f));
        starBox.Place(TopLeft, new Vector2(24, 24), new Vector2(150, 56));
        // Half the height of 56, which rounds the ends fully. The other pills and discs follow the
        // same rule, so a change of height needs a change of radius.
        starBox.CornerRadius = 28;
        var starIcon = Panel(starBox.GameObject, "StarIcon", Gold);
        starIcon.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(34, 34));
        starIcon.CornerRadius = 17;
        starIcon.BlocksPointer = false;
        var stars = Label(starBox.GameObject, "t_total_stars", "0", 30, TextColor);
        // Ends 16 in from the right and is 90 wide, so it starts 44 from the box's left edge, just
        // before the icon ends at 46. Right alignment keeps short numbers away from the icon.
        stars.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(90, 40));
        stars.Align = TextAlign.Right;

        var pause = Button(controls, "pause_btn", "II", Muted, 30);
        pause.Place(TopRight, new Vector2(-24, 24), new Vector2(64, 64));
        pause.CornerRadius = 32;
        // Resume uses Escape as well. The two do not clash, because the pause panel's backdrop
        // takes the keys while it shows and leaves Escape to its own button.
        pause.Shortcut = Key.Escape;
        var hintButton = Button(controls, "hint_btn", "Hint", Secondary, 26);
        // Sits left of the pause button: 24 margin + 64 width + 16 gap = 104.
        hintButton.Place(TopRight, new Vector2(-104, 24), new Vector2(110, 64));
        hintButton.CornerRadius = 32;
        hintButton.Shortcut = Key.H;
        // The caps differ in width so that they stay apart. The one under pause is 84 wide,
        // centred 56 from the right edge, and reaches in to 98, while the one under the hint
        // button starts at 104.
        KeyCap(pause, GameAction.Pause, 84);
        KeyCap(hintButton, GameAction.Hint, 110);

        var interact = Button(controls, "b_door", "E\nUse", Accent, 22);
        interact.Place(BottomRight, new Vector2(-40, -40), new Vector2(150, 150));
        interact.CornerRadius = 75;
        interact.BorderColor = new Color(1, 1, 1, 0.6f);
        interact.Shortcut = Key.E;
        interact.ClickWhileCaptured = true;
        // Starts disabled, so it cannot be used until something enables it. Connect hands it to
        // the DoorControl together with the crosshair and its caption.
        interact.Interactable = false;
        var crosshair = Panel(controls, "img_centre", Color.White);
        crosshair.Place(Middle, Vector2.Zero, new Vector2(12, 12));
        crosshair.CornerRadius = 6;
        crosshair.BorderColor = new Color(0, 0, 0, 0.7f);
        // The crosshair lies in the middle of the screen and would otherwise catch clicks there.
        crosshair.BlocksPointer = false;

        // ---- the first-time controls hint and the subtitles, near the foot ----
        // Both clear of the interaction button in the corner, taking a second line when narrow.
        var hintStrip = Panel(root, "ControlsHint", new Color(0.05f, 0.06f, 0.1f, 0.78f));
        // Covers 150 to 214 above the foot. The subtitle strip covers 90 to 138, so both can show
        // at once with a gap of 12 between them.
        hintStrip.Place(Bottom, new Vector2(0, -150), new Vector2(0, 64));
        // At the reference width the free room is 1280 - 412 = 868, so the cap of 860 applies; on
        // a narrower canvas the strip shrinks instead.
        Across(hintStrip, InteractWidth, 860);
        hintStrip.CornerRadius = 28;
        hintStrip.BlocksPointer = false;
        var hintWords = Label(hintStrip.GameObject, "ControlsHintText", "", 24, TextColor);
        hintWords.Fill(4);
        // The component goes on the root and not on the strip, so it stays on an active object
        // while the strip is switched off. Subtitles below is set up the same way.
        var controlsHint = root.AddComponent<Mischief.Game.Play.ControlsHint>();
        controlsHint.Strip = hintStrip.GameObject;
        controlsHint.Text = hintWords;
        hintStrip.GameObject.SetActive(false);
        var subtitleStrip = Panel(root, "Subtitle", new Color(0f, 0f, 0f, 0.7f));
        // Starts 90 above the foot, which clears the 86-high lower letterbox bar by 4.
        subtitleStrip.Place(Bottom, new Vector2(0, -90), new Vector2(0, 48));
        Across(subtitleStrip, InteractWidth, 720);
        subtitleStrip.CornerRadius = 12;
        subtitleStrip.BlocksPointer = false;
        var subtitleText = Label(subtitleStrip.GameObject, "SubtitleText", "", 26, Color.White);
        subtitleText.Fill(4);
        var subtitles = root.AddComponent<Mischief.Game.Play.Subtitles>();
        subtitles.Strip = subtitleStrip.GameObject;
        subtitles.Text = subtitleText;
        subtitleStrip.GameObject.SetActive(false);

        // ---- cut-scene letterbox and skip buttons ----
        var cutScene = Group(root, "CutSceneImage");
        var barTop = Panel(cutScene, "LetterboxTop", Letterbox);
        barTop.AnchorMin = new Vector2(0, 0);
        barTop.AnchorMax = new Vector2(1, 0);
        barTop.Pivot = new Vector2(0.5f, 0);
        // A width of 0 means no difference from the anchors, which run from 0 to 1 across the
        // parent, so the bar spans the full width at a height of 86. The lower bar mirrors this
        // with its anchors and pivot at y = 1.
        barTop.Size = new Vector2(0, 86);
        barTop.BlocksPointer = false;
        var barBottom = Panel(cutScene, "LetterboxBottom", Letterbox);
        barBottom.AnchorMin = new Vector2(0, 1);
        barBottom.AnchorMax = new Vector2(1, 1);
        barBottom.Pivot = new Vector2(0.5f, 1);
        barBottom.Size = new Vector2(0, 86);
        barBottom.BlocksPointer = false;
        cutScene.SetActive(false);

        var skipCanvas = Group(root, "KVSkipCanvas");
        var skip = Button(skipCanvas, "KVSkipButton", "Skip  »", Accent, 28);
        // Covers 18 to 74 above the foot, inside the lower letterbox bar.
        skip.Place(BottomRight, new Vector2(-32, -18), new Vector2(180, 56));
        skip.CornerRadius = 28;
        var skipVideo = Button(skipCanvas, "KVSkipRewardedVideo", "Watch a video to skip", Secondary, 24);
        // Shares its corner with the plain skip button and is wider, so it would cover that one if
        // both were active. Connect gives the GameManager both objects separately, so each can be
        // switched by itself.
        skipVideo.Place(BottomRight, new Vector2(-32, -18), new Vector2(320, 56));
        skipVideo.CornerRadius = 28;
        skipCanvas.SetActive(false);

        // ---- mission ----
        var mission = Modal(root, "instructional_panel", "Your mission", new Vector2(780, 380), out var missionBox);
        var missionText = Label(missionBox, "instruction_text", "", 32, TextColor);
        missionText.Place(Top, new Vector2(0, 90), new Vector2(700, 170));
        var ok = Button(missionBox, "ok_btn", "OK", Accent, 32);
        ok.Place(Bottom, new Vector2(0, -32), new Vector2(200, 64));
        ok.CornerRadius = 32;
        ok.Shortcut = Key.Enter;
        // Hidden inside a panel that is itself shown, so the mission can be read before it can be
        // dismissed. Since Enter belongs to this button, the shortcut arrives with it.
        ok.GameObject.SetActive(false);
        // Modal returns its panel hidden; this one is switched on again so that the level opens
        // with the mission showing.
        mission.SetActive(true);

        // ---- hint ----
        var hintPanel = Modal(root, "hint_panel", "Hint", new Vector2(820, 460), out var hintBox);
        // One label for each text, in the same order, so hints[0] is "LevelHint1". They share one
        // spot and start hidden, which means only one should be active at a time. An empty list
        // gives an empty array and the panel still works as a frame.
        var hints = new GameObject[hintTexts.Count];
        for (var i = 0; i < hintTexts.Count; i++)
        {
            var hintText = Label(hintBox, "LevelHint" + (i + 1), hintTexts[i], 28, TextColor);
            hintText.Place(Top, new Vector2(0, 86), new Vector2(740, 150));
            hints[i] = hintText.GameObject;
            hints[i].SetActive(false);
        }
        var priceRow = Label(hintBox, "HintPriceCaption", "Price in stars:", 26, Gold);
        // The caption spans -190 to 70 around the centre line and the number beside it 70 to 150.
        // With right and left alignment they meet at 70 and read as one line. The row of owned
        // stars uses the same columns.
        priceRow.Place(Top, new Vector2(-60, 250), new Vector2(260, 40));
        priceRow.Align = TextAlign.Right;
        var price = Label(hintBox, "t_hint_star", "0", 30, Gold);
        price.Place(Top, new Vector2(110, 250), new Vector2(80, 40));
        price.Align = TextAlign.Left;
        var ownedCaption = Label(hintBox, "HintStarsCaption", "Your stars:", 22, TextColor);
        ownedCaption.Place(Top, new Vector2(-60, 292), new Vector2(260, 34));
        ownedCaption.Align = TextAlign.Right;
        var owned = Label(hintBox, "t_totStarMain", "0", 24, TextColor);
        owned.Place(Top, new Vector2(110, 292), new Vector2(80, 34));
        owned.Align = TextAlign.Left;
        var buy = Button(hintBox, "hint_buy_btn", "Buy hint", Accent, 28);
        // Spans -320 to -20 around the centre line and the video button 20 to 320, which leaves a
        // gap of 40.
        buy.Place(Bottom, new Vector2(-170, -30), new Vector2(300, 64));
        buy.CornerRadius = 32;
        var hintVideo = Button(hintBox, "hint_video_btn", "Video: +1 star", Secondary, 26);
        hintVideo.Place(Bottom, new Vector2(170, -30), new Vector2(300, 64));
        hintVideo.CornerRadius = 32;
        var hintClose = Button(hintBox, "hint_close_btn", "X", Muted, 28);
        hintClose.Place(TopRight, new Vector2(-16, 16), new Vector2(52, 52));
        hintClose.CornerRadius = 26;
        // The same key as the hint button, so H both opens and closes the panel. While it is open
        // its backdrop takes the keys, and only this button answers.
        hintClose.Shortcut = Key.H;

        // ---- freeze offer ----
        var freeze = Offer(root, "FreezPannel", "Freeze the teacher?", "Watch a video and she stands frozen for 10 seconds.",
            "freeze_video_btn", "freeze_close_btn", "No thanks", out var freezeVideo, out var freezeClose);

        // ---- continue after a capture ----
        var cont = Offer(root, "ContinuePanel", "Caught!", "Watch a video to send the teacher back and play on.",
            "continue_video_btn", "continue_giveup_btn", "Give up", out var contVideo, out var giveUp);

        // ---- pause ----
        var pausePanel = Modal(root, "pause_panel", "Paused", new Vector2(460, 530), out var pauseBox);
        var resume = Button(pauseBox, "resume_btn", "Resume", Accent, 30);
        // The four buttons step down by 90 (100, 190, 280, 370), leaving gaps of 22. The last ends
        // at 438 in a box 530 high, so a fifth would need a taller box.
        resume.Place(Top, new Vector2(0, 100), new Vector2(320, 68));
        resume.CornerRadius = 34;
        resume.Shortcut = Key.Escape;
        var retry = Button(pauseBox, "retry_btn", "Retry", Secondary, 30);
        retry.Place(Top, new Vector2(0, 190), new Vector2(320, 68));
        retry.CornerRadius = 34;
        var menu = Button(pauseBox, "menu_btn", "Menu", Muted, 30);
        menu.Place(Top, new Vector2(0, 280), new Vector2(320, 68));
        menu.CornerRadius = 34;
        // Built after the pause panel so that it draws over it, and before the settings button,
        // which needs its Open method. That button is bound here because it is not part of the
        // refs.
        var settingsPanel = SettingsPanelUi.Build(root);
        var settings = Button(pauseBox, "pause_settings_btn", "Settings", Muted, 30);
        settings.Place(Top, new Vector2(0, 370), new Vector2(320, 68));
        settings.CornerRadius = 34;
        settings.AddListener(settingsPanel.Open);

        // ---- loading, over everything ----
        var loading = world.Create("loading");
        // Made a child of the root after the dialogs, so it covers them as a later sibling.
        loading.Transform.SetParent(root.Transform, false);
        var loadingBack = loading.AddComponent<UiImage>();
        loadingBack.Fill();
        // Alpha 1, so nothing of the scene shows through while loading.
        loadingBack.Color = new Color(0.05f, 0.06f, 0.1f, 1f);
        var loadingText = Label(loading, "LoadingText", "Loading…", 40, TextColor);
        loadingText.Place(Middle, Vector2.Zero, new Vector2(400, 60));
        loading.SetActive(false);

        // The refs carry the objects without binding them; until Connect runs, the buttons listed
        // here have no action.
        return new GamePlayUiRefs
        {
            Root = root,
            Controls = controls,
            ObjectiveText = objective,
            StarsText = stars,
            InteractButton = interact,
            Crosshair = crosshair,
            PauseButton = pause,
            HintButton = hintButton,
            InstructionPanel = mission,
            InstructionText = missionText,
            OkButton = ok,
            SkipCanvas = skipCanvas,
            SkipButton = skip,
            SkipVideoButton = skipVideo,
            CutSceneImage = cutScene,
            PausePanel = pausePanel,
            ResumeButton = resume,
            RetryButton = retry,
            MenuButton = menu,
            Loading = loading,
            HintPanel = hintPanel,
            HintPriceText = price,
            HintStarsText = owned,
            LevelHints = hints,
            HintBuyButton = buy,
            HintVideoButton = hintVideo,
            HintCloseButton = hintClose,
            FreezPannel = freeze,
            FreezeVideoButton = freezeVideo,
            FreezeCloseButton = freezeClose,
            ContinuePanel = cont,
            ContinueVideoButton = contVideo,
            GiveUpButton = giveUp,
        };
    }

    /// <summary>Stretches a centred element across its parent less <paramref name="clear"/> on each
    /// side, up to <paramref name="widest"/>.</summary>
    private static void Across(UiElement e, float clear, float widest)
    {
        // Call this after Place, since it keeps the vertical anchors and the height that Place set
        // and replaces only the horizontal ones. With anchors at 0 and 1 the width is the parent's
        // plus Size.X: for a clear of 230 and a parent 1280 wide, 1280 - 460 = 820.
        e.AnchorMin = new Vector2(0, e.AnchorMin.Y);
        e.AnchorMax = new Vector2(1, e.AnchorMax.Y);
        e.Size = new Vector2(-2 * clear, e.Size.Y);
        e.MaxSize = new Vector2(widest, 0);
    }

    /// <summary>A small cap hanging under a button that names the key (or the gamepad's button) pressing it.</summary>
    private static void KeyCap(UiButton button, GameAction action, float width)
    {
        var cap = Panel(button.GameObject, button.Name + "_key", new Color(0.05f, 0.06f, 0.1f, 0.8f));
        // With a height of 26 and a bottom edge 30 below the button's, the cap hangs with a gap of
        // 4. As a child of the button it moves and hides with it.
        cap.Place(Bottom, new Vector2(0, 30), new Vector2(width, 26));
        cap.CornerRadius = 9;
        cap.BlocksPointer = false;
        // Left empty here; the KeyCap component added below gets the action and this text to work
        // on.
        var text = Label(cap.GameObject, button.Name + "_key_text", "", 18, Gold);
        text.Fill(2);
        var keys = cap.GameObject.AddComponent<Mischief.Game.Play.KeyCap>();
        keys.Action = action;
        keys.Text = text;
    }

    /// <summary>An element that fills its parent and only groups its children.</summary>
    internal static GameObject Group(GameObject parent, string name)
    {
        var go = parent.AddChild(name);
        // Filling the parent makes anchors inside the group behave as if they were set on the
        // parent itself.
        go.AddComponent<UiElement>().Fill();
        return go;
    }

    /// <summary>
    /// Sets only the colour. The caller has to give the panel its place or let it fill the parent,
    /// and to turn off BlocksPointer where clicks should pass through.
    /// </summary>
    internal static UiImage Panel(GameObject parent, string name, Color color)
    {
        var image = parent.AddChild(name).AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Like Panel, it leaves position and size to the caller. The text may be empty when another
    /// class supplies it during play.
    /// </summary>
    internal static UiText Label(GameObject parent, string name, string text, float size, Color color)
    {
        var label = parent.AddChild(name).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// The caption is a child named after the button with "_label" added, and it fills the button,
    /// so resizing the button is enough. The caller still sets place, corner radius and shortcut.
    /// </summary>
    internal static UiButton Button(GameObject parent, string name, string caption, Color color, float fontSize)
    {
        var go = parent.AddChild(name);
        var button = go.AddComponent<UiButton>();
        button.Color = color;
        var label = Label(go, name + "_label", caption, fontSize, TextColor);
        label.Fill();
        return button;
    }

    /// <summary>A video offer: a modal with a line of text, a video button and a way to decline.</summary>
    private static GameObject Offer(GameObject parent, string name, string title, string text,
        string videoName, string declineName, string declineCaption, out UiButton video, out UiButton decline)
    {
        // The two buttons stand 150 either side of the centre and are 260 wide, so they leave a
        // gap of 40. Both go back unbound through the out parameters, because each offer has its
        // own operations.
        var offer = Modal(parent, name, title, new Vector2(720, 360), out var box);
        var label = Label(box, name + "_text", text, 28, TextColor);
        label.Place(Top, new Vector2(0, 96), new Vector2(640, 100));
        video = Button(box, videoName, "Watch video", Secondary, 28);
        video.Place(Bottom, new Vector2(-150, -32), new Vector2(260, 64));
        video.CornerRadius = 32;
        decline = Button(box, declineName, declineCaption, Muted, 28);
        decline.Place(Bottom, new Vector2(150, -32), new Vector2(260, 64));
        decline.CornerRadius = 32;
        return offer;
    }

    /// <summary>A hidden full-screen dimmed backdrop holding a centred rounded panel with a title;
    /// while it shows, it takes every key but its own buttons'.</summary>
    private static GameObject Modal(GameObject parent, string name, string title, Vector2 size, out GameObject box)
    {
        var go = parent.AddChild(name);
        var back = go.AddComponent<UiImage>();
        back.Fill();
        back.Color = Backdrop;
        back.TakesKeys = true;
        // Content belongs in this box and not on the backdrop: the box is what shrinks at a large
        // UI scale, and its children shrink with it.
        var panel = Panel(go, name + "_box", PanelColor);
        panel.Place(Middle, Vector2.Zero, size);
        panel.ShrinkToFit = true;
        panel.FitMargin = PanelMargin;
        panel.CornerRadius = 24;
        panel.BorderColor = PanelBorder;
        var heading = Label(panel.GameObject, name + "_title", title, 40, Gold);
        // Leaves 40 free at each side and ends at 78, so content placed from the top should start
        // below that; the dialogs here begin at 86 or lower.
        heading.Place(Top, new Vector2(0, 22), new Vector2(size.X - 80, 56));
        box = panel.GameObject;
        // Hidden last, once the tree is complete. A dialog that should be open from the start has
        // to be activated by its caller.
        go.SetActive(false);
        return go;
    }
}
