using System.Globalization;
using System.Numerics;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.Content.House;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;
using Mischief.Game.Play;

namespace Mischief.Game.Content;

/// <summary>
/// Builds scene "KVMainMenu": the house seen from the street behind one canvas of panels, the
/// main menu with its settings and exit confirmation, the countdown pop-up, the mode pop-up and
/// the level list with its two pages of six levels, the menu music and the click, and the
/// meta-game's screens (<see cref="MetaScreens"/>). The house ads are still empty objects where
/// the controllers reach for them.
/// </summary>
public static class MainMenuScene
{
    public const int LevelsPerPage = 6;

    /// <summary>Stars to hold to open level k + 2 early.</summary>
    public static readonly int[] StarPrices = [2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    /// <summary>The main menu's group of title and buttons, where the meta-game screens add their row.</summary>
    public const string MenuButtons = "MainMenuButtons";

    /// <summary>The row the meta-game screens' buttons take in <see cref="MenuButtons"/>, from its top.</summary>
    internal const float MetaRow = 472;

    /// <summary>The main menu's counters and the button for more coins, at its top left.</summary>
    public const string MenuCounters = "MainMenuCounters";

    // The counters with the button for more coins beside them, and how far from the top's middle
    // they keep, for a banner of 320 there.
    private static readonly Vector2 CountersSize = new(456, 80);
    private const float TopBannerHalfWidth = 168;

    // The room the main menu's middle leaves for the counters above and the small buttons below.
    private const float MenuTop = 88;
    private const float MenuFoot = 64;

    private const int Columns = 3;
    private static readonly Vector2 SlotSize = new(190, 160);
    private static readonly Vector2 SlotStep = new(250, 205);

    // The level grid: its size with the glow round each slot, where its middle lies on the
    // 720-high screen, and the room it keeps from the page's caption and its foot.
    private static readonly Vector2 GridSize = SlotStep * new Vector2(Columns - 1, 1) + SlotSize + new Vector2(16, 16);
    private const float GridCentre = 420;
    private const float GridTop = 140;
    private const float GridFoot = 96;

    // From the street beyond the gate, up the path at the house, from the spot a level starts at.
    private static readonly Vector3 CameraOffset = new(-3f, 2.6f, 9.5f);
    private static readonly Vector3 LookOffset = new(-2.5f, 3.6f, -6f);

    public static void Build(World world)
    {
        Backdrop(world);
        var music = world.Create(main_UI.MusicObject).AddComponent<AudioSource>();
        music.Clip = MenuSounds.Music;
        music.Loop = true;
        music.Volume = 1f;
        music.PlayOnAwake = true;
        var click = world.Create("click").AddComponent<AudioSource>();
        click.Clip = MenuSounds.Click;
        var links = world.Create("WLURLManager").AddComponent<WLURLManager>();

        var root = MenuCanvas.Create(world, "MainMenuCanvas", out var camera);
        // Every panel of the menu is walked with the keyboard as well as the mouse.
        root.GetComponent<Canvas>()!.KeyboardNavigation = true;
        var lawn = HouseSpots.Get("lawn.start").Position;
        camera.Transform.Position = lawn + CameraOffset;
        camera.Transform.LookAt(lawn + LookOffset);
        camera.Background = Palette.Sky;
        camera.FieldOfView = 55f;

        var ui = root.AddComponent<main_UI>();
        ui.click = click;
        var modes = root.AddChild("ModeSelectionController").AddComponent<ModeSelection>();
        var list = root.AddChild("LevelSelectionController").AddComponent<KVLevelSelection>();

        BuildMainMenu(root, ui, links);
        BuildModeSelection(root, ui, modes);
        BuildLevelList(root, ui, modes, list);
        BuildSettingsAndExit(root, ui, links);
        BuildCountdown(root, ui);
        BuildPlaceholders(root, ui);
        MetaScreens.Build(world, root, ui, camera);

        // Loading screens over everything; while one shows, it takes every key.
        ui.KVLoadingPanel = Loading(root, "KVLoadingPanel");
        list.loading = Loading(root, "loading");
        modes.mainMenu = ui.KVMainMenuPanel;
        list.mainUI_panel = ui.KVMainMenuPanel;
    }

    private static void Backdrop(World world)
    {
        var sun = world.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.45f, -1f, -0.55f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Palette.Sun;
        sunLight.Intensity = 0.85f;
        var ambient = world.Create("Ambient").AddComponent<Light>();
        ambient.Kind = LightKind.Ambient;
        ambient.Color = Palette.RoomLight;
        ambient.Intensity = 0.7f;
        HouseBuilder.Build(world);
    }

    private static void BuildMainMenu(GameObject root, main_UI ui, WLURLManager links)
    {
        var panel = GamePlayUi.Group(root, "KVMainMenuPanel");
        ui.KVMainMenuPanel = panel;

        var shade = GamePlayUi.Panel(panel, "MainMenuShade", new Color(0.04f, 0.05f, 0.1f, 0.35f));
        shade.Fill();
        shade.BlocksPointer = false;
        // The title and the buttons keep to the room between the counters along the top and the
        // row of small buttons at the foot, drawn smaller together when a large UI scale leaves
        // too little of it.
        var middle = MenuUi.Band(panel, "MainMenuMiddle", MenuTop, MenuFoot);
        var buttons = middle.AddChild(MenuButtons);
        var cluster = buttons.AddComponent<UiElement>();
        cluster.Place(GamePlayUi.Top, Vector2.Zero, new Vector2(1000, 532));
        cluster.ShrinkToFit = true;
        var title = GamePlayUi.Label(buttons, "MainMenuTitle", "Mischief", 120, GamePlayUi.Gold);
        title.Place(GamePlayUi.Top, Vector2.Zero, new Vector2(900, 140));
        title.Outline = true;
        var tagline = GamePlayUi.Label(buttons, "MainMenuTagline", "Sneak into your teacher’s house, play the prank, get out unseen.", 30, GamePlayUi.TextColor);
        tagline.Place(GamePlayUi.Top, new Vector2(0, 144), new Vector2(1000, 44));
        tagline.Outline = true;

        ui.PlayButton = MenuUi.Button(buttons, "PlayButton", "Play", GamePlayUi.Accent, 54, GamePlayUi.Top, new Vector2(0, 236), new Vector2(380, 110), ui.play);
        ui.PlayButton.BorderColor = new Color(1, 1, 1, 0.55f);
        MenuUi.Button(buttons, "SettingsButton", "Settings", GamePlayUi.Secondary, 30, GamePlayUi.Top, new Vector2(-250, 386), new Vector2(230, 68), ui.show_setting);
        MenuUi.Button(buttons, "RateUsButton", "★ Rate us", GamePlayUi.Secondary, 30, GamePlayUi.Top, new Vector2(0, 386), new Vector2(230, 68), ui.rate_us);
        MenuUi.Button(buttons, "MoreGamesButton", "More games", GamePlayUi.Secondary, 30, GamePlayUi.Top, new Vector2(250, 386), new Vector2(230, 68), links.ARMoreGames);
        // Esc asks before leaving; it never quits by itself.
        MenuUi.Button(panel, "ExitButton", "Exit", MenuUi.Muted, 28, MenuUi.TopRight, new Vector2(-24, 24), new Vector2(140, 60), ui.KVExitGame, Key.Escape);

        // The counters keep left of a banner that may hang from the top's middle, drawn smaller
        // together when a large UI scale leaves too little room.
        var room = panel.AddChild("MainMenuCountersRoom");
        var roomRect = room.AddComponent<UiElement>();
        roomRect.AnchorMin = MenuUi.TopLeft;
        roomRect.AnchorMax = new Vector2(0.5f, 0);
        roomRect.Pivot = MenuUi.TopLeft;
        roomRect.Size = new Vector2(-TopBannerHalfWidth, CountersSize.Y);
        var counters = room.AddChild(MenuCounters).AddComponent<UiElement>();
        counters.Place(MenuUi.TopLeft, Vector2.Zero, CountersSize);
        counters.ShrinkToFit = true;
        ui.CoinsText = MenuUi.Counter(counters.GameObject, "CoinCounter", "●", MenuUi.Coin, MenuUi.TopLeft, new Vector2(24, 24));
        ui.StarsText = MenuUi.Counter(counters.GameObject, "StarCounter", "★", GamePlayUi.Gold, MenuUi.TopLeft, new Vector2(208, 24));
        // A click on a counter says what its coins or stars are for; made after the menu's own
        // buttons, so the keyboard reaches them last.
        CounterButton(counters.GameObject, "CoinInfoButton", new Vector2(24, 24), ui.show_coin);
        CounterButton(counters.GameObject, "StarInfoButton", new Vector2(208, 24), ui.show_star);
        ui.CPMMIconAd = HouseAdUi.IconAd(panel, "CPMMIconAd", MenuUi.BottomLeft, new Vector2(24, -24), 132, active: false).GameObject;
        // Small, under the menu's second row of buttons.
        HouseAdUi.SiblingRow(panel, "ZNIconAd", GamePlayUi.Bottom, new Vector2(0, -6), size: 52);
        panel.SetActive(false);
    }

    private static void BuildModeSelection(GameObject root, main_UI ui, ModeSelection modes)
    {
        var popUp = MenuUi.PopUp(root, "ModeSelection", "Choose your pranks", new Vector2(860, 470), out var box);
        ui.ModeSelection = popUp;
        modes.modeSelection = popUp;

        var group1 = MenuUi.Button(box, "Mode1Button", "Levels 1–6", GamePlayUi.Accent, 40, GamePlayUi.Middle, new Vector2(-200, 10), new Vector2(340, 190), () => modes.selectMode(1));
        var group2 = MenuUi.Button(box, "Mode2Button", "Levels 7–12", GamePlayUi.Accent, 40, GamePlayUi.Middle, new Vector2(200, 10), new Vector2(340, 190), () => modes.selectMode(2));
        group1.CornerRadius = 30;
        group2.CornerRadius = 30;
        // The lock badge: a padlock in the card's corner and what opens it along the foot.
        var badge = GamePlayUi.Group(group2.GameObject, "Mode2Lock");
        var dim = GamePlayUi.Panel(badge, "Mode2LockShade", new Color(0.08f, 0.1f, 0.18f, 0.5f));
        dim.Fill();
        dim.CornerRadius = 30;
        dim.BlocksPointer = false;
        var corner = GamePlayUi.Panel(badge, "Mode2LockCorner", new Color(0.1f, 0.12f, 0.2f, 0.95f));
        corner.Place(MenuUi.TopRight, new Vector2(14, -14), new Vector2(64, 64));
        corner.CornerRadius = 32;
        corner.BorderColor = new Color(1, 1, 1, 0.6f);
        corner.BlocksPointer = false;
        MenuUi.Padlock(corner.GameObject, "Mode2Padlock", 34, Vector2.Zero);
        var foot = GamePlayUi.Panel(badge, "Mode2LockFoot", new Color(0.1f, 0.12f, 0.2f, 0.85f));
        foot.Place(GamePlayUi.Bottom, new Vector2(0, -14), new Vector2(260, 38));
        foot.CornerRadius = 19;
        foot.BlocksPointer = false;
        var badgeText = GamePlayUi.Label(foot.GameObject, "Mode2LockText", "Finish level 6 to open", 22, GamePlayUi.TextColor);
        badgeText.Fill();
        modes.mode_lock = [badge];

        MenuUi.Button(box, "ModeBackButton", "← Back", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(0, -26), new Vector2(200, 60), modes.backFromModeSelection, Key.Escape);

        var notice = MenuUi.PopUp(popUp, "mode_popUp", "Still locked", new Vector2(620, 300), out var noticeBox);
        MenuUi.Text(noticeBox, "mode_popUp_text", "Complete level 6 to open levels 7 to 12.", 96, 540);
        MenuUi.Button(noticeBox, "ModeNoticeOk", "OK", GamePlayUi.Accent, 30, GamePlayUi.Bottom, new Vector2(0, -28), new Vector2(180, 62), modes.hidePopUp, Key.Escape);
        modes.mode_popUp = notice;

        ui.CPModeSelectionIconAd = HouseAdUi.IconAd(box, "CPModeSelectionIconAd", MenuUi.BottomLeft, new Vector2(20, -20), 96, active: false).GameObject;
    }

    private static void BuildLevelList(GameObject root, main_UI ui, ModeSelection modes, KVLevelSelection list)
    {
        var screen = MenuUi.Layer(root, "level_Selection", MenuUi.Screen, takesKeys: true);
        ui.level_Selection = screen;
        modes.levelSelection = screen;
        list.level_Selection_pannel = screen;

        // Between the back button and the two counters, centred on the screen while there is room.
        var titleGap = MenuUi.Gap(screen, "LevelListTitleGap", 210, 394, 26, 70);
        MenuUi.Title(titleGap, "LevelListTitle", "Choose a level", 52, 420, (394 - 210) / 2f);
        list.t_totStars = MenuUi.Counter(screen, "LevelListStars", "★", GamePlayUi.Gold, MenuUi.TopRight, new Vector2(-24, 30));
        MenuUi.Button(screen, "LevelBackButton", "← Back", MenuUi.Muted, 28, MenuUi.TopLeft, new Vector2(24, 30), new Vector2(170, 60), list.back_from_evel_Sel, Key.Escape);

        var count = SaveKeys.LevelCount;
        list.level_btn = new UiButton?[count];
        list.btns = new GameObject?[count];
        list.Glow = new GameObject?[count];
        list.video_btn = new GameObject?[count - 1];
        list.stars_btn = new GameObject?[count - 1];
        list.t_video = new UiText?[count - 1];
        list.t_stars = new UiText?[count - 1];
        list.i_starsNo = (int[])StarPrices.Clone();

        var pages = new GameObject[count / LevelsPerPage];
        var grids = new GameObject[pages.Length];
        for (var p = 0; p < pages.Length; p++)
        {
            pages[p] = GamePlayUi.Group(screen, "levelSelectionPop" + (p + 1));
            var caption = GamePlayUi.Label(pages[p], "PageCaption" + (p + 1), p == 0 ? "Levels 1 to 6" : "Levels 7 to 12", 28, GamePlayUi.TextColor);
            caption.Place(GamePlayUi.Top, new Vector2(0, 96), new Vector2(500, 40));
            var other = 2 - p;
            MenuUi.Button(pages[p], "PageButton" + other, p == 0 ? "Levels 7–12  →" : "←  Levels 1–6", GamePlayUi.Secondary, 26,
                GamePlayUi.Bottom, new Vector2(0, -26), new Vector2(260, 58), () => modes.showPage(other));
            // The six levels between the page's caption and its foot, drawn smaller together
            // when a large UI scale leaves too little room.
            var band = MenuUi.Band(pages[p], "LevelGridRoom" + (p + 1), GridTop, GridFoot);
            var grid = GamePlayUi.Group(band, "LevelGrid" + (p + 1)).GetComponent<UiElement>()!;
            grid.Place(GamePlayUi.Middle, new Vector2(0, GridCentre - (720 + GridTop - GridFoot) / 2f), GridSize);
            grid.ShrinkToFit = true;
            grids[p] = grid.GameObject;
        }
        // The first page until a group is chosen.
        pages[1].SetActive(false);
        modes.levelSelectionPop1 = pages[0];
        modes.levelSelectionPop2 = pages[1];
        ui.CPLS01IconAd = HouseAdUi.IconAd(pages[0], "CPLS01IconAd", MenuUi.BottomLeft, new Vector2(24, -24), 112, active: false).GameObject;
        ui.CPLS02IconAd = HouseAdUi.IconAd(pages[0], "CPLS02IconAd", MenuUi.BottomRight, new Vector2(-24, -24), 112, active: false).GameObject;
        ui.CPLS03IconAd = HouseAdUi.IconAd(pages[1], "CPLS03IconAd", MenuUi.BottomLeft, new Vector2(24, -24), 112, active: false).GameObject;
        ui.CPLS04IconAd = HouseAdUi.IconAd(pages[1], "CPLS04IconAd", MenuUi.BottomRight, new Vector2(-24, -24), 112, active: false).GameObject;

        for (var i = 0; i < count; i++)
        {
            LevelSlot(grids[i / LevelsPerPage], list, i);
        }
        modes.Page1First = list.level_btn[0];
        modes.Page2First = list.level_btn[LevelsPerPage];

        var offer = MenuUi.PopUp(root, "StarRewardedVideoPopUp", "Not enough stars", new Vector2(700, 340), out var offerBox);
        MenuUi.Text(offerBox, "StarOfferText", "Hold enough stars to open this level early. Watch a video for a star?", 96, 620, 100);
        MenuUi.Button(offerBox, "StarVideoButton", "▶ Watch video", GamePlayUi.Secondary, 28, GamePlayUi.Bottom, new Vector2(-150, -30), new Vector2(260, 64), list.ShowRewardedAdForStar);
        MenuUi.Button(offerBox, "StarOfferClose", "Close", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(150, -30), new Vector2(260, 64), list.hide_pop_up, Key.Escape);
        list.StarRewardedVideoPopUp = offer;
        modes.PageLockedNotice = MenuUi.Notice(root, "PageLockedNotice", "Complete level 6 to open levels 7 to 12.", MenuUi.Danger);
        list.StarRewardedVideoSuccesPopUp = MenuUi.Notice(root, "StarRewardedVideoSuccesPopUp", "★ You got a star!", GamePlayUi.Secondary);
        list.AdNotAvailableForStarPopUp = MenuUi.Notice(root, "AdNotAvailableForStarPopUp", "No video is available right now.", MenuUi.Danger);
    }

    /// <summary>One level's place on its page: the highlight behind, the button with its number,
    /// the lock over it, and the star and video buttons at its foot.</summary>
    private static void LevelSlot(GameObject page, KVLevelSelection list, int i)
    {
        var level = i + 1;
        var col = i % LevelsPerPage % Columns;
        var row = i % LevelsPerPage / Columns;
        var at = new Vector2((col - (Columns - 1) / 2f) * SlotStep.X, (row - 0.5f) * SlotStep.Y);

        var glow = GamePlayUi.Panel(page, "Level" + level + "Glow", GamePlayUi.Gold.WithAlpha(0.9f));
        glow.Place(GamePlayUi.Middle, at, SlotSize + new Vector2(16, 16));
        glow.CornerRadius = 34;
        glow.BorderColor = new Color(1, 1, 1, 0.8f);
        glow.BlocksPointer = false;
        list.Glow[i] = glow.GameObject;

        var button = GamePlayUi.Button(page, "Level" + level + "Button", "", GamePlayUi.Accent, 30);
        button.Place(GamePlayUi.Middle, at, SlotSize);
        button.CornerRadius = 28;
        button.AddListener(() => list.level_select(level));
        var number = button.GameObject.FindChild("Level" + level + "Button_label")!.GetComponent<UiText>()!;
        number.Text = level.ToString(CultureInfo.InvariantCulture);
        number.FontSize = 72;
        number.Place(GamePlayUi.Top, new Vector2(0, 12), new Vector2(SlotSize.X, 90));
        number.Outline = true;
        list.level_btn[i] = button;

        var lockOverlay = GamePlayUi.Panel(button.GameObject, "Level" + level + "Lock", MenuUi.LockedLevel);
        lockOverlay.Fill();
        lockOverlay.CornerRadius = 28;
        MenuUi.Padlock(lockOverlay.GameObject, "Level" + level + "Padlock", 56, new Vector2(0, -6));
        list.btns[i] = lockOverlay.GameObject;

        if (i == 0)
        {
            return;
        }
        var k = i - 1;
        var star = MenuUi.Button(button.GameObject, "StarButton" + level, "", GamePlayUi.Gold, 26, GamePlayUi.Bottom, new Vector2(0, -10), new Vector2(150, 48), () => list.buy_star(k));
        star.BorderColor = new Color(1, 1, 1, 0.7f);
        var starGlyph = star.GameObject.FindChild("StarButton" + level + "_label")!.GetComponent<UiText>()!;
        starGlyph.Text = "★ Open";
        starGlyph.Color = new Color(0.3f, 0.18f, 0.02f);
        starGlyph.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(96, 40));
        starGlyph.Align = TextAlign.Left;
        var price = GamePlayUi.Label(star.GameObject, "StarPrice" + level, "", 26, new Color(0.3f, 0.18f, 0.02f));
        price.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(40, 40));
        price.Align = TextAlign.Right;
        star.GameObject.SetActive(false);
        list.stars_btn[k] = star.GameObject;
        list.t_stars[k] = price;

        var video = MenuUi.Button(button.GameObject, "VideoButton" + level, "▶", GamePlayUi.Secondary, 24, GamePlayUi.Bottom, new Vector2(0, -10), new Vector2(150, 48), list.show_video_counter);
        var videos = GamePlayUi.Label(video.GameObject, "VideoCount" + level, "", 24, GamePlayUi.TextColor);
        videos.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(50, 40));
        videos.Align = TextAlign.Right;
        video.GameObject.SetActive(false);
        list.video_btn[k] = video.GameObject;
        list.t_video[k] = videos;
    }

    private static void BuildSettingsAndExit(GameObject root, main_UI ui, WLURLManager links)
    {
        var settings = MenuUi.PopUp(root, "setting_panel", "Settings", new Vector2(600, 440), out var box);
        ui.sound_on = MenuUi.Button(box, "sound_on", "♪ Sound: on", GamePlayUi.Secondary, 30, GamePlayUi.Top, new Vector2(0, 104), new Vector2(380, 68), ui.RDSoundOn).GameObject;
        ui.soundOff = MenuUi.Button(box, "soundOff", "♪ Sound: off", MenuUi.Muted, 30, GamePlayUi.Top, new Vector2(0, 104), new Vector2(380, 68), ui.RDSoundOff).GameObject;
        ui.soundOff.SetActive(false);
        MenuUi.Button(box, "PrivacyPolicyButton", "Privacy policy", GamePlayUi.Secondary, 28, GamePlayUi.Top, new Vector2(0, 196), new Vector2(380, 64), ui.privacy_policy);
        MenuUi.Button(box, "SettingsClose", "Close", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(0, -30), new Vector2(220, 62), ui.hide_setting, Key.Escape);
        ui.setting_panel = settings;
        // The player's own settings (display, volumes, controls) open over the sound switch's pop-up.
        var more = SettingsPanelUi.Build(root);
        MenuUi.Button(box, "PcSettingsButton", "Display, sound & controls", GamePlayUi.Secondary, 26, GamePlayUi.Top, new Vector2(0, 278), new Vector2(420, 60), more.Open);
        _ = links;

        var exit = MenuUi.PopUp(root, "KVExitPanel", "Leave the game?", new Vector2(600, 300), out var exitBox);
        MenuUi.Text(exitBox, "ExitText", "Your progress is saved.", 100, 520, 50);
        // Staying comes first, so the keyboard lands on it and a stray Enter does not quit.
        MenuUi.Button(exitBox, "ExitNo", "No, stay", GamePlayUi.Accent, 28, GamePlayUi.Bottom, new Vector2(130, -30), new Vector2(230, 64), ui.KVNo, Key.Escape);
        MenuUi.Button(exitBox, "ExitYes", "Yes, leave", MenuUi.Danger, 28, GamePlayUi.Bottom, new Vector2(-130, -30), new Vector2(230, 64), ui.KVYes);
        ui.KVExitPanel = exit;
    }

    private static void BuildCountdown(GameObject root, main_UI ui)
    {
        var popUp = MenuUi.PopUp(root, "RewardedInterPopup", "Free coins!", new Vector2(620, 330), out var box);
        MenuUi.Text(box, "RewardedInterOffer", "Watch a short video for 100 coins.", 92, 560, 44);
        ui.RewardedInterTimerText = MenuUi.Text(box, "RewardedInterTimerText", main_UI.CountdownText + main_UI.CountdownStart, 146, 560, 50, 34);
        ui.RewardedInterTimerText.Color = GamePlayUi.Gold;
        MenuUi.Button(box, "RewardedInterSkip", "Skip", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(0, -28), new Vector2(200, 62), ui.OnSkipRewardedInterClick, Key.Escape);
        ui.RewardedInterPopup = popUp;
        ui.CoinsRewardedMsg = MenuUi.Notice(root, "CoinsRewardedMsg", "● You received 100 coins!", GamePlayUi.Secondary);
    }

    private static void BuildPlaceholders(GameObject root, main_UI ui)
    {
        // Built last of the house ads, so it draws over the menu.
        ui.CPPopUpAd = HouseAdUi.PopUp(root, "CPPopUp", notCloseable: false, waitForCountDown: true, active: false);
        ui.CPPopUp = ui.CPPopUpAd.GameObject;
        // One calendar serves the desktop's one screen shape.
        ui.daily_reward_landscape = MenuUi.Placeholder(root, "daily_reward_landscape");
        ui.star_popUp = InfoPopUp(root, "star_popUp", "Stars", "Find the stars hidden in the levels. With enough stars the level after the next opens early, and they pay for hints.");
        ui.coin_popUp = InfoPopUp(root, "coin_popUp", "Coins", "Every level you win brings coins, and so does the daily reward. Coins buy new characters.");
    }

    /// <summary>An invisible button over a counter's chip at <paramref name="at"/>.</summary>
    private static void CounterButton(GameObject panel, string name, Vector2 at, Action onClick)
    {
        var button = panel.AddChild(name).AddComponent<UiButton>();
        button.Place(MenuUi.TopLeft, at, new Vector2(170, 56));
        button.Color = new Color(1, 1, 1, 0);
        button.CornerRadius = 28;
        button.AddListener(onClick);
    }

    /// <summary>A small pop-up that explains a currency, closed by its OK.</summary>
    private static GameObject InfoPopUp(GameObject root, string name, string title, string text)
    {
        var popUp = MenuUi.PopUp(root, name, title, new Vector2(640, 320), out var box);
        MenuUi.Text(box, name + "_text", text, 96, 560, 110);
        MenuUi.Button(box, name + "_ok", "OK", GamePlayUi.Accent, 30, GamePlayUi.Bottom, new Vector2(0, -28), new Vector2(180, 62), () => popUp.SetActive(false), Key.Escape);
        return popUp;
    }

    private static GameObject Loading(GameObject root, string name)
    {
        var layer = MenuUi.Layer(root, name, new Color(0.05f, 0.06f, 0.1f, 1f), takesKeys: true);
        var title = GamePlayUi.Label(layer, name + "_title", "Mischief", 72, GamePlayUi.Gold);
        title.Place(GamePlayUi.Middle, new Vector2(0, -60), new Vector2(700, 100));
        var text = GamePlayUi.Label(layer, name + "_text", "Loading…", 40, GamePlayUi.TextColor);
        text.Place(GamePlayUi.Middle, new Vector2(0, 30), new Vector2(400, 60));
        return layer;
    }
}
