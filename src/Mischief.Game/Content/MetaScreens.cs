/*
 * Builds the coin, character, flag and daily-reward screens onto a main menu that already exists,
 * and wires their buttons to the components that run them. Build goes first: it adds buttons to
 * the menu's own groups, then calls one builder for each screen, and ends with the coin offer. The
 * builders return nothing. They hand over their results by filling fields of main_UI and of the
 * screen's own component, so those fields are the state the menu shares with these screens. Later
 * siblings draw over earlier ones, which makes the order of the calls matter.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.Content.Characters;
using Mischief.Game.Content.Flags;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;

namespace Mischief.Game.Content;

/// <summary>
/// The main menu's meta-game screens: the coin counter with its coins-for-a-video pop-up, the
/// daily-reward calendar, the character room (a stage in front of the menu camera with the five
/// characters, and its panel) and the flag chooser.
/// </summary>
public static class MetaScreens
{
    private static readonly Color Tick = Color.Hex("#43A047");
    /// <summary>
    /// How far in front of the camera the stage stands, measured along the ground and not along the
    /// camera's tilted line of sight.
    /// </summary>
    private const float StageDistance = 4.6f;
    /// <summary>
    /// The top disc, the figures and the ring all take their heights from this, so the whole stack
    /// moves together when it changes.
    /// </summary>
    private const float PedestalHeight = 1.8f;

    /// <summary>
    /// Needs the main menu panel, its two counters and the level list to be in main_UI already, and
    /// the camera to be in its final pose, since the stage is placed from that pose once and does
    /// not follow later moves.
    /// </summary>
    public static void Build(World world, GameObject root, main_UI ui, Camera camera)
    {
        var menu = ui.KVMainMenuPanel!;
        // Both lookups in this method go by path, so the names must match those the menu was built
        // with; a renamed group gives null here and the first button fails.
        var row = menu.FindChild("MainMenuMiddle/" + MainMenuScene.MenuButtons)!;
        // The row starts at 472 and its buttons are 60 high, so it ends at 532, exactly the height
        // of the group it joins. That group shrinks to fit as a whole, so a taller row would stick
        // out of the measured room.
        var y = MainMenuScene.MetaRow;
        MenuUi.Button(row, "CharactersButton", "♥ Characters", GamePlayUi.Secondary, 28, GamePlayUi.Top, new Vector2(-250, y), new Vector2(230, 60), ui.KVShowPlayerPanel);
        MenuUi.Button(row, "FlagsButton", "■ Flags", GamePlayUi.Secondary, 28, GamePlayUi.Top, new Vector2(0, y), new Vector2(230, 60), ui.KVShowFlagPanel);
        MenuUi.Button(row, "DailyRewardButton", "☆ Daily reward", GamePlayUi.Secondary, 28, GamePlayUi.Top, new Vector2(250, y), new Vector2(230, 60), ui.show_daily_reward);
        // It spans 392 to 448 in a counter group 456 wide, just right of the star counter, and
        // shrinks together with the counters.
        MenuUi.Button(menu.FindChild("MainMenuCountersRoom/" + MainMenuScene.MenuCounters)!, "MoreCoinsButton", "+", GamePlayUi.Accent, 34, MenuUi.TopLeft, new Vector2(392, 24), new Vector2(56, 56), ui.show_watch_video_popUp);

        // The controller sits on its own object under the canvas, so hiding a pop-up does not
        // switch it off. It takes over the menu's existing counter texts instead of making new
        // ones.
        var coins = root.AddChild("RewardedVideoController").AddComponent<RewardedVideo>();
        coins.t_total_coins = ui.CoinsText;
        coins.t_total_stars = ui.StarsText;
        if (ui.level_Selection is { } list)
        {
            // The level list shows stars at 24 from the right edge, so coins go further in at 208.
            // The list's title keeps 394 free on that side, so a wider pair of counters needs a
            // wider gap there too.
            coins.t_list_coins = MenuUi.Counter(list, "LevelListCoins", "●", MenuUi.Coin, MenuUi.TopRight, new Vector2(-208, 30));
        }

        Characters(world, root, ui, camera);
        Flags(root, ui);
        DailyReward(root, ui);

        // Built last, so the offer and its notices show above the room and the calendar.
        var offer = MenuUi.PopUp(root, "watch_video_panel", "More coins", new Vector2(640, 330), out var box);
        MenuUi.Text(box, "CoinOfferText", "Watch a short video for 100 coins?", 100, 560, 60);
        MenuUi.Button(box, "CoinVideoButton", "▶ Watch video", GamePlayUi.Secondary, 28, GamePlayUi.Bottom, new Vector2(-140, -30), new Vector2(250, 64), coins.ShowAd);
        MenuUi.Button(box, "CoinOfferClose", "Close", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(140, -30), new Vector2(250, 64), ui.hide_watch_video, Key.Escape);
        // The same pop-up goes to both holders: main_UI has the handler that closes it, and the
        // video controller has the one behind its watch button.
        ui.watch_video_panel = offer;
        coins.CoinRewardedVideoPopUp = offer;
        coins.CoinRewarded = MenuUi.Notice(root, "CoinRewarded", "● Coins received!", GamePlayUi.Secondary);
        coins.AdNotAvailableForCoinsPopUp = MenuUi.Notice(root, "AdNotAvailableForCoinsPopUp", "No video is available right now.", MenuUi.Danger);
    }

    /// <summary>
    /// Builds two halves that must be shown and hidden together: the room, which is a set of
    /// objects in the world, and the panel, which is a canvas layer with the controls. Both are
    /// handed to main_UI for that.
    /// </summary>
    private static void Characters(World world, GameObject root, main_UI ui, Camera camera)
    {
        // The stage stands on the street before the menu camera, low in its view, facing it.
        var cam = camera.Transform.Position;
        var look = camera.Transform.Rotation;
        // The engine's forward is +Z, so turning that axis by the camera's rotation gives its view
        // direction. Dropping the height and normalising keeps the stage level and at full
        // distance although the camera looks slightly upwards. A camera looking straight up or
        // down would leave a zero vector with no direction.
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        // The menu camera is placed 2.6 above the lawn spot, and this takes the same 2.6 off again
        // to get back to ground level. Change both together, or the stage floats or sinks.
        var ground = cam.Y - 2.6f;
        var room = world.Create("KVPlayerRoom");
        room.Transform.Position = new Vector3(cam.X, ground, cam.Z) + flat * StageDistance;
        // Turned to the reverse of the view direction, so that the room's front, and the figures
        // standing in it, face the camera.
        room.Transform.Rotation = MathUtil.Yaw(MathUtil.YawOf(-flat));
        // Shapes are placed by their middle, hence half the height: the pedestal is centred at 0.9
        // and reaches from 0 to 1.8. The disc on it is centred at 1.82 and 0.04 thick, so its
        // upper face lies at 1.84, where the figures stand.
        Part(room, "Pedestal", Primitive.Cylinder, new Vector3(0, PedestalHeight / 2, 0), new Vector3(1.7f, PedestalHeight, 1.7f), Color.Hex("#3A4258"));
        Part(room, "PedestalTop", Primitive.Cylinder, new Vector3(0, PedestalHeight + 0.02f, 0), new Vector3(1.8f, 0.04f, 1.8f), Color.Hex("#F28C28"));

        // The layer has no colour of its own, because the stage is seen through it; an opaque one
        // would hide the characters. It still takes the keys from the menu beneath.
        var panel = MenuUi.Layer(root, "KVPlayerSelectionPanel", Color.Clear, takesKeys: true);
        var select = panel.AddComponent<KVCharacterSelection>();
        select.KVPlayer = new GameObject?[CharacterBuilder.PlayerLooks.Length];
        for (var i = 0; i < select.KVPlayer.Length; i++)
        {
            // Every character is built up front on the same spot, and only the first starts
            // active, so that changing character means switching figures on and off. The local
            // pose is set after parenting, because it is relative to the room.
            var figure = CharacterBuilder.Player(world, i, "KVPlayer" + i);
            figure.Transform.SetParent(room.Transform, false);
            figure.Transform.LocalPosition = new Vector3(0, PedestalHeight + 0.04f, 0);
            figure.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);
            figure.SetActive(i == 0);
            select.KVPlayer[i] = figure;
        }
        var ring = Part(room, "KVGroundHitParticles", Primitive.Cylinder, new Vector3(0, PedestalHeight + 0.05f, 0), new Vector3(2.2f, 0.02f, 2.2f), GamePlayUi.Gold);
        // Part makes a new material for each piece, so this glow stays on the ring and does not
        // spread to the pedestal.
        ring.GetComponent<MeshRenderer>()!.Material.Emission = GamePlayUi.Gold;
        ring.SetActive(false);
        select.KVGroundHitParticles = ring;
        room.SetActive(false);
        ui.KVPlayerRoom = room;
        ui.KVPlayerSelectionPanel = panel;

        // Between the coins and the back button, as wide as either leaves.
        var title = MenuUi.Title(MenuUi.Gap(panel, "CharactersTitleGap", 210, 210, 26, 64), "CharactersTitle", "Choose your prankster", 48, 560, 0);
        title.Outline = true;
        select.t_totalCash = MenuUi.Counter(panel, "RoomCoins", "●", MenuUi.Coin, MenuUi.TopLeft, new Vector2(24, 24));
        MenuUi.Button(panel, "RoomBackButton", "← Back", MenuUi.Muted, 28, MenuUi.TopRight, new Vector2(-24, 24), new Vector2(170, 60), ui.KVHidePlayerPanel, Key.Escape);
        // The arrows either side of the stage, drawn closer together when the screen is narrow.
        var arrows = GamePlayUi.Group(panel, "KVPlayerArrows").GetComponent<UiElement>()!;
        arrows.Place(GamePlayUi.Middle, Vector2.Zero, new Vector2(896, 96));
        arrows.ShrinkToFit = true;
        arrows.FitMargin = GamePlayUi.PanelMargin;
        // Each arrow is anchored to one end of the 896-wide group, which leaves 704 between them
        // for the character. When the group shrinks, both arrows move inwards with it.
        select.KVPrevPlayerBtn = MenuUi.Button(arrows.GameObject, "KVPrevPlayerBtn", "◀", GamePlayUi.Accent, 44, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(96, 96), select.KVShowPrevQuadBike);
        select.KVNextPlayerBtn = MenuUi.Button(arrows.GameObject, "KVNextPlayerBtn", "▶", GamePlayUi.Accent, 44, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(96, 96), select.KVShowNextPlayer);
        select.KVChosenText = GamePlayUi.Label(panel, "KVChosenText", "", 30, GamePlayUi.TextColor);
        select.KVChosenText.Place(GamePlayUi.Top, new Vector2(0, 92), new Vector2(400, 44));
        select.KVChosenText.Outline = true;

        var tag = GamePlayUi.Panel(panel, "KVPriceTag", new Color(0.06f, 0.08f, 0.14f, 0.85f));
        // This is the same place under the title as KVChosenText, so the two are alternatives and
        // would overlap if shown together.
        tag.Place(GamePlayUi.Top, new Vector2(0, 92), new Vector2(220, 54));
        tag.CornerRadius = 27;
        tag.BlocksPointer = false;
        var coin = GamePlayUi.Label(tag.GameObject, "KVPriceCoin", "●", 30, MenuUi.Coin);
        coin.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(40, 44));
        select.KVKidPriceText = GamePlayUi.Label(tag.GameObject, "KVKidPriceText", "0", 32, GamePlayUi.TextColor);
        select.KVKidPriceText.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(140, 44));
        select.KVKidPriceText.Align = TextAlign.Right;
        select.KVPriceTag = tag.GameObject;

        // Select spans -150 to 150 about the middle, while Buy and the video button span -300 to
        // -20 and 20 to 300. Select therefore overlaps both and can't be shown beside them. The
        // component gets the objects, not the buttons, so that it can switch them.
        select.KVSelectedPlayer = MenuUi.Button(panel, "KVSelectedPlayer", "✓ Select", GamePlayUi.Accent, 34, GamePlayUi.Bottom, new Vector2(0, -30), new Vector2(300, 76), select.SelectPlayer).GameObject;
        select.KVBuyButton = MenuUi.Button(panel, "KVBuyButton", "● Buy", GamePlayUi.Accent, 32, GamePlayUi.Bottom, new Vector2(-160, -30), new Vector2(280, 76), select.KVBuyPlayer).GameObject;
        select.KVPlayerUnlockOnRewarded = MenuUi.Button(panel, "KVPlayerUnlockOnRewarded", "▶ Watch video", GamePlayUi.Secondary, 30, GamePlayUi.Bottom, new Vector2(160, -30), new Vector2(280, 76), select.ShowAdForUnLockPlayer).GameObject;
    }

    /// <summary>
    /// Adds one coloured shape under the parent, with position and scale in the parent's space.
    /// Callers may change the returned object's material without touching other parts.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Primitive shape, Vector3 at, Vector3 scale, Color color)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color, name);
        return go;
    }

    /// <summary>
    /// Makes one button for each flag design, with its state marks as children, and a nested pop-up
    /// that offers to unlock a flag.
    /// </summary>
    private static void Flags(GameObject root, main_UI ui)
    {
        var panel = MenuUi.PopUp(root, "KVFlagPanel", "Your flag", new Vector2(1000, 620), out var box);
        var flags = panel.AddComponent<RDFlagManager>();
        // The manager and main_UI receive this one instance, so a change made to the material
        // through either is seen by both.
        var material = new Material(Color.White, "KVFlagMaterial");
        flags.KVFlagPanel = panel;
        flags.KVFlagMaterial = material;
        flags.KVFlagTexture = FlagTable.Pictures;
        ui.KVFlagPanel = panel;
        ui.KVFlagMaterial = material;
        ui.KVFlagTexture = FlagTable.Pictures;
        MenuUi.Text(box, "FlagHint", "The ticked flag flies in the teacher’s garden.", 76, 900, 36, 24);

        var count = FlagTable.Designs.Length;
        flags.KVFlagButtons = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            // Flag numbers start at 1 for names and for KVSelectFlag, while the arrays start at 0.
            // The copy is also needed by the click handler: a lambda over i would see the loop's
            // final value on every button.
            var n = i + 1;
            // Three columns and two rows about the middle: i = 4 gives column 1 and row 1, so (0,
            // 100). The division i / 3 must stay whole-numbered. A seventh design would land at y
            // = 300, past the foot of the 620-high box.
            var at = new Vector2((i % 3 - 1) * 290, (i / 3 - 0.5f) * 200);
            var button = MenuUi.Button(box, FlagTable.ButtonName(n), "", new Color(0.16f, 0.18f, 0.27f), 24, GamePlayUi.Middle, at, new Vector2(250, 180), () => flags.KVSelectFlag(n));
            button.CornerRadius = 18;
            var go = button.GameObject;
            var picture = GamePlayUi.Panel(go, "Picture", Color.White);
            picture.Place(GamePlayUi.Top, new Vector2(0, 14), new Vector2(168, 112));
            picture.Texture = FlagTable.Pictures[i];
            picture.BlocksPointer = false;
            var name = GamePlayUi.Label(go, "FlagName", FlagTable.Designs[i].Name, 22, GamePlayUi.TextColor);
            name.Place(GamePlayUi.Bottom, new Vector2(0, -8), new Vector2(200, 34));

            // The child names come from the manager's constants, which ties these objects to what
            // it knows them by. The shade covers the whole button but lets the pointer through, so
            // a locked flag can still be clicked.
            var locked = GamePlayUi.Panel(go, RDFlagManager.LockedChild, MenuUi.Locked);
            locked.Fill();
            locked.CornerRadius = 18;
            locked.BlocksPointer = false;
            MenuUi.Padlock(locked.GameObject, "FlagPadlock" + n, 54, new Vector2(0, -12));
            Mark(go, RDFlagManager.TickChild, "✓", Tick);
            Mark(go, RDFlagManager.CrossChild, "✕", MenuUi.Muted);
            flags.KVFlagButtons[i] = go;
        }
        MenuUi.Button(box, "FlagPanelClose", "Close", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(0, -24), new Vector2(220, 60), flags.KVHideFlagPanel, Key.Escape);

        // Its parent is the flag panel and not the canvas, so it draws over the flags and
        // disappears when the panel is hidden.
        var unlock = MenuUi.PopUp(panel, "RewardedVideoPopUp", "Unlock this flag?", new Vector2(620, 300), out var unlockBox);
        MenuUi.Text(unlockBox, "FlagUnlockText", "Open this flag and fly it in the garden.", 96, 560, 60);
        MenuUi.Button(unlockBox, "FlagUnlockButton", "Unlock", GamePlayUi.Secondary, 28, GamePlayUi.Bottom, new Vector2(-140, -28), new Vector2(240, 62), flags.ShowRewardedVideoAd);
        MenuUi.Button(unlockBox, "FlagUnlockClose", "Close", MenuUi.Muted, 28, GamePlayUi.Bottom, new Vector2(140, -28), new Vector2(240, 62), flags.HideRewardedVideoPopUp, Key.Escape);
        flags.RewardedVideoPopUp = unlock;
    }

    /// <summary>
    /// Makes a round badge, its radius of 23 being half its size, pushed 10 beyond the button's top
    /// right corner. It starts hidden. Tick and cross share this place, so only one can be readable
    /// at a time.
    /// </summary>
    private static void Mark(GameObject button, string name, string glyph, Color color)
    {
        var mark = GamePlayUi.Panel(button, name, color);
        mark.Place(MenuUi.TopRight, new Vector2(10, -10), new Vector2(46, 46));
        mark.CornerRadius = 23;
        mark.BorderColor = new Color(1, 1, 1, 0.8f);
        mark.BlocksPointer = false;
        GamePlayUi.Label(mark.GameObject, name + "_glyph", glyph, 28, GamePlayUi.TextColor).Fill();
        mark.GameObject.SetActive(false);
    }

    private static void DailyReward(GameObject root, main_UI ui)
    {
        var canvas = MenuUi.PopUp(root, "daily_reward", "Daily reward", new Vector2(1180, 560), out var box);
        // The controller is kept off the pop-up it manages, so it stays active while the calendar
        // is hidden.
        var daily = root.AddChild("DailyRewardController").AddComponent<DailyRewardPanel>();
        daily.PanelCanvas = canvas;
        ui.daily_reward = canvas;
        daily.dailyRewardMorvel = new GameObject?[DailyRewardPanel.Rewards.Length];
        for (var i = 0; i < daily.dailyRewardMorvel.Length; i++)
        {
            var back = GamePlayUi.Panel(box, "DayCell" + (i + 1), DailyRewardPanel.UnclaimedColor);
            // The 3 is the middle index of a row of seven: cells run from -462 to 462 in steps of
            // 154, leaving 14 between them. Another number of rewards would put the row off
            // centre.
            back.Place(GamePlayUi.Middle, new Vector2((i - 3) * 154, -40), new Vector2(140, 190));
            back.CornerRadius = 20;
            back.BlocksPointer = false;
            var cell = back.GameObject.AddComponent<DailyRewardCell>();
            cell.Background = back;
            // The clear fill leaves only the gold border to be seen, so the cell's text and colour
            // are not covered.
            var glow = GamePlayUi.Panel(back.GameObject, "GlowImage", Color.Clear);
            glow.Fill(-6);
            glow.CornerRadius = 24;
            glow.BorderColor = GamePlayUi.Gold;
            glow.BlocksPointer = false;
            cell.GlowImage = glow.GameObject;
            cell.DayText = GamePlayUi.Label(back.GameObject, "DayText", "", 26, GamePlayUi.Gold);
            cell.DayText.Place(GamePlayUi.Top, new Vector2(0, 12), new Vector2(130, 36));
            cell.RewardText = GamePlayUi.Label(back.GameObject, "DayReward", "", 24, GamePlayUi.TextColor);
            cell.RewardText.Place(GamePlayUi.Middle, new Vector2(0, -4), new Vector2(130, 70));
            // The padlock and the claimed tick below are given the same offset, since a cell has
            // room for one of them.
            cell.lock_img = MenuUi.Padlock(back.GameObject, "lock_img", 40, new Vector2(0, 58));
            var claimed = GamePlayUi.Label(back.GameObject, "ClaimedMark", "✓", 40, GamePlayUi.TextColor);
            claimed.Place(GamePlayUi.Middle, new Vector2(0, 58), new Vector2(60, 50));
            cell.ClaimedMark = claimed.GameObject;
            daily.dailyRewardMorvel[i] = back.GameObject;
        }
        daily.TimeText = MenuUi.Text(box, "TimeText", "", 396, 1000, 44, 28);
        // Claim and Close have the same place and size and are handed over as objects, so the
        // panel can swap one for the other. The next-day button starts at 220, clear of their
        // right edge at 130.
        daily.ClaimButton = MenuUi.Button(box, "ClaimButton", "Claim", GamePlayUi.Accent, 32, GamePlayUi.Bottom, new Vector2(0, -28), new Vector2(260, 70), daily.Claim).GameObject;
        daily.CloseButton = MenuUi.Button(box, "DailyCloseButton", "Close", MenuUi.Muted, 30, GamePlayUi.Bottom, new Vector2(0, -28), new Vector2(260, 70), daily.Close, Key.Escape).GameObject;
        daily.NextDayButton = MenuUi.Button(box, "NextDayButton", "▶ Next day now", GamePlayUi.Secondary, 26, GamePlayUi.Bottom, new Vector2(370, -28), new Vector2(300, 70), daily.ShowAdForNextDayReward).GameObject;

        var reward = MenuUi.PopUp(canvas, "RewardPanel", "Well done!", new Vector2(720, 360), out var rewardBox);
        daily.RewardPanel = reward;
        daily.RewardText = MenuUi.Text(rewardBox, "RewardText", "", 90, 660, 70, 32);
        // The double button above OK, so OK stays in the middle on the day that has none.
        var twice = MenuUi.Button(rewardBox, "Get2xButton", "", GamePlayUi.Secondary, 26, GamePlayUi.Bottom, new Vector2(0, -108), new Vector2(270, 68), daily.Get2xPrize);
        // The label is the child the button makes for itself, named after the button, so renaming
        // the button breaks this lookup. Its text is moved to the left because the line is made of
        // three labels: the caption from 20 to 100, the amount from 100 to 170 and the currency
        // from 172 to 258, in a button 270 wide.
        var caption = twice.GameObject.FindChild("Get2xButton_label")!.GetComponent<UiText>()!;
        caption.Text = "▶ Get";
        caption.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 44));
        daily.t_get2x = GamePlayUi.Label(twice.GameObject, "t_get2x", "0", 26, GamePlayUi.TextColor);
        daily.t_get2x.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(70, 44));
        daily.t_CoinsStars = GamePlayUi.Label(twice.GameObject, "t_CoinsStars", "", 26, GamePlayUi.TextColor);
        daily.t_CoinsStars.Place(new Vector2(0, 0.5f), new Vector2(172, 0), new Vector2(86, 44));
        daily.Get2xButton = twice.GameObject;
        MenuUi.Button(rewardBox, "RewardOk", "OK", GamePlayUi.Accent, 28, GamePlayUi.Bottom, new Vector2(0, -28), new Vector2(220, 64), daily.HideRewardPanel, Key.Escape);
    }
}
