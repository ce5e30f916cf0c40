/*
 * Checks that TypedPrefixes.Of cuts a text at a given length and returns the same string object
 * when asked again.
 */
using Mischief.Engine.UI;

namespace Mischief.Tests.Engine;

public class TypedPrefixesTests
{
    [Theory]
    [InlineData("Pick the mouse trap from the cupboard\u2026")]
    [InlineData("a")]
    [InlineData("")]
    public void Each_start_is_the_text_cut_there_and_the_same_string_when_asked_again(string text)
    {
        // Starts below zero and ends past the length: for "a", -1 and 0 give "", 1 and 2 give "a".
        for (var n = -1; n <= text.Length + 1; n++)
        {
            var start = TypedPrefixes.Of(text, n);
            Assert.Equal(text[..Math.Clamp(n, 0, text.Length)], start);
            Assert.Same(start, TypedPrefixes.Of(text, n));
        }
        Assert.Same(text, TypedPrefixes.Of(text, text.Length));
    }

    [Fact]
    public void Two_texts_with_the_same_letters_keep_their_own_starts()
    {
        // The texts differ only in their seventh letter, so a start remembered by its letters
        // alone could be mixed up.
        var a = new string('x', 5) + "yz";
        var b = new string('x', 5) + "yq";
        Assert.Equal("xxxxxy", TypedPrefixes.Of(a, 6));
        Assert.Equal("xxxxxyq", TypedPrefixes.Of(b, 7));
        Assert.Equal("xxxxxyz", TypedPrefixes.Of(a, 7));
    }
}
