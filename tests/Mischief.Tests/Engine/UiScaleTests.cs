using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.UI;

namespace Mischief.Tests.Engine;

/// <summary>The player's UI scale grows and shrinks every canvas; a panel too large for the room
/// left is shrunk whole to fit, and what is anchored to the edges stays there.</summary>
public sealed class UiScaleTests
{
    public static TheoryData<int, int, float, float> Cases => new()
    {
        // screen, UI scale, the canvas's scale
        { 1280, 720, 1f, 1f },
        { 1280, 720, 0.75f, 0.75f },
        { 1280, 720, 1.25f, 1.25f },
        { 1280, 720, 1.5f, 1.5f },
        { 1920, 1080, 1.05f, 1.575f },
        { 1920, 1080, 1.5f, 2.25f },
        { 1920, 1080, 0.75f, 1.125f },
        { 800, 450, 1.5f, 0.625f * 1.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_step_of_the_setting_changes_the_canvas_scale(int width, int height, float userScale, float expected)
    {
        var world = new World { ScreenWidth = width, ScreenHeight = height };
        var canvas = world.Create("canvas").AddComponent<Canvas>();
        world.Ui.UserScale = userScale;
        world.Ui.Layout();
        Assert.Equal(expected, canvas.Scale, 3);
        Assert.Equal(width / expected, canvas.Area.Width, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void A_corner_button_stays_in_its_corner_and_grows(float userScale)
    {
        var world = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        var root = world.Create("canvas");
        root.AddComponent<Canvas>();
        var pause = root.AddChild("pause").AddComponent<UiButton>();
        pause.Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(64, 64));
        world.Ui.UserScale = userScale;
        world.Ui.Layout();
        var r = pause.ScreenRect;
        Assert.Equal(1280 - 24 * userScale, r.Right, 2);
        Assert.Equal(24 * userScale, r.Y, 2);
        Assert.Equal(64 * userScale, r.Width, 2);
        Assert.Equal(userScale, pause.Scale, 3);
    }

    public static TheoryData<float, float, float, Vector2, float, UiRect, float> Fits => new()
    {
        // UI scale, panel width and height, panel's pivot, margin: the panel on screen, its scale
        // Fits: as laid out.
        { 1f, 800, 400, new Vector2(0.5f, 0.5f), 20, new UiRect(240, 160, 800, 400), 1f },
        // Too tall for the 480 units left at 150 %: shrunk to 440 units high, about its centre.
        { 1.5f, 800, 550, new Vector2(0.5f, 0.5f), 20, new UiRect(160, 30, 960, 660), 1.5f * 0.8f },
        // Too wide: shrunk to the width less the margins.
        { 1.5f, 1000, 300, new Vector2(0.5f, 0.5f), 40, new UiRect(60, 186, 1160, 348), 1.5f * 0.773333f },
        // A panel hung from the top keeps to the top margin.
        { 1.5f, 800, 550, new Vector2(0.5f, 0f), 20, new UiRect(160, 30, 960, 660), 1.5f * 0.8f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_panel_too_large_for_the_screen_is_shrunk_whole_inside_it(float userScale, float width, float height, Vector2 pivot, float margin, UiRect expected, float expectedScale)
    {
        var world = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        var root = world.Create("canvas");
        root.AddComponent<Canvas>();
        var panel = root.AddChild("panel").AddComponent<UiImage>();
        panel.Place(pivot, Vector2.Zero, new Vector2(width, height));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, pivot.Y);
        panel.ShrinkToFit = true;
        panel.FitMargin = margin;
        // A button in the panel's bottom-right corner and a label filling it.
        var corner = panel.GameObject.AddChild("corner").AddComponent<UiButton>();
        corner.Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
        var label = panel.GameObject.AddChild("label").AddComponent<UiText>();
        label.Fill(10);
        world.Ui.UserScale = userScale;
        world.Ui.Layout();

        AssertRect(expected, panel.ScreenRect);
        Assert.Equal(expectedScale, panel.Scale, 3);
        var k = expectedScale;
        AssertRect(new UiRect(expected.Right - 110 * k, expected.Bottom - 60 * k, 100 * k, 50 * k), corner.ScreenRect);
        Assert.Equal(k, label.Scale, 3);
        AssertRect(new UiRect(expected.X + 10 * k, expected.Y + 10 * k, expected.Width - 20 * k, expected.Height - 20 * k), label.ScreenRect);
    }

    [Fact]
    public void A_stretched_element_stops_growing_at_its_largest_size()
    {
        var world = new World { ScreenWidth = 1920, ScreenHeight = 1080 };
        var root = world.Create("canvas");
        root.AddComponent<Canvas>();
        var strip = root.AddChild("strip").AddComponent<UiImage>();
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = new Vector2(1, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.Size = new Vector2(-400, 60);
        strip.MaxSize = new Vector2(860, 0);
        world.Ui.UserScale = 0.75f;
        world.Ui.Layout();
        // 1707 units wide less 400 would be 1307: held at 860, still centred.
        Assert.Equal(860 * 1.125f, strip.ScreenRect.Width, 2);
        Assert.Equal(960, strip.ScreenRect.Center.X, 2);
        world.Ui.UserScale = 1.5f;
        world.Ui.Layout();
        Assert.Equal((1280 / 1.5f - 400) * 2.25f, strip.ScreenRect.Width, 1);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
