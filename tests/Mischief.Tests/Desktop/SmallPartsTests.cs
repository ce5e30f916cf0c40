/*
 * Checks small, self-contained helpers of the desktop layer, from key mapping and draw sorting to
 * frame statistics, sound samples and text layout. The tests share no state: each calls its helper
 * with plain values and compares the result with numbers that can be worked out by hand.
 */
using Mischief.Desktop.Audio;
using Mischief.Desktop.Hosting;
using Mischief.Desktop.Input;
using Mischief.Desktop.Rendering;
using Mischief.Desktop.Ui;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;

namespace Mischief.Tests.Desktop;

public class SmallPartsTests
{
    [Fact]
    public void Every_engine_key_is_driven_by_the_keyboard_and_no_raylib_key_drives_two()
    {
        var mapped = KeyMap.Keys.Select(k => k.Engine).ToHashSet();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.Contains(key, mapped);
        }
        // Only the Raylib side must be free of repeats. Two Raylib keys may still drive the same
        // engine key.
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
        Assert.Contains((Raylib_cs.KeyboardKey.W, Key.W), KeyMap.Keys);
        Assert.Contains((Raylib_cs.KeyboardKey.Seven, Key.Alpha7), KeyMap.Keys);
        Assert.Contains((Raylib_cs.KeyboardKey.F11, Key.F11), KeyMap.Keys);
    }

    [Fact]
    public void See_through_draws_come_out_farthest_first_with_equally_far_ones_in_the_order_added()
    {
        var queue = new TransparentQueue();
        // More than the queue first holds, with ties among them.
        var random = new Random(7);
        // 150 items share only 20 possible distances, so ties are certain, and the fixed seed
        // gives the same list on each run. The running index tells tied items apart.
        var added = Enumerable.Range(0, 150).Select(i => new TransparentItem(random.Next(20), i, i % 2 == 0)).ToList();
        foreach (var item in added)
        {
            queue.Add(item);
        }

        queue.SortFarthestFirst();

        // OrderByDescending is a stable sort, so it keeps tied items in the order added, which is
        // just what the queue promises.
        var expected = added.OrderByDescending(t => t.DistanceSquared).ToList();
        Assert.Equal(expected, Enumerable.Range(0, queue.Count).Select(i => queue[i]));
        // A cleared queue must be fit for use again, with nothing of the earlier 150 items in the
        // count or the sort.
        queue.Clear();
        queue.Add(new TransparentItem(1f, 3, true));
        queue.SortFarthestFirst();
        Assert.Equal(1, queue.Count);
        Assert.Equal(3, queue[0].Index);
    }

    /// <summary>
    /// Nearest rank picks a real sample and never averages two. With four times the median is rank
    /// 2 (half of 4), giving 2.0, and P95 is rank 4 (3.8 rounded up), giving 4.0. The last row is
    /// unsorted, so the times have to be ordered first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 2.0, 4.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0, 9.0)]
    public void Frame_stats_take_nearest_rank_percentiles(double[] times, double median, double p95)
    {
        var s = new FrameStats(times);
        Assert.Equal(median, s.Median);
        Assert.Equal(p95, s.P95);
    }

    [Fact]
    public void Frame_stats_over_a_hundred_frames_put_p95_at_the_95th()
    {
        var s = new FrameStats(Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray());
        Assert.Equal(50, s.Median);
        Assert.Equal(95, s.P95);
        Assert.Throws<ArgumentException>(() => new FrameStats([]));
    }

    [Fact]
    public void Samples_become_16_bit_clamped_and_silent_when_not_a_number()
    {
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. A half is 16383.5 and
        // rounds to 16384; 3 and -7 are clamped, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 16384, 0 },
            Pcm16.FromFloats([0f, 1f, -1f, 3f, -7f, 0.5f, float.NaN]));
    }

    /// <summary>
    /// The last row holds just the first two bytes of the .png row: too short a start gives null,
    /// not a guess or an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0 }, ".png")]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, ".jpg")]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38 }, null)]
    [InlineData(new byte[] { 0x89, 0x50 }, null)]
    public void Downloaded_pictures_are_told_apart_by_their_first_bytes(byte[] bytes, string? kind)
    {
        Assert.Equal(kind, TextureCache.ImageKind(bytes));
    }

    [Fact]
    public void Buttons_lighten_when_hovered_darken_when_pressed_and_grey_out_when_not_interactable()
    {
        var c = new Color(0.8f, 0.3f, 0.1f);
        var hovered = UiTint.Button(c, true, true, false);
        var pressed = UiTint.Button(c, true, true, true);
        // Hovered and pressed are both set here, yet the disabled look must win: more see-through,
        // and greyer because red and blue lie closer together than their 0.7 apart in the plain
        // colour.
        var off = UiTint.Button(c, false, true, true);
        Assert.Equal(c, UiTint.Button(c, true, false, false));
        Assert.True(hovered.R > c.R && hovered.G > c.G && hovered.B > c.B);
        Assert.True(pressed.R < c.R && pressed.G < c.G);
        Assert.True(off.A < c.A);
        Assert.True(Math.Abs(off.R - off.B) < Math.Abs(c.R - c.B));
    }

    /// <summary>
    /// A 100 x 100 picture in a 200 x 100 box keeps its size and gets (200 - 100) / 2 = 50 on the
    /// left. A picture with no width has no shape to keep and fills the whole box, which also
    /// avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100, 100, 50, 0, 100, 100)]
    [InlineData(100, 200, 100, 50, 0, 75, 100, 50)]
    [InlineData(100, 100, 0, 10, 0, 0, 100, 100)]
    public void Pictures_that_keep_their_shape_are_letterboxed_in_the_middle(float w, float h, int tw, int th, float x, float y, float dw, float dh)
    {
        var r = UiRenderer.Letterbox(new UiRect(0, 0, w, h), tw, th);
        Assert.Equal((x, y, dw, dh), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// The pair is the share of the spare room placed before the text, across and then down: 0 is
    /// left or top, 0.5 the middle, 1 right or bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.BottomRight, 1f, 1f)]
    [InlineData(TextAlign.Left, 0f, 0.5f)]
    [InlineData(TextAlign.Bottom, 0.5f, 1f)]
    public void Alignments_place_text_along_both_axes(TextAlign align, float h, float v)
    {
        Assert.Equal((h, v), UiRenderer.Split(align));
    }

    [Fact]
    public void The_font_holds_latin1_and_the_typographic_marks_the_texts_use()
    {
        var cps = FontLibrary.Codepoints();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        foreach (var c in "AZaz09 é ß ’‘“”…–—•★✓✕←→")
        {
            Assert.Contains((int)c, cps);
        }
    }
}
