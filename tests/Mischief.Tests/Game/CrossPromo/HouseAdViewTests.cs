/*
 * Plays the house-ad views in the preview scene against local HTTP servers and checks what they
 * show, open and log. The first class uses the bundled site; the second serves ad files that a
 * test writes into two fields, to try bad links and files without a usable entry. In both, a
 * HouseAdWorld steps frames until the downloads have arrived, after which clicks are sent by
 * object name and the results are read from the recording URL opener, the catalogue and the log.
 * The views share the catalogue's one icon document and remove entries from it, so what one view
 * does is visible to the next.
 */
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.UI;
using Mischief.Game.Content;
using Mischief.Game.Content.Ui;
using Mischief.Game.CrossPromo;
using Mischief.HouseAdServer;
using Mischief.Tests.Engine.Net;

namespace Mischief.Tests.Game.CrossPromo;

/// <summary>The icon ads, the pop-up and the sibling links of the house-ad preview scene, against the bundled server.</summary>
[Collection("Game")]
public sealed class HouseAdViewTests : IDisposable
{
    private static readonly GameConfig Defaults = new();
    /// <summary>
    /// Uses the same configuration as the expected links below, so both sides build store addresses
    /// from the same values.
    /// </summary>
    private readonly HouseAdHttpServer _server = new(0, url => new HouseAdSite(url, Defaults));
    private readonly HouseAdWorld _rig;

    public HouseAdViewTests()
    {
        _rig = new HouseAdWorld(_server.BaseUrl);
    }

    public void Dispose()
    {
        // The world goes first, so that its web client is closed before the server it talks to.
        _rig.Dispose();
        _server.Dispose();
    }

    private World World => _rig.World;

    private CPIconAd Icon(string name) => World.FindAnyByName(name)!.GetComponent<CPIconAd>()!;

    /// <summary>
    /// Evaluated anew on each use, so after a scene reload it yields the new views and not the
    /// destroyed ones.
    /// </summary>
    private IEnumerable<CPIconAd> Icons => HouseAdPreviewScene.IconAdNames.Select(Icon);

    /// <summary>
    /// The lookup also finds the pop-up while it is switched off, which the tests rely on when they
    /// check that it has closed.
    /// </summary>
    private CPPopUpAd PopUp => World.FindAnyByName("CPPopUp")!.GetComponent<CPPopUpAd>()!;

    private static string[] OtherStoreLinks() => [.. HouseAdSite.Others.Select(a => Defaults.StoreDetailsUrl(a.PackageId))];

    private void OpenScene()
    {
        _rig.Host.Load(HouseAdPreviewScene.Name);
        // Pictures arrive over real HTTP, so a fixed number of frames would not do; the wait ends
        // when every view has its picture.
        _rig.PlayUntil(() => Icons.All(i => i.IsShown) && PopUp.IsAdLoaded, "every house ad");
    }

    [Fact]
    public void Every_icon_ad_shows_a_picture_of_another_game_and_the_shared_file_loses_only_the_own_entry()
    {
        OpenScene();

        foreach (var icon in Icons)
        {
            Assert.Contains(icon.AdStoreLink, OtherStoreLinks());
            var picture = icon.MyAdBtn!.GetComponent<UiButton>()!.Texture;
            Assert.NotNull(picture);
            // The texture is named after the package in the store link: a link ending in id=com.b
            // must go with com.b-icon.png. This catches a view that pairs one game's picture with
            // another game's link.
            Assert.Equal(icon.AdStoreLink.Split("id=")[1] + "-icon.png", picture.Name);
        }
        // Six views filtered one document in turn: every other game is still in it, in order.
        var left = HouseAdFile.Entries(_rig.Catalogue.GetIconAdXml()!).Select(e => e["adpackagename"]!.InnerText);
        Assert.Equal(HouseAdSite.Others.Select(a => a.PackageId), left);
        // The file is fetched once for all the icon views, which is why they filter the same
        // document.
        Assert.Equal(1, _server.Requests.Count(p => p == Mischief.Engine.App.GameConfig.IconAdXmlPath));
    }

    [Fact]
    public void A_clicked_icon_opens_its_store_link_and_stays_gone_until_the_scene_loads_again()
    {
        OpenScene();
        var icon = Icon("CPLS02IconAd");
        var link = icon.AdStoreLink;

        Assert.True(_rig.Host.Click("CPLS02IconAdBtn"));
        // Three simulated seconds give the view time to come back or to open the link a second
        // time, if it wrongly would.
        _rig.PlayFor(3);

        Assert.Equal([link], _rig.Opener.Opened);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.False(icon.MyAdBtn!.ActiveSelf);
        Assert.All(Icons.Where(i => i != icon), i => Assert.True(i.IsShown));

        _rig.Host.Click("ReloadButton");
        _rig.PlayUntil(() => Icons.All(i => i.IsShown), "the icons after the reload");
        // The reload builds a new view; the clicked one is not switched on again.
        Assert.NotSame(icon, Icon("CPLS02IconAd"));
    }

    [Fact]
    public void Play_opens_the_pop_up_once_per_visit_and_the_count_down_runs_in_real_time()
    {
        OpenScene();
        var popUp = PopUp;
        Assert.False(popUp.IsOpen);
        // Taken before the pop-up opens. The count must be one higher after closing, and since the
        // bad-link test sees the same step from a count taken after Play, it is closing that asks
        // for the next choice.
        var asked = _rig.Catalogue.PopUpChoicesAsked;
        // Real time: the count-down goes on while the game stands still.
        World.Time.TimeScale = 0;

        Assert.True(_rig.Host.Click("PlayButton"));
        _rig.Host.Step();
        Assert.True(popUp.IsOpen);
        // Bounds the loop, so a count-down that never finishes fails the test instead of hanging
        // it.
        var giveUpAt = World.Time.RealTime + 10;
        var shown = new List<string>();
        while (!popUp.IsClickableNow)
        {
            Assert.True(World.Find("CountDownText") != null);
            Assert.Null(World.Find("CloseIcon"));
            var text = World.Find("CountDownText")!.GetComponent<UiText>()!.Text;
            // Keeps a text only when it differs from the last one, so many frames of "3", then
            // "2", then "1" become three items, and a number that came back would show up as an
            // extra one.
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }
            // The click may or may not find a target; what matters is that the pop-up is still
            // open afterwards.
            Assert.False(_rig.Host.Click("CloseBtn") && !popUp.IsOpen, "the close button worked during the count-down");
            _rig.Host.Step();
            Assert.True(World.Time.RealTime < giveUpAt, "the count-down never ended");
        }
        Assert.Equal(["3", "2", "1"], shown);
        Assert.NotNull(World.Find("CloseIcon"));
        Assert.Null(World.Find("CountDownText"));

        Assert.True(_rig.Host.Click("CloseBtn"));
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.Empty(_rig.Opener.Opened);
        Assert.Equal(asked + 1, _rig.Catalogue.PopUpChoicesAsked);

        // Puts the view back to active with its holder hidden, so that a second Play click meets
        // the same objects as the first and only the view's memory of this visit can keep it
        // closed.
        popUp.GameObject.SetActive(true);
        popUp.AdHolder!.SetActive(false);
        _rig.Host.Click("PlayButton");
        _rig.Host.Step();
        Assert.False(popUp.IsOpen);
    }

    [Fact]
    public void The_count_down_takes_three_seconds_of_real_time()
    {
        OpenScene();
        _rig.Host.Click("PlayButton");
        var opened = World.Time.RealTime;
        Assert.True(_rig.Host.RunUntil(() => PopUp.IsClickableNow, 5));
        // The view can only react on a frame, so up to two frames of 1/60 s are allowed on top,
        // which gives a limit of about 3.033 s. The tiny margin below absorbs rounding in the
        // summed frame times.
        Assert.InRange(World.Time.RealTime - opened, 3 - 1e-6, 3 + 2.0 / 60);
    }

    [Fact]
    public void A_click_on_the_picture_during_the_count_down_opens_the_store_link_at_once()
    {
        OpenScene();
        var link = PopUp.AdStoreLink;
        _rig.Host.Click("PlayButton");
        _rig.Host.Step();
        Assert.False(PopUp.IsClickableNow);

        Assert.True(_rig.Host.Click("AdImage"));

        Assert.Equal([link], _rig.Opener.Opened);
        Assert.Contains(link, OtherStoreLinks());
        Assert.False(PopUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pop_up_that_cannot_be_closed_opens_by_itself_without_close_button_or_backdrop()
    {
        _rig.Host.Load(HouseAdPreviewScene.Name);
        var canvas = World.Find("HouseAdPreviewCanvas")!;
        // Asks for a count-down as well, to show that it is dropped when there is no close button
        // for it to hold back.
        var view = HouseAdUi.PopUp(canvas, "FixedPopUp", notCloseable: true, waitForCountDown: true);

        _rig.PlayUntil(() => view.IsAdLoaded, "the pop-up");

        // Nobody has clicked Play here: the pop-up opens by itself once its picture is loaded.
        Assert.True(view.IsOpen);
        Assert.False(view.IsWaitForCountDownToCloseAd);
        Assert.False(view.CloseBtn!.ActiveSelf);
        Assert.False(view.BgImage!.Enabled);
        Assert.Equal(view.AdStoreLink, _rig.Catalogue.GetPopUpAdStoreLink());
    }

    [Fact]
    public void The_six_sibling_buttons_open_the_store_pages_of_the_six_configured_games()
    {
        _rig.Host.Load(HouseAdPreviewScene.Name);
        _rig.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            Assert.True(_rig.Host.Click("ZNSiblingApp" + i));
        }
        // Compares the order too, so button 1 must belong to the first configured id and button 6
        // to the last.
        Assert.Equal(Defaults.SiblingAppIds.Select(Defaults.StoreDetailsUrl), _rig.Opener.Opened);
        Assert.All(_rig.Opener.Opened, u => Assert.StartsWith("https://play.google.com/store/apps/details?id=com.mischief.", u, StringComparison.Ordinal));
    }
}

/// <summary>Store links and icon files that a house-ad server should not send.</summary>
[Collection("Game")]
public sealed class HouseAdBadLinkTests : IDisposable
{
    /// <summary>
    /// Read again on each request, so a test has to set both fields before it loads the scene.
    /// </summary>
    private string _iconFile = "<ads/>";
    private string _popUpFile = "<ads/>";
    private readonly LocalHttpServer _server;

    public HouseAdBadLinkTests()
    {
        // Any path other than the two ad files gets a valid 8 by 8 picture, whose 8 * 8 * 4 bytes
        // make 256. The pictures therefore always load, and only the ad files decide a test's
        // outcome.
        _server = new LocalHttpServer((path, s, ct) => path switch
        {
            GameConfig.IconAdXmlPath => LocalHttpServer.Respond(s, 200, "OK", "text/xml", System.Text.Encoding.UTF8.GetBytes(_iconFile), ct),
            GameConfig.PopUpAdXmlPath => LocalHttpServer.Respond(s, 200, "OK", "text/xml", System.Text.Encoding.UTF8.GetBytes(_popUpFile), ct),
            _ => LocalHttpServer.Respond(s, 200, "OK", "image/png", PngWriter.Encode(8, 8, new byte[256]), ct),
        });
    }

    public void Dispose() => _server.Dispose();

    private string Picture => $"http://127.0.0.1:{_server.Port}/pic.png";

    /// <summary>
    /// Covers schemes other than the web's, a space, a tab, a control character above ASCII and an
    /// address without a scheme.
    /// </summary>
    public static TheoryData<string> BadStoreLinks() =>
    [
        "javascript:alert(1)",
        "file:///etc/passwd",
        "data:text/html,<script>1</script>",
        "https://store.example/a b",
        "https://store.example/\tx",
        "https://store.example/\u009bx",
        "store.example/details?id=x",
        "",
    ];

    [Theory]
    [MemberData(nameof(BadStoreLinks))]
    public void A_store_link_that_is_no_web_address_is_not_opened_but_the_views_still_close(string link)
    {
        // The package differs from the game's own, so the entry survives the filter and the bad
        // link reaches the views.
        _iconFile = "<ads>" + HouseAdCatalogueTests.Entry("com.b", "B", Picture, link) + "</ads>";
        _popUpFile = _iconFile;
        using var rig = new HouseAdWorld($"http://127.0.0.1:{_server.Port}");
        rig.Host.Load(HouseAdPreviewScene.Name);
        var icon = rig.World.Find("CPMMIconAd")!.GetComponent<CPIconAd>()!;
        var popUp = rig.World.FindAnyByName("CPPopUp")!.GetComponent<CPPopUpAd>()!;
        rig.PlayUntil(() => icon.IsShown && popUp.IsAdLoaded, "the house ads");

        Assert.True(rig.Host.Click("CPMMIconAdBtn"));
        Assert.False(icon.GameObject.ActiveSelf);

        rig.Host.Click("PlayButton");
        var asked = rig.Catalogue.PopUpChoicesAsked;
        Assert.True(rig.Host.Click("AdImage"));
        Assert.False(popUp.GameObject.ActiveSelf);
        // A refused link must still end the visit in the normal way, including the request for the
        // next choice.
        Assert.Equal(asked + 1, rig.Catalogue.PopUpChoicesAsked);

        Assert.Empty(rig.Opener.Opened);
        // One line comes from the icon and one from the pop-up.
        Assert.Equal(2, rig.Log.Lines.Count(l => l.Contains("was not opened", StringComparison.Ordinal)));
        // Links with a tab or U+009B must not carry those characters into the log.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Any(char.IsControl));
    }

    [Fact]
    public void An_icon_file_that_only_promotes_this_game_leaves_every_icon_hidden()
    {
        // Both entries name this game's own package, which the icon views filter out, so nothing
        // is left to show.
        var own = new GameConfig().PackageId;
        _iconFile = "<ads>" + HouseAdCatalogueTests.Entry(own, "A", Picture) + HouseAdCatalogueTests.Entry(own, "A2", Picture) + "</ads>";
        using var rig = new HouseAdWorld($"http://127.0.0.1:{_server.Port}");
        rig.Host.Load(HouseAdPreviewScene.Name);

        // The first view empties the shared file; the others find no entry at all.
        rig.PlayUntil(() => rig.Log.Lines.Count(l => l.Contains(CPIconAd.NoIconAdLeft, StringComparison.Ordinal) || l.Contains(CPIconAd.NoIconAdNode, StringComparison.Ordinal)) == HouseAdPreviewScene.IconAdNames.Length, "every icon's log line");
        // Gives an icon that appears late the time to do so before its absence is checked.
        rig.PlayFor(2);

        Assert.All(HouseAdPreviewScene.IconAdNames, n => Assert.Null(rig.World.Find(n + "Btn")));
        Assert.Empty(HouseAdFile.Entries(rig.Catalogue.GetIconAdXml()!));
    }
}
