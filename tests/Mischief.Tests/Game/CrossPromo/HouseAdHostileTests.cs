/*
 * Gives the house-ad catalogue bad files, bad pictures and addresses it must refuse, then reads
 * the outcome from the log and the record of requests. The server's handler queues each path and
 * passes those under /cp/xmls/ to the replaceable _files delegate, the others to Pictures. A test
 * sets _files before it plays its HouseAdWorld, since the catalogue fetches by itself once its
 * start delay is over. Most tests play on after the expected log line, so that a late retry or
 * picture would still be noticed.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using Mischief.Engine.App;
using Mischief.Engine.Net;
using Mischief.Game.CrossPromo;
using Mischief.HouseAdServer;
using Mischief.Tests.Engine.Net;

namespace Mischief.Tests.Game.CrossPromo;

/// <summary>
/// A misbehaving house-ad server: each case is contained, logged, leaves no pop-up and sends no
/// second request for the file. Served from a raw socket so a response can stall, trickle or lie.
/// </summary>
[Collection("Game")]
public sealed class HouseAdHostileTests : IDisposable
{
    /// <summary>
    /// Serves both as the limit given to the world and as the number in the expected error text, so
    /// the two cannot drift apart.
    /// </summary>
    private const long Cap = 256 * 1024;
    /// <summary>
    /// Short, because the cases that never finish last this long, yet many times the 50 ms between
    /// the bytes of the trickling body.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromMilliseconds(800);

    /// <summary>
    /// Filled by the server's handlers while the test reads it, so it has to stand use from several
    /// threads.
    /// </summary>
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly LocalHttpServer _server;
    private Func<string, Stream, CancellationToken, Task> _files = (_, s, ct) => Ok(s, "text/xml", "<ads/>", ct);

    public HouseAdHostileTests()
    {
        // The delegate is looked up at each request, so a test can replace _files although the
        // server is already running.
        _server = new LocalHttpServer((path, s, ct) =>
        {
            _requests.Enqueue(path);
            return path.StartsWith("/cp/xmls/", StringComparison.Ordinal) ? _files(path, s, ct) : Pictures(path, s, ct);
        });
    }

    public void Dispose() => _server.Dispose();

    private string Base => $"http://127.0.0.1:{_server.Port}";

    private static Task Ok(Stream s, string type, string body, CancellationToken ct) =>
        LocalHttpServer.Respond(s, 200, "OK", type, Encoding.UTF8.GetBytes(body), ct);

    /// <summary>
    /// Each entry is 37 characters, so the text comes to 740,011 bytes, well over the cap of
    /// 262,144. It is well formed, which leaves its size as the only reason to refuse it.
    /// </summary>
    private static readonly string BigXml = "<ads>" + string.Concat(Enumerable.Repeat("<ad><adimagelink>x</adimagelink></ad>", 20000)) + "</ads>";

    // What each case sends for both house-ad files, and the log line it must leave.
    public static TheoryData<string, string> FileCases() => new()
    {
        { "entity-expansion", "DTD" },
        { "external-entity", "DTD" },
        { "not-well-formed", "is not usable" },
        { "empty", CPManager.XmlIsEmpty },
        { "over-the-cap", WebRequests.BodyTooLargeError(Cap) },
        { "over-the-cap-undeclared", WebRequests.BodyTooLargeError(Cap) },
        { "stalled-body", WebRequests.TimeoutError },
        { "trickling-body", WebRequests.TimeoutError },
        { "never-answers", WebRequests.TimeoutError },
        { "not-found", "HTTP/1.1 404 Not Found" },
        { "redirect-to-other-scheme", "HTTP/1.1 302 Found" },
        { "redirect-to-plain-http-elsewhere", "HTTP/1.1 302 Found" },
    };

    /// <summary>
    /// Sends one kind of bad answer. The cases that wait or loop without end stop only when the
    /// token is cancelled, so every wait and write must be given it.
    /// </summary>
    private static async Task HostileFile(string kind, Stream s, CancellationToken ct)
    {
        switch (kind)
        {
            case "entity-expansion":
                // Entity a is 10 letters, b is ten of a and c is ten of b, so c would expand to
                // 1000. The expected log text is about the DTD, so the file is refused for
                // declaring one, however little it would expand to.
                await Ok(s, "text/xml", "<?xml version=\"1.0\"?><!DOCTYPE ads [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><ads><ad><adpackagename>&c;</adpackagename></ad></ads>", ct);
                break;
            case "external-entity":
                // Expects the same DTD message, so the file is turned down for its declaration and
                // not because the entity could not be read.
                await Ok(s, "text/xml", "<?xml version=\"1.0\"?><!DOCTYPE ads [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><ads><ad><adstorelink>&x;</adstorelink></ad></ads>", ct);
                break;
            case "not-well-formed":
                await Ok(s, "text/xml", "<ads><ad><adimagelink>http://127.0.0.1/a.png</ad>", ct);
                break;
            case "empty":
                await Ok(s, "text/xml", "", ct);
                break;
            case "over-the-cap":
                await Ok(s, "text/xml", BigXml, ct);
                break;
            case "over-the-cap-undeclared":
                // No Content-Length is sent and the body ends when the connection closes, so the
                // cap has to be applied to the bytes as they arrive.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n", ct);
                await s.WriteAsync(Encoding.UTF8.GetBytes(BigXml), ct);
                break;
            case "stalled-body":
                // Only the 5 bytes of the opening tag follow a promise of 5000, so the reader is
                // left waiting in the middle of the body.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n<ads>", ct);
                await Task.Delay(Timeout.Infinite, ct);
                break;
            case "trickling-body":
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n", ct);
                // At one byte every 50 ms the promised 100,000 would take 5000 seconds. Each byte
                // comes well within the deadline, so a limit on silence alone would never end
                // this; the deadline must cover the whole request.
                while (true)
                {
                    await s.WriteAsync("<"u8.ToArray(), ct);
                    await Task.Delay(50, ct);
                }
            case "never-answers":
                // Not even a status line is sent, so the deadline must also cover the wait for the
                // head.
                await Task.Delay(Timeout.Infinite, ct);
                break;
            case "not-found":
                await LocalHttpServer.Respond(s, 404, "Not Found", "text/html", "<h1>no</h1>"u8.ToArray(), ct);
                break;
            case "redirect-to-other-scheme":
                // The log must show the 302 itself, which means the redirect is reported as a
                // failure and not followed.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 302 Found\r\nLocation: ftp://127.0.0.1/ads.xml\r\nContent-Length: 0\r\n\r\n", ct);
                break;
            case "redirect-to-plain-http-elsewhere":
                // Names under .invalid never resolve, so following this redirect would log a
                // connection error in place of the expected 302.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 302 Found\r\nLocation: http://house-ads.invalid/ads.xml\r\nContent-Length: 0\r\n\r\n", ct);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(FileCases))]
    public void A_hostile_file_is_logged_and_leaves_the_house_ads_quiet_without_a_retry(string kind, string logged)
    {
        _files = (_, s, ct) => HostileFile(kind, s, ct);
        using var rig = new HouseAdWorld(Base, timeout: Deadline, maxBytes: Cap);

        // The first file's failure can be logged before the second file has been asked for, so the
        // wait also covers both requests.
        rig.PlayUntil(() => rig.Log.Contains(logged) && _requests.Count >= 2 && rig.Catalogue.FileRequestsSent == 2, "the failure");
        rig.PlayFor(5);

        Assert.False(rig.Catalogue.IsIconAdXmlLoaded());
        Assert.False(rig.Catalogue.IsPopUpXmlLoaded);
        Assert.False(rig.Catalogue.IsPopUpAdReady());
        // Sorted, because the two requests may arrive in either order. Comparing the full list
        // also rules out a repeated request or one for a picture.
        Assert.Equal(new[] { GameConfig.IconAdXmlPath, GameConfig.PopUpAdXmlPath }.Order(StringComparer.Ordinal), _requests.Order(StringComparer.Ordinal));
        // One line for each of the two files.
        Assert.Equal(2, rig.Log.Lines.Count(l => l.Contains(logged, StringComparison.Ordinal)));
    }

    [Fact]
    public void No_server_leaves_the_error_text_in_the_log_and_nothing_is_asked_again()
    {
        using var rig = new HouseAdWorld($"http://127.0.0.1:{LocalHttpServer.ClosedPort()}", timeout: Deadline);
        rig.Host.Load(Mischief.Game.Content.HouseAdPreviewScene.Name);

        rig.PlayUntil(() => rig.Log.Lines.Count(l => l.Contains(WebRequests.CannotConnectError, StringComparison.Ordinal)) == 2, "both failures");
        rig.PlayFor(20);

        Assert.Equal(2, rig.Catalogue.FileRequestsSent);
        // The icon ads exist in the scene but stay hidden, unlike with ads removed, where the
        // objects are not there at all.
        Assert.All(Mischief.Game.Content.HouseAdPreviewScene.IconAdNames, n => Assert.False(rig.World.Find(n)!.GetComponent<CPIconAd>()!.IsShown));
        Assert.Null(rig.World.Find("AdHolder"));
        // Pressing reload must not fetch the files again either, so the count stays at 2.
        rig.Host.Click("ReloadButton");
        rig.PlayFor(5);
        Assert.Equal(2, rig.Catalogue.FileRequestsSent);
    }

    [Theory]
    [InlineData("http://house-ads.example")]
    [InlineData("ftp://127.0.0.1")]
    public void A_file_host_over_plain_http_elsewhere_is_never_asked(string host)
    {
        using var rig = new HouseAdWorld(host);
        // Playing a second beyond the delay makes the zero count below mean a refusal, not a fetch
        // that is still to come.
        rig.PlayFor(CPManager.StartDelay + 1);

        Assert.Equal(0, rig.Catalogue.FileRequestsSent);
        Assert.True(rig.Log.Contains("House-ad file address refused"));
    }

    [Fact]
    public void Entries_that_are_the_game_itself_or_lack_a_child_are_never_chosen()
    {
        var own = new GameConfig().PackageId;
        // The first entry is the game's own and the second has no store link, so C is the only one
        // left and the random choice has a certain result.
        _files = (_, s, ct) => Ok(s, "text/xml",
            "<ads>" + HouseAdCatalogueTests.Entry(own, "A", $"{Base}/a.png")
            + $"<ad><adimagelink>{Base}/b.png</adimagelink><adpackagename>com.b</adpackagename></ad>"
            + HouseAdCatalogueTests.Entry("com.c", "C", $"{Base}/pic.png") + "</ads>", ct);
        using var rig = new HouseAdWorld(Base);

        rig.PlayUntil(rig.Catalogue.IsPopUpAdReady, "the pop-up");

        Assert.Equal("https://store.example/C", rig.Catalogue.GetPopUpAdStoreLink());
        Assert.True(rig.Log.Contains("has no \"adstorelink\""));
    }

    /// <summary>
    /// The two files fail at different stages: the first has entries but loses them all to the
    /// own-package filter, the second has no ad element to begin with. Each has its own message.
    /// </summary>
    public static TheoryData<string, string> PopUpFiles() => new()
    {
        { "<ads>" + HouseAdCatalogueTests.Entry(new GameConfig().PackageId, "A") + HouseAdCatalogueTests.Entry(new GameConfig().PackageId, "A2") + "</ads>", CPManager.NoPopUpAdLeft },
        { "<ads><promo/></ads>", CPManager.NoPopUpAdNode },
    };

    [Theory]
    [MemberData(nameof(PopUpFiles))]
    public void A_pop_up_file_with_nothing_to_show_is_logged_and_the_icon_file_is_unaffected(string popUpFile, string logged)
    {
        _files = (path, s, ct) => Ok(s, "text/xml", path == GameConfig.PopUpAdXmlPath ? popUpFile : "<ads>" + HouseAdCatalogueTests.Entry("com.b", "B") + "</ads>", ct);
        using var rig = new HouseAdWorld(Base);

        rig.PlayUntil(() => rig.Log.Contains(logged) && rig.Catalogue.IsIconAdXmlLoaded(), "the log line");

        // The file counts as loaded once it has been read, even if it offers nothing to show, so
        // this flag alone does not mean that a pop-up is ready.
        Assert.True(rig.Catalogue.IsPopUpXmlLoaded);
        Assert.False(rig.Catalogue.IsPopUpAdReady());
        Assert.Single(HouseAdFile.Entries(rig.Catalogue.GetIconAdXml()!));
    }

    // ---- pictures ----

    private static byte[] PngDeclaring(int width, int height)
    {
        // Works on a copy, because the one-pixel picture is shared with other tests. In a PNG the
        // width stands at byte 16 and the height at byte 20, both big-endian, after the 8-byte
        // signature and the 8 bytes of chunk length and type.
        var png = (byte[])WebRequestsTests.OnePixelPng.Clone();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static async Task Pictures(string path, Stream s, CancellationToken ct)
    {
        switch (path)
        {
            // The one picture that can be shown: 4 by 4 pixels at 4 bytes each make the 64 bytes.
            case "/pic.png":
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", PngWriter.Encode(4, 4, new byte[64]), ct);
                break;
            case "/html.png":
                // The declared type says PNG but the body is a web page, so the content itself has
                // to be examined.
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", "<html>moved</html>"u8.ToArray(), ct);
                break;
            case "/huge.png":
                // A small file that declares 16384x16384: a gigabyte once decoded.
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", PngDeclaring(16384, 16384), ct);
                break;
            case "/wide.png":
                // Only 80,000 pixels in all, so it is the width that must be refused here, not the
                // area.
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", PngDeclaring(8000, 10), ct);
                break;
            case "/empty.png":
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", PngDeclaring(0, 0), ct);
                break;
            case "/anim.gif":
                await LocalHttpServer.Respond(s, 200, "OK", "image/gif", "GIF89a\x01\0\x01\0\0\0\0;"u8.ToArray(), ct);
                break;
            case "/stalled.png":
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n", ct);
                await Task.Delay(Timeout.Infinite, ct);
                break;
            // Catches /missing.png, and any other path a test did not plan for gets the same 404.
            default:
                await LocalHttpServer.Respond(s, 404, "Not Found", "text/plain", [], ct);
                break;
        }
    }

    [Theory]
    [InlineData("{0}/html.png", CPManager.TextureNotFound)]
    [InlineData("{0}/huge.png", "16384x16384 pixels are over the limit")]
    [InlineData("{0}/wide.png", "8000x10 pixels are over the limit")]
    [InlineData("{0}/empty.png", CPManager.TextureNotFound)]
    [InlineData("{0}/anim.gif", "cannot be drawn")]
    [InlineData("{0}/stalled.png", WebRequests.TimeoutError)]
    [InlineData("{0}/missing.png", "HTTP/1.1 404 Not Found")]
    public void A_picture_that_cannot_be_shown_is_logged_and_no_pop_up_is_ready(string link, string logged)
    {
        // The port is known only at run time while attribute values must be constants, so the
        // address is put in here.
        var image = string.Format(System.Globalization.CultureInfo.InvariantCulture, link, Base);
        _files = (_, s, ct) => Ok(s, "text/xml", "<ads>" + HouseAdCatalogueTests.Entry("com.b", "B", image) + "</ads>", ct);
        using var rig = new HouseAdWorld(Base, timeout: Deadline);

        rig.PlayUntil(() => rig.Log.Contains(logged), "the log line");
        rig.PlayFor(1);

        Assert.False(rig.Catalogue.IsPopUpAdReady());
        Assert.Null(rig.Catalogue.GetPopUpAdImage());
        // The store link is set when the entry is chosen, before its picture is fetched, so it
        // stays even though the pop-up never becomes ready.
        Assert.Equal("https://store.example/B", rig.Catalogue.GetPopUpAdStoreLink());
    }

    [Theory]
    [InlineData("/html.png", CPManager.TextureNotFound)]
    [InlineData("/missing.png", "HTTP/1.1 404 Not Found")]
    public void A_later_choice_whose_picture_never_comes_keeps_the_picture_shown_before(string path, string logged)
    {
        _files = (_, s, ct) => Ok(s, "text/xml", "<ads>" + HouseAdCatalogueTests.Entry("com.b", "B", $"{Base}/pic.png") + "</ads>", ct);
        using var rig = new HouseAdWorld(Base);
        rig.PlayUntil(rig.Catalogue.IsPopUpAdReady, "the first pop-up");
        var picture = rig.Catalogue.GetPopUpAdImage();
        // Replaces the content of the document the catalogue already holds, so the next choice can
        // only be com.c and no file has to be fetched again.
        rig.Catalogue.PopUpAdXml!.LoadXml("<ads>" + HouseAdCatalogueTests.Entry("com.c", "C", Base + path) + "</ads>");

        rig.Catalogue.LoadPopUpAd();
        Assert.Equal("https://store.example/C", rig.Catalogue.GetPopUpAdStoreLink());
        rig.PlayUntil(() => rig.Log.Contains(logged), "the failed picture");
        rig.PlayFor(0.5);

        Assert.True(rig.Catalogue.IsPopUpAdReady());
        // Without this, two missing pictures would count as the same one in the next check.
        Assert.NotNull(picture);
        Assert.Same(picture, rig.Catalogue.GetPopUpAdImage());
    }

    /// <summary>
    /// Covers other schemes, plain http to another host, and a relative path. The ftp link names
    /// the local address, so it is refused for its scheme alone.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:image/png;base64,iVBORw0KGgo=")]
    [InlineData("ftp://127.0.0.1/pic.png")]
    [InlineData("http://pictures.example/pic.png")]
    [InlineData("/pic.png")]
    public void A_picture_link_that_may_not_be_fetched_sends_no_request(string image)
    {
        _files = (_, s, ct) => Ok(s, "text/xml", "<ads>" + HouseAdCatalogueTests.Entry("com.b", "B", image) + "</ads>", ct);
        using var rig = new HouseAdWorld(Base);

        rig.PlayUntil(() => rig.Log.Contains("House-ad picture address refused"), "the refusal");
        rig.PlayFor(1);

        // Requests for the two files are expected; any other path reaching this server would be a
        // picture fetch.
        Assert.DoesNotContain(_requests, p => !p.StartsWith("/cp/xmls/", StringComparison.Ordinal));
        Assert.False(rig.Catalogue.IsPopUpAdReady());
    }
}
