/*
 * Pins how HouseAdFile reads ad entries from an XML document and drops those of the game itself.
 * Doc builds a document from a comma-separated list of packages, RemoveOwn changes it in place and
 * returns the usable entries, and Packages turns elements back into the comma form for comparison.
 */
using System.Xml;
using Mischief.Engine.App;
using Mischief.Game.CrossPromo;

namespace Mischief.Tests.Game.CrossPromo;

/// <summary>The filter every house-ad view and the catalogue run on the shared documents.</summary>
public sealed class HouseAdFileTests
{
    private const string Own = "com.own";

    private static XmlDocument Doc(string packages)
    {
        var doc = new XmlDocument();
        // Splitting an empty text would give one empty piece, and so one nameless entry, hence the
        // separate case.
        var entries = packages.Length == 0 ? [] : packages.Split(',');
        doc.LoadXml("<ads>" + string.Concat(entries.Select(p => HouseAdCatalogueTests.Entry(p, p))) + "</ads>");
        return doc;
    }

    private static string Packages(IEnumerable<XmlElement> entries) => string.Join(',', entries.Select(e => e["adpackagename"]!.InnerText));

    /// <summary>
    /// Neighbouring own entries catch a removal that skips the next node while walking. The match
    /// is exact: COM.OWN and "com.own " with a trailing space both stay.
    /// </summary>
    [Theory]
    [InlineData("com.own,com.b,com.c", "com.b,com.c")]
    [InlineData("com.own,com.own,com.b", "com.b")]
    [InlineData("com.b,com.own,com.own,com.own,com.c", "com.b,com.c")]
    [InlineData("com.b,com.own", "com.b")]
    [InlineData("com.own,com.own", "")]
    [InlineData("com.b,com.c", "com.b,com.c")]
    [InlineData("COM.OWN,com.own ,com.b", "COM.OWN,com.own ,com.b")]
    [InlineData("", "")]
    public void The_filter_removes_exactly_the_own_entries_from_the_document_and_skips_none(string packages, string left)
    {
        var doc = Doc(packages);
        var log = new Log();

        var kept = HouseAdFile.RemoveOwn(doc, Own, log, "test file");

        Assert.Equal(left, string.Join(',', kept.Select(e => e.PackageName)));
        // The document is checked as well as the returned list, because other views read the same
        // document.
        Assert.Equal(left, Packages(HouseAdFile.Entries(doc)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_walk_in_progress_keeps_its_entries_when_another_view_filters_the_same_document()
    {
        var doc = Doc("com.b,com.own,com.c");
        var walking = HouseAdFile.Entries(doc);

        HouseAdFile.RemoveOwn(doc, Own, new Log(), "test file");

        // The list must be a snapshot: a live one would have lost com.own when the second view
        // removed it.
        Assert.Equal("com.b,com.own,com.c", Packages(walking));
        Assert.Equal("com.b,com.c", string.Join(',', HouseAdFile.RemoveOwn(doc, Own, new Log(), "test file").Select(e => e.PackageName)));
    }

    [Fact]
    public void Entries_stand_anywhere_and_an_incomplete_or_nested_one_does_not_spoil_the_rest()
    {
        var doc = new XmlDocument();
        doc.LoadXml(
            "<root><group>" + HouseAdCatalogueTests.Entry("com.b", "b") + "</group>"
            + "<ad><adimagelink>https://x/p.png</adimagelink><adpackagename>com.c</adpackagename></ad>"
            + "<ad><adpackagename>com.own</adpackagename><adimagelink>i</adimagelink><adstorelink>s</adstorelink>" + HouseAdCatalogueTests.Entry("com.inner", "inner") + "</ad>"
            + "<ad adpackagename=\"com.attr\"><adimagelink> https://x/d.png\n</adimagelink><adpackagename>com.d</adpackagename><adstorelink>https://s/d</adstorelink><adpackagename>com.own</adpackagename></ad>"
            + "</root>");
        var log = new Log();

        var kept = HouseAdFile.RemoveOwn(doc, Own, log, "icon-ad file");

        // com.inner goes with com.own, the entry around it. For com.d the first adpackagename
        // child decides, so neither the attribute nor the later com.own counts, and the white
        // space around its picture link is trimmed.
        Assert.Equal(
            [new HouseAdEntry("ftp://127.0.0.1/b.png", "com.b", "https://store.example/b"), new HouseAdEntry("https://x/d.png", "com.d", "https://s/d")],
            kept);
        // Entries are counted from 1 in document order: com.b is 1 and com.c, which lacks the
        // store link, is 2.
        Assert.Equal(["warning: icon-ad file: ad entry 2 has no \"adstorelink\" and is skipped"], log.Lines);
    }
}
