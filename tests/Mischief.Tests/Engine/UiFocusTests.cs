/*
 * Drives the keyboard focus with simulated keys on a headless host. Each test builds a Grid, whose
 * constructor makes the canvas, its buttons and a hidden pop-up and runs one frame. Press and Walk
 * then send keys, each followed by a frame in which it takes effect, and the tests read Focused
 * for where the focus stands and Pressed for which buttons fired.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.UI;

namespace Mischief.Tests.Engine;

/// <summary>The keyboard's way to the buttons: Tab and the arrows move, Enter presses.</summary>
public class UiFocusTests
{
    /// <summary>
    /// A canvas with a grid of buttons (two rows of three, the middle of the top row greyed out)
    /// and a pop-up that takes the keys with two buttons of its own, hidden until asked for.
    /// </summary>
    private sealed class Grid
    {
        public Grid(bool navigable = true)
        {
            World = new World();
            Host = new HeadlessHost(World);
            var root = World.Create("canvas");
            root.AddComponent<Canvas>().KeyboardNavigation = navigable;
            for (var row = 0; row < 2; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    var name = "b" + row + col;
                    var b = root.AddChild(name).AddComponent<UiButton>();
                    // Columns lie at x -200, 0 and 200 and rows at y -75 and 75 from the centre,
                    // with y growing downwards, so row 0 is on top. Buttons of 160 by 100 leave
                    // gaps of 40 and 50, and none overlap.
                    b.Place(new Vector2(0.5f, 0.5f), new Vector2((col - 1) * 200, (row - 0.5f) * 150), new Vector2(160, 100));
                    // The name is declared inside the loop, so each listener keeps its own and
                    // Pressed shows which button fired.
                    b.AddListener(() => Pressed.Add(name));
                }
            }
            root.FindChild("b01")!.GetComponent<UiButton>()!.Interactable = false;
            PopUp = root.AddChild("popup");
            var back = PopUp.AddComponent<UiImage>();
            back.Fill();
            back.TakesKeys = true;
            foreach (var (name, x) in new[] { ("yes", -100f), ("no", 100f) })
            {
                var b = PopUp.AddChild(name).AddComponent<UiButton>();
                b.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(150, 60));
                b.AddListener(() => Pressed.Add(name));
            }
            PopUp.SetActive(false);
            Host.Step();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject PopUp { get; }
        public List<string> Pressed { get; } = [];

        public string? Focused => World.Ui.Focus.Focused?.Name;

        /// <summary>
        /// A frame runs first to separate this key from whatever the test did before. Shift goes
        /// down together with the tap and is released only after the frame that handles them, so
        /// the two are seen as one combination.
        /// </summary>
        public void Press(Key key, bool shift = false)
        {
            Host.Step();
            Host.Hold(Key.LeftShift, shift);
            Host.Tap(key);
            Host.Step();
            Host.Hold(Key.LeftShift, false);
        }

        /// <summary>The buttons the focus lands on, one per press of <paramref name="key"/>.</summary>
        public List<string?> Walk(Key key, int presses, bool shift = false)
        {
            var seen = new List<string?>();
            for (var i = 0; i < presses; i++)
            {
                Press(key, shift);
                seen.Add(Focused);
            }
            return seen;
        }
    }

    [Fact]
    public void Tab_goes_through_the_buttons_that_can_be_pressed_in_order_and_round_again_and_Shift_Tab_goes_back()
    {
        var g = new Grid();

        // The first Tab lands on b00 and b01 is passed over because it is greyed out. Shift+Tab
        // from b00 then wraps backwards to b12.
        Assert.Equal(["b00", "b02", "b10", "b11", "b12", "b00"], g.Walk(Key.Tab, 6));
        Assert.Equal(["b12", "b11"], g.Walk(Key.Tab, 2, shift: true));
        Assert.Empty(g.Pressed);
    }

    /// <summary>
    /// From b11, Up finds b01 greyed out; b00 and b02 are equally far, 200 across and 150 up, and
    /// b00 is expected.
    /// </summary>
    [Theory]
    [InlineData("b00", Key.Right, "b02")]
    [InlineData("b00", Key.Down, "b10")]
    [InlineData("b10", Key.Right, "b11")]
    [InlineData("b11", Key.Up, "b00")]
    [InlineData("b12", Key.Up, "b02")]
    [InlineData("b12", Key.Left, "b11")]
    // Nothing further that way: the focus stays.
    [InlineData("b00", Key.Left, "b00")]
    [InlineData("b10", Key.Down, "b10")]
    public void An_arrow_moves_to_the_nearest_button_on_that_side(string from, Key arrow, string to)
    {
        var g = new Grid();
        // Focus is set directly, so the single arrow moves it. With no focus yet, the first key
        // would only show it.
        g.World.Ui.Focus.Set(g.World.FindAnyByName(from)!.GetComponent<UiButton>());

        g.Press(arrow);

        Assert.Equal(to, g.Focused);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_and_Enter_then_presses_that_button_alone()
    {
        var g = new Grid();
        var shortcut = g.World.FindAnyByName("b12")!.GetComponent<UiButton>()!;
        // Gives Enter a rival use: while a button has the focus, Enter must press that one and not
        // the shortcut's.
        shortcut.Shortcut = Key.Enter;

        g.Press(Key.Down);
        Assert.Equal("b00", g.Focused);
        g.Press(Key.Right);
        g.Press(Key.Enter);

        Assert.Equal(["b02"], g.Pressed);
        // Moving the mouse drops the focus, and the next Enter reaches the shortcut on b12.
        g.Host.Input.MouseDelta = new Vector2(5, 0);
        g.Host.Step();
        Assert.Null(g.Focused);
        g.Press(Key.Enter);
        Assert.Equal(["b02", "b12"], g.Pressed);
    }

    [Fact]
    public void A_pop_up_that_takes_the_keys_takes_the_focus_and_keeps_it_inside_and_when_it_closes_the_focus_comes_back()
    {
        var g = new Grid();
        g.Press(Key.Tab);
        g.Press(Key.Tab);
        Assert.Equal("b02", g.Focused);

        g.PopUp.SetActive(true);
        g.Host.Step();
        Assert.Equal("yes", g.Focused);
        Assert.Equal(["no", "yes", "no"], g.Walk(Key.Tab, 3));
        g.Press(Key.Left);
        Assert.Equal("yes", g.Focused);

        g.PopUp.SetActive(false);
        g.Host.Step();
        // The focus returns to the first button of the grid, not to b02, where it stood when the
        // pop-up opened.
        Assert.Equal("b00", g.Focused);
        Assert.Empty(g.Pressed);
    }

    [Fact]
    public void Without_the_keyboard_in_use_an_opening_pop_up_shows_no_focus()
    {
        var g = new Grid();
        g.PopUp.SetActive(true);
        g.Host.Step();
        Assert.Null(g.Focused);
        // Offer, unlike Set, must not bring up a focus while no key has been used.
        g.World.Ui.Focus.Offer(g.World.FindAnyByName("no")!.GetComponent<UiButton>());
        Assert.Null(g.Focused);
    }

    [Fact]
    public void A_canvas_left_to_walking_or_to_a_focus_of_its_own_is_not_walked_and_Enter_stays_its_shortcut()
    {
        var g = new Grid(navigable: false);
        var ok = g.World.FindAnyByName("yes")!.GetComponent<UiButton>()!;
        ok.Shortcut = Key.Enter;

        g.Press(Key.Tab);
        g.Press(Key.Right);
        Assert.Null(g.Focused);
        // Even a pop-up that takes the keys is not walked on such a canvas. It has to be open for
        // Enter to reach the shortcut on its "yes" button.
        g.PopUp.SetActive(true);
        g.Press(Key.Tab);
        g.Press(Key.Right);
        Assert.Null(g.Focused);

        g.Press(Key.Enter);
        Assert.Equal(["yes"], g.Pressed);
    }
}
