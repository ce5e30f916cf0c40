/*
 * Checks that logged text is kept to one line of limited length, both through LogText.Escape and
 * through the log that uses it.
 */
using Mischief.Engine.App;

namespace Mischief.Tests.Engine.App;

public class LogTextTests
{
    /// <summary>
    /// U+0085, U+2028 and U+2029 are line breaks in Unicode, so they are escaped like "\n", while
    /// quotes, accents and emoji pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://cp.example/ads.xml", "https://cp.example/ads.xml")]
    [InlineData("a\nerror: forged", "a\\nerror: forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("red \u001b[31mtext", "red \\u001b[31mtext")]
    [InlineData("nul\0byte", "nul\\u0000byte")]
    [InlineData("next\u0085line\u2028sep\u2029para", "next\\u0085line\\u2028sep\\u2029para")]
    [InlineData("“curly” ünïcødé 😀", "“curly” ünïcødé 😀")]
    public void Text_from_outside_stays_on_one_line(string text, string logged)
    {
        var log = new Log();
        log.Warning(text);

        Assert.Equal("warning: " + logged, Assert.Single(log.Lines));
        Assert.Equal(logged, LogText.Escape(text));
    }

    [Fact]
    public void Very_long_text_is_cut_and_says_how_long_it_was()
    {
        var logged = LogText.Escape(new string('x', 1_000_000));

        // The count at the end is the full length, not the length kept.
        Assert.StartsWith(new string('x', LogText.MaxChars) + "…", logged);
        Assert.EndsWith("(1000000 characters)", logged);
    }
}
