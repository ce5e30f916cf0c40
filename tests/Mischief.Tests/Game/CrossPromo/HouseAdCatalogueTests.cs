/*
 * Follows the house-ad catalogue from its delayed start through fetching its two files, choosing a
 * pop-up and loading the picture. A test opens a HouseAdWorld, usually plays until a condition
 * holds, and compares what the catalogue offers with the requests the server recorded. The test of
 * equal chances hands in its own document instead of waiting for a download. Entry also builds the
 * ad markup for the other house-ad tests.
 */
using System.Xml;
using Mischief.Engine.App;
using Mischief.Game.CrossPromo;
using Mischief.HouseAdServer;

namespace Mischief.Tests.Game.CrossPromo;

/// <summary>The catalogue played against the bundled house-ad server on a free port.</summary>
[Collection("Game")]
public sealed class HouseAdCatalogueTests : IDisposable
{
    private static readonly string OwnId = new GameConfig().PackageId;
    /// <summary>
    /// Port 0 lets the system pick the port. The site comes from a function of the address because
    /// that address is not known before.
    /// </summary>
    private readonly HouseAdHttpServer _server = new(0, url => new HouseAdSite(url, new GameConfig()));

    public void Dispose() => _server.Dispose();

    private static string[] OtherStoreLinks() => [.. HouseAdSite.Others.Select(a => new GameConfig().StoreDetailsUrl(a.PackageId))];

    [Fact]
    public void Two_seconds_after_start_both_files_arrive_once_and_a_pop_up_of_another_game_is_ready()
    {
        using var rig = new HouseAdWorld(_server.BaseUrl);
        // A tenth of a second short of the delay, nothing may have been asked for yet.
        rig.Host.RunFor(CPManager.StartDelay - 0.1);
        Assert.Empty(_server.Requests);

        // The files arrive independently of each other, so the wait covers both the finished
        // pop-up and the icon file.
        rig.PlayUntil(() => rig.Catalogue.IsPopUpAdReady() && rig.Catalogue.IsIconAdXmlLoaded(), "the pop-up");

        Assert.Contains(rig.Catalogue.GetPopUpAdStoreLink(), OtherStoreLinks());
        var picture = rig.Catalogue.GetPopUpAdImage();
        Assert.NotNull(picture);
        Assert.Equal((SamplePictures.PopUpWidth, SamplePictures.PopUpHeight), (picture.Width, picture.Height));
        // The store link carries the package name after "id=", and the picture's file name is
        // built from the same package, which ties the picture to the link.
        var id = rig.Catalogue.GetPopUpAdStoreLink().Split("id=")[1];
        Assert.Equal(HouseAdSite.PicturePath + id + "-popup.png", _server.Requests[^1]);
        // The choice filtered the held document, so later choices never meet the game's own entry.
        Assert.DoesNotContain(OwnId, rig.Catalogue.PopUpAdXml!.OuterXml, StringComparison.Ordinal);
        // The icon document still has the game's own entry, because choosing a pop-up filters only
        // the pop-up document.
        Assert.Contains(OwnId, rig.Catalogue.GetIconAdXml()!.OuterXml, StringComparison.Ordinal);
        Assert.Equal(1, _server.Requests.Count(p => p == GameConfig.IconAdXmlPath));
        Assert.Equal(1, _server.Requests.Count(p => p == GameConfig.PopUpAdXmlPath));
    }

    [Fact]
    public void A_second_choice_replaces_the_store_link_at_once_and_the_picture_when_it_arrives()
    {
        using var rig = new HouseAdWorld(_server.BaseUrl);
        rig.PlayUntil(rig.Catalogue.IsPopUpAdReady, "the first pop-up");
        var firstLink = rig.Catalogue.GetPopUpAdStoreLink();
        var firstPicture = rig.Catalogue.GetPopUpAdImage();

        // Choices are random; ask again (in one frame) until another game comes up.
        for (var i = 0; i < 50 && rig.Catalogue.GetPopUpAdStoreLink() == firstLink; i++)
        {
            rig.Catalogue.LoadPopUpAd();
        }
        Assert.NotEqual(firstLink, rig.Catalogue.GetPopUpAdStoreLink());
        // The host has not been stepped since the new choice, so the new link stands beside the
        // old picture, and the pop-up stays ready in the meantime.
        Assert.Same(firstPicture, rig.Catalogue.GetPopUpAdImage());
        Assert.True(rig.Catalogue.IsPopUpAdReady());

        rig.PlayUntil(() => rig.Catalogue.GetPopUpAdImage() != firstPicture, "the second picture");
        var id = rig.Catalogue.GetPopUpAdStoreLink().Split("id=")[1];
        Assert.Equal(id + "-popup.png", rig.Catalogue.GetPopUpAdImage()!.Name);
    }

    [Fact]
    public void The_own_entry_is_dropped_and_the_others_are_chosen_with_equal_chances()
    {
        using var rig = new HouseAdWorld(_server.BaseUrl);
        rig.Host.Step();
        var doc = new XmlDocument();
        // A (this game), B, C: pictures at a refused address, so no choice sends a request.
        doc.LoadXml("<ads>" + Entry(OwnId, "A") + Entry("com.b", "B") + Entry("com.c", "C") + "</ads>");
        // Document and flag are set by hand in place of a download. Only one frame has been
        // played, so the start delay has not run out and no fetched file can replace them.
        rig.Catalogue.PopUpAdXml = doc;
        rig.Catalogue.IsPopUpXmlLoaded = true;

        var counts = new Dictionary<string, int>();
        // Two entries should get about 600 choices each, and the accepted band runs from 540 to
        // 660.
        const int choices = 1200;
        for (var i = 0; i < choices; i++)
        {
            rig.Catalogue.LoadPopUpAd();
            var link = rig.Catalogue.GetPopUpAdStoreLink();
            counts[link] = counts.GetValueOrDefault(link) + 1;
        }

        // Comparing the whole set of links also proves that A, the game's own entry, was never
        // chosen.
        Assert.Equal(["https://store.example/B", "https://store.example/C"], counts.Keys.Order());
        // Equal chances: each near half; the seeded generator makes this the same on every run.
        Assert.All(counts.Values, n => Assert.InRange(n, choices * 0.45, choices * 0.55));
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Only the store link is escaped, as it may hold an ampersand; the other arguments go in as
    /// they are and must already be valid XML text. The default picture address uses ftp, which the
    /// catalogue refuses, so an entry without an image causes no picture request.
    /// </summary>
    internal static string Entry(string package, string name, string? image = null, string? store = null) =>
        $"<ad><adimagelink>{image ?? "ftp://127.0.0.1/" + name + ".png"}</adimagelink><adpackagename>{package}</adpackagename>"
        + $"<adstorelink>{System.Security.SecurityElement.Escape(store ?? "https://store.example/" + name)}</adstorelink></ad>";

    /// <summary>
    /// Text that merely resembles No does not keep the ads: lower-case "no" and "No " with a
    /// trailing space both count as removed.
    /// </summary>
    [Theory]
    [InlineData("Yes")]
    [InlineData("no")]
    [InlineData("")]
    [InlineData("No ")]
    public void With_ads_removed_no_request_is_ever_sent_and_no_house_ad_shows(string adRemoved)
    {
        using var rig = new HouseAdWorld(_server.BaseUrl, adRemoved);
        rig.Host.Load(Mischief.Game.Content.HouseAdPreviewScene.Name);
        rig.PlayFor(10);

        Assert.Empty(_server.Requests);
        // The catalogue's own count would also reveal a request that was sent but never reached
        // the server.
        Assert.Equal(0, rig.Catalogue.FileRequestsSent);
        Assert.All(Mischief.Game.Content.HouseAdPreviewScene.IconAdNames, n => Assert.Null(rig.World.Find(n)));
        Assert.Null(rig.World.Find("CPPopUp"));
    }

    [Fact]
    public void A_fresh_install_counts_as_ads_on()
    {
        using var rig = new HouseAdWorld(_server.BaseUrl, adRemoved: null);
        rig.PlayUntil(rig.Catalogue.IsPopUpAdReady, "the pop-up");
        // The missing answer is written back as No, so later reads find a definite value.
        Assert.Equal("No", rig.World.Preferences.GetString(CPManager.AdRemovedKey));
    }

    [Fact]
    public void A_second_catalogue_destroys_itself_and_the_first_survives_scene_loads()
    {
        using var rig = new HouseAdWorld(_server.BaseUrl);
        rig.Host.Load(Mischief.Game.Content.HouseAdPreviewScene.Name);
        rig.Host.Step();
        // The object has another name, so the duplicate must be recognised by something other than
        // its name.
        var second = rig.World.Create("another").AddComponent<CPManager>();
        rig.Host.Step();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(rig.Catalogue, CPManager.Instance);
        rig.Host.Load(Mischief.Game.Content.HouseAdPreviewScene.Name);
        rig.Host.Step(2);
        Assert.False(rig.Catalogue.GameObject.IsDestroyed);
        Assert.Same(rig.Catalogue, CPManager.For(rig.World));
    }
}
