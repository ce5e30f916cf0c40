/*
 * Assembles the end-of-level screen as a tree of UI objects and wires it to one RDLevelEnd
 * component. Build creates the canvas, has BuildComplete and BuildFail fill one group each, adds
 * the loading overlay, and sets up keyboard focus last. The builders store the texts that vary on
 * the RDLevelEnd they are given, connect the buttons to its methods, and return the buttons Build
 * still needs. Both groups, the teacher's stage, the overlay and the focus ring start inactive.
 * The small helpers at the end hold the shared placement and styling.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus.LevelEnd;

namespace Mischief.Game.Content;

/// <summary>
/// Builds scene "KVGameEnd" at the 1280x720 reference: the level-complete panel (the level's
/// coins and star, the totals before and after, the double-coins video, Menu, Retry and Next,
/// and the teacher to poke on its right), the level-failed panel (the totals kept, Menu and
/// Retry), and the loading overlay over both. Each panel's buttons sit in reading order, which
/// is the order Tab walks them.
/// </summary>
public static class LevelEndScene
{
    public const string CompleteCard = "complete_card";
    public const string FailCard = "fail_card";
    public const string FocusRing = "focus_ring";

    private static readonly Color Tile = new(0.14f, 0.17f, 0.28f, 1f);
    private static readonly Color Muted = Color.Hex("#5A6478");
    private static readonly Color Faint = new(0.97f, 0.97f, 1f, 0.72f);
    private static readonly Color Lost = Color.Hex("#FF7A66");
    private static readonly Color LostBadge = Color.Hex("#B8473A");
    private static readonly Color Coin = Color.Hex("#F5B82E");
    private static readonly Color CoinRim = Color.Hex("#B7791F");
    private static readonly Color LoadingBack = new(0.05f, 0.06f, 0.1f, 1f);
    private static readonly Color TrackColor = new(1f, 1f, 1f, 0.12f);

    /// <summary>
    /// The offsets in the two builders are measured by hand against these heights. The complete
    /// card's last row starts at 466 and is 64 tall, so it ends at 530 and leaves 30 of the 560.
    /// The failed card's ends at 436 of 470. Changing a height means moving the rows too.
    /// </summary>
    private static readonly Vector2 CompleteSize = new(700, 560);
    private static readonly Vector2 FailSize = new(640, 470);
    private const string KeysHint = "Tab or arrows: choose   ·   Enter: press   ·   Esc: menu";

    public static void Build(World world)
    {
        var root = MenuCanvas.Create(world, "LevelEndCanvas", out var camera);
        // Created before the panels because both builders need it, to attach button listeners and
        // to store their texts on it.
        var screen = root.AddComponent<RDLevelEnd>();

        var complete = GamePlayUi.Group(root, "KVLevelComplete");
        var (next, doubleCash) = BuildComplete(screen, complete);
        // The teaser takes the canvas's camera and the complete group, so it can only be built
        // after both exist.
        var (stage, _) = LevelEndTeaser.Build(world, camera, complete);
        // The teacher is 3D, outside the canvas: she shows and hides with the panel.
        stage.SetActive(false);
        // The link sits on the complete group and names the stage explicitly, because the stage is
        // no child of that group and would not be hidden along with it.
        complete.AddComponent<VisibilityLink>().Objects = [stage];
        complete.SetActive(false);

        var fail = GamePlayUi.Group(root, "KVLevelFail");
        var retryAfterLoss = BuildFail(screen, fail);
        fail.SetActive(false);

        screen.KVLevelComplete = complete;
        screen.KVLevelFail = fail;
        // The screen receives the button's whole object here, not the UiButton component.
        screen.KVDoubleCash = doubleCash.GameObject;
        screen.KVLoading = BuildLoading(root);

        var focus = root.AddComponent<MenuFocus>();
        focus.Root = root;
        focus.Ring = BuildRing(root);
        // One button from each panel, the accent-coloured one: Next after a win, Retry after a
        // loss. This is why both builders return a button, and why focus is wired after them.
        focus.Defaults = [next, retryAfterLoss];
    }

    /// <summary>
    /// Fills the win panel from top to bottom. Texts whose content depends on the level start as ""
    /// or "0" and are stored on the screen; the others are fixed here. Next goes back to Build as a
    /// focus default, DoubleCash so that its object can be handed to the screen.
    /// </summary>
    private static (UiButton Next, UiButton DoubleCash) BuildComplete(RDLevelEnd screen, GameObject group)
    {
        var card = Card(group, CompleteCard, CompleteSize);
        Badge(card, "★", GamePlayUi.Gold, GamePlayUi.Gold.Scaled(0.55f));
        screen.CompleteTitle = Text(card, "complete_title", "", 46, GamePlayUi.Gold, new Vector2(0, 58), new Vector2(640, 60));
        Text(card, "complete_text", "The prank worked and you got away!", 24, Faint, new Vector2(0, 118), new Vector2(620, 34));

        // The level's grant: one tile each for the coins and the star.
        var coins = Panel(card, "coin_tile", Tile, GamePlayUi.Top, new Vector2(-118, 166), new Vector2(216, 132), 20);
        var coinIcon = Panel(coins.GameObject, "coin_icon", Coin, GamePlayUi.Top, new Vector2(0, 12), new Vector2(38, 38), 19);
        coinIcon.BorderColor = CoinRim;
        screen.t_coin = Text(coins.GameObject, "t_coin", "0", 40, GamePlayUi.TextColor, new Vector2(0, 52), new Vector2(200, 46));
        screen.CoinCaption = Text(coins.GameObject, "coin_caption", "coins", 20, Faint, new Vector2(0, 98), new Vector2(200, 26));
        var star = Panel(card, "star_tile", Tile, GamePlayUi.Top, new Vector2(118, 166), new Vector2(216, 132), 20);
        Text(star.GameObject, "star_icon", "★", 40, GamePlayUi.Gold, new Vector2(0, 6), new Vector2(60, 48));
        screen.t_star = Text(star.GameObject, "t_star", "0", 40, GamePlayUi.TextColor, new Vector2(0, 52), new Vector2(200, 46));
        Text(star.GameObject, "star_caption", "star", 20, Faint, new Vector2(0, 98), new Vector2(200, 26));

        // The totals, before this level and after it.
        var (coinsBefore, totalCoins) = Totals(card, "Coins", "coins_before", "t_totalCoins", new Vector2(-165, 316));
        var (starsBefore, totalStars) = Totals(card, "Stars", "stars_before", "t_totalStars", new Vector2(165, 316));
        screen.CoinsBefore = coinsBefore;
        screen.t_totalCoins = totalCoins;
        screen.StarsBefore = starsBefore;
        screen.t_totalStars = totalStars;

        var doubleCash = Button(card, "KVDoubleCash", "▶  Watch a video: double coins", GamePlayUi.Secondary, 24, new Vector2(0, 372), new Vector2(400, 58));
        doubleCash.AddListener(screen.ShowAd);

        // Created from left to right after the video button, which keeps the reading order that
        // Tab relies on. Widths of 190 on centres 220 apart leave gaps of 30.
        var menu = Button(card, "MenuButton", "Menu", Muted, 28, new Vector2(-220, 466), new Vector2(190, 64));
        // KeysHint promises Esc for the menu, so the shortcut and that text must change together.
        // The failed panel's Menu button uses the same key.
        menu.Shortcut = Key.Escape;
        menu.AddListener(screen.OnClickMenuButton);
        var retry = Button(card, "RetryButton", "Retry", GamePlayUi.Secondary, 28, new Vector2(0, 466), new Vector2(190, 64));
        retry.AddListener(screen.OnClickRetryButton);
        var next = Button(card, "NextButton", "Next  »", GamePlayUi.Accent, 30, new Vector2(220, 466), new Vector2(190, 64));
        next.AddListener(screen.OnClickNextButton);

        Hint(group);
        return (next, doubleCash);
    }

    /// <summary>
    /// Fills the loss panel in the same way as BuildComplete, but with no reward tiles, video or
    /// Next button. Retry takes the accent colour and is returned as this panel's focus default.
    /// </summary>
    private static UiButton BuildFail(RDLevelEnd screen, GameObject group)
    {
        var card = Card(group, FailCard, FailSize);
        Badge(card, "✕", GamePlayUi.TextColor, LostBadge);
        screen.FailTitle = Text(card, "fail_title", "", 46, Lost, new Vector2(0, 58), new Vector2(580, 60));
        Text(card, "fail_text", "The teacher caught you and you gave up. No coins or star this time.", 26, GamePlayUi.TextColor, new Vector2(0, 124), new Vector2(560, 72));

        // Narrow rows, so that the two short totals sit as a pair in the middle.
        var (_, keptCoins) = Totals(card, "Coins", "", "kept_coins", new Vector2(-105, 222), 200);
        var (_, keptStars) = Totals(card, "Stars", "", "kept_stars", new Vector2(155, 222), 200);
        screen.KeptCoins = keptCoins;
        screen.KeptStars = keptStars;
        Text(card, "fail_tip", "Stay out of her sight, and run when she spots you.", 22, Faint, new Vector2(0, 278), new Vector2(560, 30));

        var menu = Button(card, "MenuButton", "Menu", Muted, 28, new Vector2(-120, 372), new Vector2(210, 64));
        menu.Shortcut = Key.Escape;
        menu.AddListener(screen.OnClickMenuButton);
        var retry = Button(card, "RetryButton", "Retry", GamePlayUi.Accent, 30, new Vector2(120, 372), new Vector2(210, 64));
        retry.AddListener(screen.OnClickRetryButton);

        Hint(group);
        return retry;
    }

    /// <summary>The full-screen overlay of the loading pauses; while it shows it takes every key.</summary>
    private static GameObject BuildLoading(GameObject root)
    {
        var loading = root.AddChild("KVLoading");
        var back = loading.AddComponent<UiImage>();
        back.Fill();
        back.Color = LoadingBack;
        back.TakesKeys = true;
        Text(loading, "LoadingText", "Loading…", 40, GamePlayUi.TextColor, GamePlayUi.Middle, new Vector2(0, -30), new Vector2(400, 60));
        var track = Panel(loading, "loading_track", TrackColor, GamePlayUi.Middle, new Vector2(0, 30), new Vector2(360, 12), 6);
        // Anchored to the middle of the track's left edge with a width of 0, so the bar starts
        // empty and any width it is given extends to the right. LoadingProgress holds both the bar
        // and the 360-wide track.
        var bar = Panel(track.GameObject, "loading_bar", GamePlayUi.Accent, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 12), 6);
        var progress = loading.AddComponent<LoadingProgress>();
        progress.Track = track;
        progress.Bar = bar;
        loading.SetActive(false);
        return loading;
    }

    /// <summary>The ring round the focused button, a gold border standing off it.</summary>
    private static UiImage BuildRing(GameObject root)
    {
        // Only the border is visible, as the fill is clear. The ring lies round a button, so it
        // must not block the pointer or it could catch clicks meant for that button.
        var ring = root.AddChild(FocusRing).AddComponent<UiImage>();
        ring.Color = Color.Clear;
        ring.BorderColor = GamePlayUi.Gold;
        ring.BlocksPointer = false;
        ring.GameObject.SetActive(false);
        return ring;
    }

    private static GameObject Card(GameObject group, string name, Vector2 size)
    {
        var card = GamePlayUi.Panel(group, name, GamePlayUi.PanelColor);
        // The shift of 14 down makes room for the badge. At the 720 reference height the 560-tall
        // card spans 94 to 654, its badge begins at 48, and the keys' line sits below at 682 to
        // 708.
        card.Place(GamePlayUi.Middle, new Vector2(0, 14), size);
        // Clear of the edges by more than the badge on its top and the keys' line under it.
        card.ShrinkToFit = true;
        card.FitMargin = 50;
        card.CornerRadius = 28;
        card.BorderColor = GamePlayUi.PanelBorder;
        return card.GameObject;
    }

    /// <summary>A round badge riding on the card's top edge.</summary>
    private static void Badge(GameObject card, string glyph, Color glyphColor, Color color)
    {
        // Starts 46 above the card's edge and ends 38 below it, clear of the titles at 58. The
        // radius of 42 is half the side, which makes the square a circle.
        var badge = Panel(card, "badge", color, GamePlayUi.Top, new Vector2(0, -46), new Vector2(84, 84), 42);
        badge.BorderColor = GamePlayUi.PanelBorder;
        var mark = GamePlayUi.Label(badge.GameObject, "badge_mark", glyph, 50, glyphColor);
        mark.Fill();
    }

    /// <summary>One currency's total in a row: its name, the total before this level when
    /// <paramref name="beforeName"/> is given, and the total now.</summary>
    private static (UiText? Before, UiText Now) Totals(GameObject card, string caption, string beforeName, string nowName, Vector2 at, float width = 300)
    {
        // The names of the row and its caption derive from nowName, as in "kept_coins_row", so
        // each call needs a different nowName to keep them distinct.
        var row = GamePlayUi.Group(card, nowName + "_row");
        // Relies on Group having put a UiElement on the object; the "!" only quiets the compiler,
        // and a missing element would fail on this line.
        row.GetComponent<UiElement>()!.Place(GamePlayUi.Top, at, new Vector2(width, 40));
        var label = GamePlayUi.Label(row, nowName + "_caption", caption, 24, Faint);
        label.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 40));
        label.Align = TextAlign.Left;
        UiText? before = null;
        var nowAt = new Vector2(96, 0);
        // With an earlier total, its right-aligned box covers 70 to 180 and the current one starts
        // at 188, leaving 112 of a 300-wide row. Without it the current total starts at 96,
        // leaving 104 of 200. The earlier box overlaps the caption's by 20, which works while the
        // captions stay short.
        if (beforeName.Length > 0)
        {
            before = GamePlayUi.Label(row, beforeName, "", 24, Faint);
            before.Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 40));
            before.Align = TextAlign.Right;
            nowAt = new Vector2(188, 0);
        }
        var now = GamePlayUi.Label(row, nowName, "", 28, GamePlayUi.Gold);
        now.Place(new Vector2(0, 0.5f), nowAt, new Vector2(width - nowAt.X, 40));
        now.Align = TextAlign.Left;
        return (before, now);
    }

    /// <summary>
    /// Hung on the group, not the card, so the line stays at the bottom of the screen whatever the
    /// card's size, yet hides with its panel.
    /// </summary>
    private static void Hint(GameObject group)
    {
        var hint = GamePlayUi.Label(group, "keys_hint", KeysHint, 19, Faint);
        hint.Place(GamePlayUi.Bottom, new Vector2(0, -12), new Vector2(900, 26));
        hint.ShrinkToFit = true;
    }

    /// <summary>
    /// Shorthand for text measured from the top centre of its parent, as nearly all the card texts
    /// are; the overload below takes another anchor.
    /// </summary>
    private static UiText Text(GameObject parent, string name, string text, float size, Color color, Vector2 at, Vector2 box) =>
        Text(parent, name, text, size, color, GamePlayUi.Top, at, box);

    private static UiText Text(GameObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box)
    {
        var label = GamePlayUi.Label(parent, name, text, size, color);
        label.Place(anchor, at, box);
        return label;
    }

    private static UiImage Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 at, Vector2 size, float radius)
    {
        var panel = GamePlayUi.Panel(parent, name, color);
        panel.Place(anchor, at, size);
        panel.CornerRadius = radius;
        return panel;
    }

    private static UiButton Button(GameObject parent, string name, string caption, Color color, float fontSize, Vector2 at, Vector2 size)
    {
        var button = GamePlayUi.Button(parent, name, caption, color, fontSize);
        button.Place(GamePlayUi.Top, at, size);
        // Half the height rounds the ends completely: a 64-tall button gets a radius of 32, the
        // 58-tall video button 29.
        button.CornerRadius = size.Y / 2;
        return button;
    }
}
