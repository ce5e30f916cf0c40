/*
 * Checks that SafeXml reads an ordinary ad list into a document that can be searched and edited,
 * and refuses type declarations, broken markup and oversized text. Refusal comes back as a result
 * with no document and an error text, so callers test Succeeded before they touch Document.
 */
using Mischief.Engine.Net;

namespace Mischief.Tests.Engine.Net;

public class SafeXmlTests
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration starts at
    /// the very first character, as XML requires. The second ad sits one level deeper than the
    /// first, to show that the search by tag name covers the whole tree.
    /// </summary>
    private const string AdFile = """
        <?xml version="1.0" encoding="utf-8"?>
        <catalogue>
          <ad><adimagelink>https://cp.example/a.png</adimagelink><adpackagename>com.mischief.teacherprank</adpackagename><adstorelink>https://store.example/a</adstorelink></ad>
          <group>
            <ad><adimagelink>https://cp.example/b.png</adimagelink><adpackagename>com.other.b</adpackagename><adstorelink>https://store.example/b</adstorelink></ad>
          </group>
        </catalogue>
        """;

    [Fact]
    public void A_good_document_is_parsed_and_read_with_the_usual_element_operations()
    {
        var result = SafeXml.Parse(AdFile);

        Assert.True(result.Succeeded);
        var ads = result.Document.GetElementsByTagName("ad");
        Assert.Equal(2, ads.Count);
        Assert.Equal("com.other.b", ads[1]!["adpackagename"]!.InnerText);

        // The list is live: removing an entry from its parent shrinks it.
        var first = ads[0]!;
        // Removal goes through the entry's own parent, since entries can sit at different depths.
        // What was ads[1] is ads[0] afterwards, so a loop that removes entries must allow for the
        // shift.
        first.ParentNode!.RemoveChild(first);
        Assert.Single(ads);
        Assert.Equal("https://store.example/b", ads[0]!["adstorelink"]!.InnerText);
    }

    /// <summary>
    /// The bare doctype declares no entity and is otherwise well formed, so it shows that the
    /// declaration itself is refused, not just what it might expand to.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "internal entity expansion", "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\"><!ENTITY lol2 \"&lol;&lol;&lol;&lol;\">]><ads>&lol2;</ads>" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE ads [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><ads>&x;</ads>" },
        { "bare doctype", "<!DOCTYPE ads><ads/>" },
        { "external dtd", "<!DOCTYPE ads SYSTEM \"http://127.0.0.1:1/evil.dtd\"><ads/>" },
        { "not well formed", "<ads><ad></ads>" },
        { "two roots", "<ad/><ad/>" },
        { "plain text", "Xml Is Empty" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Documents_with_a_type_declaration_or_broken_markup_are_refused_without_throwing(string why, string text)
    {
        _ = why;
        var result = SafeXml.Parse(text);

        Assert.False(result.Succeeded);
        Assert.Null(result.Document);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void A_document_over_the_size_limit_is_refused()
    {
        var big = "<ads>" + string.Concat(Enumerable.Repeat("<ad><adpackagename>x</adpackagename></ad>", 100)) + "</ads>";

        // The limit is inclusive: the text is 5 + 100 * 41 + 6 = 4111 characters, which passes at
        // 4111 and fails at 4110.
        Assert.True(SafeXml.Parse(big, maxChars: big.Length).Succeeded);
        var refused = SafeXml.Parse(big, maxChars: big.Length - 1);
        Assert.False(refused.Succeeded);
        // The same text has just parsed, and the message must name the limit, so the refusal can
        // only be about size.
        Assert.Contains("limit", refused.Error);
    }
}
