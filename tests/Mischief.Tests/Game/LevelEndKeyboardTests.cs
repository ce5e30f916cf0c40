/*
 * Drives the level-end screen through simulated keys and checks where the focus goes, what Enter
 * does, when the focus ring shows and how the panels are laid out. Most tests start from AtResult,
 * which carries a LevelEndVisit past the loading pause, because nothing has the focus before the
 * result. Press then sends one key and steps the host, and Focused or the active scene's name
 * gives the outcome. The layout test uses no keys: it walks the UI draw list and compares screen
 * rectangles through Within and IsUnder.
 */
using Mischief.Engine.Input;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Menus.LevelEnd;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>Every button of the level-end screen is reachable from the keyboard, and its panels fit the screen.</summary>
[Collection("Game")]
public class LevelEndKeyboardTests
{
    private static LevelEndVisit AtResult(bool won, int width = 1280, int height = 720)
    {
        var v = new LevelEndVisit(won, level: 3, width: width, height: height);
        v.ToResult();
        return v;
    }

    /// <summary>
    /// Shift goes down before the tap and stays down through the step that handles it, so Tab is
    /// read as backwards. The release gets a step of its own, so the next call starts with Shift
    /// up.
    /// </summary>
    private static void Press(LevelEndVisit v, Key key, bool shift = false)
    {
        v.Host.Hold(Key.LeftShift, shift);
        v.Host.Tap(key);
        v.Host.Step();
        v.Host.Hold(Key.LeftShift, false);
        v.Host.Step();
    }

    private static string? Focused(LevelEndVisit v) => v.Focus.Focused?.Name;

    /// <summary>
    /// The first name is the focus before any key, so a row of five names takes four Tabs and ends
    /// where it began, which proves the wrap. The lost panel has two buttons, so both directions
    /// give the same row.
    /// </summary>
    public static TheoryData<bool, bool, string[]> Walks => new()
    {
        // won, backwards; the focus from the start and after each Tab
        { true, false, ["NextButton", "KVDoubleCash", "MenuButton", "RetryButton", "NextButton"] },
        { true, true, ["NextButton", "RetryButton", "MenuButton", "KVDoubleCash", "NextButton"] },
        { false, false, ["RetryButton", "MenuButton", "RetryButton"] },
        { false, true, ["RetryButton", "MenuButton", "RetryButton"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Tab_walks_every_button_of_the_panel_in_reading_order_from_the_way_on(bool won, bool backwards, string[] order)
    {
        var v = AtResult(won);
        Assert.Equal(order[0], Focused(v));
        for (var i = 1; i < order.Length; i++)
        {
            Press(v, Key.Tab, backwards);
            Assert.Equal(order[i], Focused(v));
            Assert.Equal(won ? "KVLevelComplete" : "KVLevelFail", PanelOf(v.Focus.Focused!));
        }
    }

    /// <summary>
    /// Climbs from the button through its parents to the nearest panel. A button outside both gives
    /// "none", so the caller's comparison fails with a readable value.
    /// </summary>
    private static string PanelOf(UiButton b)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name is "KVLevelComplete" or "KVLevelFail")
            {
                return t.GameObject.Name;
            }
        }
        return "none";
    }

    /// <summary>
    /// Where both names are the same, no button lies that way and the focus stays put: arrows do
    /// not wrap as Tab does.
    /// </summary>
    public static TheoryData<string, Key, string> Arrows => new()
    {
        { "NextButton", Key.Left, "RetryButton" },
        { "RetryButton", Key.Left, "MenuButton" },
        { "MenuButton", Key.Left, "MenuButton" },
        { "MenuButton", Key.Right, "RetryButton" },
        { "RetryButton", Key.Up, "KVDoubleCash" },
        { "NextButton", Key.Up, "KVDoubleCash" },
        { "KVDoubleCash", Key.Down, "RetryButton" },
        { "NextButton", Key.Down, "NextButton" },
        { "KVDoubleCash", Key.Up, "KVDoubleCash" },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void An_arrow_goes_to_the_nearest_button_that_way(string from, Key key, string to)
    {
        var v = AtResult(won: true);
        // The focus is set directly, so a row tests one arrow move and does not depend on the Tab
        // order.
        v.Focus.Focus(v.Live(from).GetComponent<UiButton>());
        Press(v, key);
        Assert.Equal(to, Focused(v));
    }

    /// <summary>
    /// The Tab counts follow the order in Walks: on the won panel two Tabs reach MenuButton and
    /// three reach RetryButton; on the lost one a single Tab reaches MenuButton.
    /// </summary>
    public static TheoryData<bool, int, string, bool> Presses => new()
    {
        // won, Tabs before Enter, the scene Enter leads to, whether through the loading pause
        { true, 0, GameScenes.MainMenu, true },
        { true, 2, GameScenes.MainMenu, false },
        { true, 3, GameScenes.GamePlay, true },
        { false, 0, GameScenes.GamePlay, true },
        { false, 1, GameScenes.MainMenu, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_presses_the_focused_button(bool won, int tabs, string scene, bool paused)
    {
        var v = AtResult(won);
        for (var i = 0; i < tabs; i++)
        {
            Press(v, Key.Tab);
        }
        v.Host.Tap(Key.Enter);
        v.Host.Step();
        v.Host.Step();
        // Two steps are enough for the menu to load, while a way out with a pause must still be on
        // the level-end scene here.
        Assert.Equal(paused ? GameScenes.GameEnd : scene, v.World.Scenes.ActiveName);
        if (paused)
        {
            Assert.True(v.Screen.IsLeaving);
            v.Host.RunFor(RDLevelEnd.LoadingSeconds);
            Assert.Equal(scene, v.World.Scenes.ActiveName);
        }
    }

    [Fact]
    public void The_ring_shows_round_the_focused_button_only_while_a_panel_can_be_used()
    {
        var v = new LevelEndVisit(won: true, level: 3);
        var ring = v.World.FindAnyByName(LevelEndScene.FocusRing)!;
        v.Host.Step();
        Assert.False(ring.ActiveInHierarchy);
        Assert.Null(v.Focus.Focused);

        v.ToResult();
        // One Tab moves from NextButton to KVDoubleCash, the button that the later part of this
        // test makes disappear under the focus.
        Press(v, Key.Tab);
        var focused = v.Focus.Focused!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Same(focused.Transform, ring.Transform.Parent);
        var around = ring.GetComponent<UiImage>()!.ScreenRect;
        var inside = focused.ScreenRect;
        // The comparison is strict on all four sides, so a ring of exactly the button's size
        // fails.
        Assert.True(around.X < inside.X && around.Y < inside.Y && around.Right > inside.Right && around.Bottom > inside.Bottom, "the ring does not stand round the button");

        // The video's button goes once it has paid; the focus falls back to the way on.
        Assert.Equal("KVDoubleCash", focused.Name);
        v.Screen.double_coin();
        v.Host.Step();
        Assert.Equal("NextButton", Focused(v));
        Assert.True(ring.ActiveInHierarchy);

        // Enter on NextButton starts the wait before leaving. The scene is still loaded then, but
        // the focus and the ring must already be gone.
        v.Host.Tap(Key.Enter);
        v.Host.Step();
        v.Host.Step();
        Assert.False(ring.ActiveInHierarchy);
        Assert.Null(v.Focus.Focused);
    }

    public static TheoryData<bool, int, int> Screens => new()
    {
        { true, 1280, 720 },
        { false, 1280, 720 },
        { true, 1920, 1080 },
        { false, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_panel_fits_its_card_and_the_screen_with_text_large_enough_to_read(bool won, int width, int height)
    {
        var v = AtResult(won, width, height);
        v.World.Ui.Layout();
        var screen = new UiRect(0, 0, width, height);
        var card = v.Live(won ? LevelEndScene.CompleteCard : LevelEndScene.FailCard).GetComponent<UiImage>()!;
        var buttons = new List<UiButton>();
        foreach (var e in v.World.Ui.DrawList)
        {
            Assert.True(Within(e.ScreenRect, screen), e.Name + " leaves the screen");
            if (e is UiText t)
            {
                // The size that counts is font size times scale: 12 at a scale of 1.5 gives 18 and
                // just passes.
                Assert.True(t.FontSize * t.Scale >= 18f, t.Name + " is too small to read");
            }
            // Whatever hangs under "badge" may stand out past the card's edge, but it still has to
            // stay on the screen.
            if (IsUnder(e, card) && !IsUnder(e, "badge"))
            {
                Assert.True(Within(e.ScreenRect, card.ScreenRect), e.Name + " leaves its card");
            }
            if (e is UiButton b)
            {
                // The least height grows with the screen: 44 at 720 lines, 66 at 1080.
                Assert.True(b.ScreenRect.Height >= 44f * height / 720f, b.Name + " is too small to hit");
                buttons.Add(b);
            }
        }
        // The count also keeps the pair check below from passing on an empty list.
        Assert.Equal(won ? 4 : 2, buttons.Count);
        foreach (var a in buttons)
        {
            foreach (var b in buttons)
            {
                // Two buttons overlap only if their intersection has both width and height, so
                // sharing an edge is allowed.
                Assert.True(a == b || a.ScreenRect.Intersect(b.ScreenRect).Width == 0 || a.ScreenRect.Intersect(b.ScreenRect).Height == 0, a.Name + " overlaps " + b.Name);
            }
        }
    }

    /// <summary>
    /// Allows half a pixel on every side for rounding: a right edge at 1280.4 fits a width of 1280,
    /// one at 1280.6 does not.
    /// </summary>
    private static bool Within(UiRect r, UiRect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.Right <= outer.Right + 0.5f && r.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Starts at the element's parent, so the card does not count as being under itself.
    /// </summary>
    private static bool IsUnder(UiElement e, UiElement parent)
    {
        for (var t = e.Transform.Parent; t != null; t = t.Parent)
        {
            if (t == parent.Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Starts at the element itself, unlike the overload above, so an element with this name counts
    /// too.
    /// </summary>
    private static bool IsUnder(UiElement e, string name)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }
}
