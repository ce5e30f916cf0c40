/*
 * Checks presentation logic without opening a window: text typed out letter by letter, contact
 * shadows and their texture, and stars hidden by a cut-scene. The typing test wraps the text at
 * every typed length and compares the lines with those of the finished text. The shadow and star
 * tests read computed values, raw pixels or the world's renderer list instead of a drawn image.
 */
using Mischief.Desktop.Rendering;
using Mischief.Desktop.Ui;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Content;

namespace Mischief.Tests.Desktop;

public class LookTests
{
    /// <summary>
    /// Every character is one unit wide, so the widths in the test data are counts of characters.
    /// </summary>
    private static float Mono(ReadOnlySpan<char> s) => s.Length;

    [Theory]
    [InlineData("You Have To Find Teacher Mobile From Ground Floar Sofa Room", 14f)]
    [InlineData("Place the mouse trap on the table", 10f)]
    [InlineData("Run Away Toewrds Main Door Befor Teacher Reached In Room", 20f)]
    public void Typed_letters_stay_on_the_line_the_whole_text_puts_them_on(string text, float width)
    {
        var final = new List<TextLine>();
        TextWrapper.Wrap(text, width, true, Mono, final);
        var fresh = new List<TextLine>();
        var rewrapped = false;
        for (var typed = 1; typed <= text.Length; typed++)
        {
            var shown = text[..typed];
            var source = UiRenderer.LayoutSource(shown, text);
            Assert.Same(text, source);
            var lines = new List<TextLine>();
            TextWrapper.Wrap(source, width, true, Mono, lines);
            Assert.Equal(final, lines);
            // The letters shown on all lines and the typed characters lying between lines must add
            // up to the typed count, so no letter is lost or shown early.
            Assert.Equal(typed, lines.Sum(l => UiRenderer.VisibleIn(l, typed)) + SpacesBefore(text, lines, typed));
            // Laid out by the typed part alone, some word would start on one line and jump.
            TextWrapper.Wrap(shown, width, true, Mono, fresh);
            for (var c = 0; c < typed; c++)
            {
                var now = LineOf(fresh, c);
                // A character swallowed by a break has line -1 and is left out. At width 10, "on
                // the ta" is 9 wide and fits, but "on the table" is 12, so the last word would
                // jump down while being typed.
                rewrapped |= now >= 0 && LineOf(final, c) >= 0 && now != LineOf(final, c);
            }
        }
        Assert.True(rewrapped, "the case should show the fault the final layout avoids");
    }

    private static int LineOf(List<TextLine> lines, int c) => lines.FindIndex(l => c >= l.Start && c < l.Start + l.Length);

    /// <summary>Characters typed so far that fall between lines (the spaces a break swallows).</summary>
    private static int SpacesBefore(string text, List<TextLine> lines, int typed)
    {
        var inLines = 0;
        foreach (var l in lines)
        {
            // The clamp counts 0 for a line not yet reached and the full length for a finished
            // one: with 4 typed, a line starting at 3 with length 2 gives 1.
            inLines += Math.Clamp(typed - l.Start, 0, l.Length);
        }
        return typed - inLines;
    }

    [Fact]
    public void A_label_typed_toward_another_text_is_laid_out_by_its_own_text()
    {
        // The target text is used only when the shown text is its beginning; a different target or
        // null falls back to the shown text.
        Assert.Equal("Now run", UiRenderer.LayoutSource("Now run", "Pick the trap"));
        Assert.Equal("Now run", UiRenderer.LayoutSource("Now run", null));
    }

    /// <summary>
    /// At half the fade height of 1.5 the alpha is a quarter of its ground value (0.55 to 0.1375),
    /// while the radius has made half of its growth from 0.35 to 0.525. A height below zero counts
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, 0.35f)]
    [InlineData(0.75f, 0.1375f, 0.4375f)]
    [InlineData(1.5f, 0f, 0.525f)]
    [InlineData(-0.2f, 0.55f, 0.35f)]
    public void A_contact_shadow_fades_and_spreads_as_its_object_rises(float height, float alpha, float radius)
    {
        var world = new World();
        var s = world.Create("kid").AddComponent<ContactShadow>();
        var (a, r) = s.At(height);
        Assert.Equal(alpha, a, 3);
        Assert.Equal(radius, r, 3);
    }

    [Fact]
    public void The_shadow_patch_is_darkest_in_the_middle_and_clear_at_its_rim()
    {
        var px = ContactShadows.BlobPixels();
        // Each pixel takes four bytes with alpha last, so the alpha of pixel (1, 0) is byte 7.
        int Alpha(int x, int y) => px[(y * ContactShadows.BlobSize + x) * 4 + 3];
        var mid = ContactShadows.BlobSize / 2;
        Assert.True(Alpha(mid, mid) > 240);
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(0, mid));
        Assert.True(Alpha(mid / 2, mid) < Alpha(mid, mid) && Alpha(mid / 2, mid) > 0);
    }

    [Fact]
    public void A_cut_scene_hides_its_stars_while_it_plays_and_collected_ones_stay_collected()
    {
        var world = new World();
        world.Scenes.Register("s", w =>
        {
            var scene = w.Create("closing");
            var shown = w.Create("star1");
            shown.AddChild("model").AddComponent<MeshRenderer>();
            var collected = w.Create("star2");
            collected.AddComponent<MeshRenderer>();
            // This star is off before the cut-scene starts, so ending the scene must bring back
            // only what the scene itself hid.
            collected.SetActive(false);
            scene.AddComponent<CutSceneHides>().Objects = [shown, collected];
            scene.SetActive(false);
        });
        world.Scenes.Load("s");
        var closing = world.FindAnyByName("closing")!;
        var star = world.FindAnyByName("star1")!;
        Assert.Contains(world.Rendering.Renderers, r => r.GameObject.Name == "model");

        closing.SetActive(true);
        // The renderer sits on a child of the listed star, so hiding has to reach down the
        // hierarchy, and it must do so without switching the star itself off.
        Assert.DoesNotContain(world.Rendering.Renderers, r => r.GameObject.Name == "model");
        Assert.True(star.ActiveSelf, "the star keeps its place and state");

        closing.SetActive(false);
        Assert.Contains(world.Rendering.Renderers, r => r.GameObject.Name == "model");
        Assert.DoesNotContain(world.Rendering.Renderers, r => r.GameObject.Name == "star2");
    }
}
