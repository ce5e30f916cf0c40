/*
 * Checks where text is broken into lines, using a measure of one unit per char so that a width is
 * simply a number of chars. Each test goes through Wrap, which turns the ranges the wrapper
 * reports back into strings.
 */
using Mischief.Desktop.Ui;

namespace Mischief.Tests.Desktop;

public class TextWrapperTests
{
    // Every character one unit wide keeps the expected breaks easy to read.
    private static float Mono(ReadOnlySpan<char> s) => s.Length;

    /// <summary>
    /// The wrapper fills the list with start and length pairs into the text, so spaces and line
    /// breaks that belong to no line vanish from the result.
    /// </summary>
    private static string[] Wrap(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextWrapper.Wrap(text, width, wrap, Mono, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// "Find the trap" is 13 chars: it fits a width of exactly 13 and breaks at 12.
    /// </summary>
    [Theory]
    [InlineData("Find the trap", 20, new[] { "Find the trap" })]
    [InlineData("Find the trap", 13, new[] { "Find the trap" })]
    [InlineData("Find the trap", 12, new[] { "Find the", "trap" })]
    [InlineData("Find the mouse trap now", 10, new[] { "Find the", "mouse trap", "now" })]
    [InlineData("Go  there", 5, new[] { "Go", "there" })]
    [InlineData("a\nb c", 10, new[] { "a", "b c" })]
    [InlineData("a\r\n\nb", 10, new[] { "a", "", "b" })]
    [InlineData("", 10, new[] { "" })]
    [InlineData("Unbelievable!", 5, new[] { "Unbel", "ievab", "le!" })]
    [InlineData("Hi Unbelievable", 6, new[] { "Hi", "Unbeli", "evable" })]
    [InlineData("end  ", 3, new[] { "end" })]
    public void Lines_break_at_spaces_and_long_words_split(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Wrap(text, width));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split()
    {
        Assert.Equal(["a long line of text", "next"], Wrap("a long line of text\nnext", 4, wrap: false));
    }

    [Fact]
    public void No_width_still_makes_progress_one_letter_a_line()
    {
        Assert.Equal(["a", "b", "c"], Wrap("abc", 0));
    }

    [Fact]
    public void A_letter_outside_the_basic_plane_is_not_cut_in_half()
    {
        // The emoji takes two chars, so a width of 3 ends between its halves. The text has no
        // spaces to drop, so the joined lines must give it back whole.
        var text = "ab\U0001F600cd";
        var lines = Wrap(text, 3);
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines, l => Assert.False(l.Length > 0 && char.IsHighSurrogate(l[^1])));
    }
}
