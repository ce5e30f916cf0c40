using Mischief.Engine.Core;
using Mischief.Engine.UI;

namespace Mischief.Tests.Engine;

/// <summary>The player's UI scale grows and shrinks every canvas, but never so far that a 1280x720 layout leaves the screen.</summary>
public sealed class UiScaleTests
{
    public static TheoryData<int, int, float, float> Cases => new()
    {
        // screen, UI scale, the canvas's scale
        { 1280, 720, 1f, 1f },
        { 1280, 720, 0.75f, 0.75f },
        // At 1280x720 there is little room: 90 % of the layout must still fit.
        { 1280, 720, 1.5f, 1f / UiSystem.MinReferenceArea },
        { 1920, 1080, 1.05f, 1.575f },
        { 1920, 1080, 1.25f, 1.5f / UiSystem.MinReferenceArea },
        { 1920, 1080, 1.5f, 1.5f / UiSystem.MinReferenceArea },
        { 1920, 1080, 0.75f, 1.125f },
        // A window smaller than the layout grows it only as far as 90 % of it still fits.
        { 800, 450, 1.5f, 450f / (720 * UiSystem.MinReferenceArea) },
        { 800, 450, 0.75f, 0.625f * 0.75f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_canvas_scale_follows_the_setting_within_the_screen(int width, int height, float userScale, float expected)
    {
        var world = new World { ScreenWidth = width, ScreenHeight = height };
        var canvas = world.Create("canvas").AddComponent<Canvas>();
        world.Ui.UserScale = userScale;
        world.Ui.Layout();
        Assert.Equal(expected, canvas.Scale, 3);
        Assert.True(canvas.Area.Height >= 720 * UiSystem.MinReferenceArea - 0.5f || userScale <= 1f);
    }
}
