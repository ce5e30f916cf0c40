/*
 * Runs the web request client against a local server that answers well, badly or not at all, and
 * checks how each outcome is reported. The constructor starts a server for the test, Handle picks
 * the behaviour by request path, and Fetch starts a request and waits for its completion before
 * the test reads the result. Failures arrive as properties of the request, split into network
 * errors and HTTP errors, and not as exceptions. The last test drives a request from a game
 * routine, with the server held back by _release until the test lets it answer.
 */
using System.Globalization;
using System.Text;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Net;
using Mischief.Engine.Storage;
using Mischief.Engine.Time;

namespace Mischief.Tests.Engine.Net;

public sealed class WebRequestsTests : IDisposable
{
    // The smallest valid PNG: one pixel.
    internal static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    private const string AdXml = "<?xml version=\"1.0\" encoding=\"utf-8\"?><ads><ad><adpackagename>com.other</adpackagename></ad></ads>";

    /// <summary>
    /// Longer than the 8 seconds _web allows, so a stuck request reports its own timeout before
    /// this wait gives up and hides the reason.
    /// </summary>
    private static readonly TimeSpan TestWait = TimeSpan.FromSeconds(10);

    private readonly LocalHttpServer _server;
    /// <summary>
    /// The 4096-byte limit is what the /too-long-declared and /endless cases run into.
    /// </summary>
    private readonly WebRequests _web = new(new WebRequestOptions { Timeout = TimeSpan.FromSeconds(8), MaxBytes = 4096 });

    // Only the stall tests wait for a deadline; a busy test machine must not fail the others.
    private readonly WebRequests _impatient = new(new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(300) });

    public WebRequestsTests()
    {
        // Held needs this instance's _release, while Handle is static, so the one path that waits
        // for the test is split off here.
        _server = new LocalHttpServer((path, s, ct) => path == "/held.xml" ? Held(s, ct) : Handle(path, s, ct));
    }

    // Answers only once the test lets it, so a test can see frames pass while a request runs.
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task Held(Stream s, CancellationToken ct)
    {
        // The token ends the wait too, so a test that never releases the response does not leave
        // this handler hanging.
        await _release.Task.WaitAsync(ct);
        await LocalHttpServer.Respond(s, 200, "OK", "text/xml; charset=utf-8", Encoding.UTF8.GetBytes(AdXml), ct);
    }

    public void Dispose()
    {
        _web.Dispose();
        _impatient.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Plays one scripted response per connection. The paths that stall or never finish end by an
    /// exception, from the token or from a write to a closed connection, and the server's Serve
    /// method catches both.
    /// </summary>
    private static async Task Handle(string path, Stream s, CancellationToken ct)
    {
        switch (path)
        {
            case "/ads.xml":
                // A byte-order mark in front, as some editors save it.
                await LocalHttpServer.Respond(s, 200, "OK", "text/xml; charset=utf-8", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(AdXml)], ct);
                break;
            case "/latin1.txt":
                // 0xE9 is é in ISO-8859-1 but broken on its own in UTF-8, so the text comes out
                // right only if the declared charset is used.
                await LocalHttpServer.Respond(s, 200, "OK", "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9], ct);
                break;
            case var cs when cs.StartsWith("/charset/", StringComparison.Ordinal):
                // "café" in UTF-8, declared as whatever the path names.
                await LocalHttpServer.Respond(s, 200, "OK", "text/plain; charset=" + cs["/charset/".Length..], [0x63, 0x61, 0x66, 0xC3, 0xA9], ct);
                break;
            case var big when big.StartsWith("/picture/", StringComparison.Ordinal):
                // A path such as /picture/300x200 carries the size, so a theory can ask for any
                // picture without storing one.
                var side = big["/picture/".Length..].Split('x');
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", PngHeader(int.Parse(side[0], CultureInfo.InvariantCulture), int.Parse(side[1], CultureInfo.InvariantCulture)), ct);
                break;
            case "/empty":
                await LocalHttpServer.Respond(s, 200, "OK", "text/plain", [], ct);
                break;
            case "/pic.png":
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", OnePixelPng, ct);
                break;
            case "/notapicture.png":
                await LocalHttpServer.Respond(s, 200, "OK", "image/png", Encoding.ASCII.GetBytes("<html>gone</html>"), ct);
                break;
            case "/missing":
                await LocalHttpServer.Respond(s, 404, "Not Found", "text/html", Encoding.ASCII.GetBytes("<h1>no</h1>"), ct);
                break;
            case "/forbidden":
                await LocalHttpServer.Respond(s, 403, "Forbidden", "text/html", [], ct);
                break;
            case "/broken":
                await LocalHttpServer.Respond(s, 500, "Internal Server Error", "text/html", [], ct);
                break;
            case "/stall-body":
                // Promises 1000 bytes and sends 10, so the client has its headers and is stuck in
                // the body when the deadline comes.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n0123456789", ct);
                await Task.Delay(Timeout.Infinite, ct);
                break;
            case "/stall-head":
                await Task.Delay(Timeout.Infinite, ct);
                break;
            case "/too-long-declared":
                // No body byte follows, so only the declared length can give the client a reason
                // to refuse.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n", ct);
                await Task.Delay(Timeout.Infinite, ct);
                break;
            case "/endless":
                // No length given: the body only ends when someone stops reading it.
                await LocalHttpServer.WriteHead(s, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n", ct);
                var chunk = new byte[1024];
                // Has no exit of its own: the write throws once the client drops the connection or
                // the token is cancelled. With 1024-byte chunks, the fifth takes the body past
                // 4096.
                while (true)
                {
                    await s.WriteAsync(chunk, ct);
                }
            default:
                // A mistyped path in a test gets an error status and cannot pass for a good
                // answer.
                await LocalHttpServer.Respond(s, 500, "Unexpected", "text/plain", [], ct);
                break;
        }
    }

    /// <summary>The signature and header chunk of a PNG of the given size: all a decoder reads to size its buffer.</summary>
    internal static byte[] PngHeader(int width, int height)
    {
        // 33 bytes are the 8-byte signature, a 4-byte length, a 4-byte type, 13 bytes of data and
        // a 4-byte checksum.
        var b = new byte[33];
        // The first 16 bytes, up to the size fields, are the same in every PNG, so they are copied
        // from the sample.
        OnePixelPng.AsSpan(0, 16).CopyTo(b);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        // Eight bits per channel, and on the next line colour type 6, which is RGB with alpha. The
        // three bytes after them stay zero, the standard values for compression, filter and no
        // interlacing.
        b[24] = 8;
        b[25] = 6;
        // The checksum covers the chunk's type and data but not its length: 4 + 13 = 17 bytes from
        // offset 12. It has to come after the size fields are written.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), Crc32.Of(b.AsSpan(12, 17)));
        return b;
    }

    private Task<WebRequest> Fetch(string url) => Fetch(_web, url);

    /// <summary>
    /// Completion ends for failed requests as well as good ones, so one helper serves both and the
    /// caller asserts the outcome.
    /// </summary>
    private static async Task<WebRequest> Fetch(WebRequests web, string url)
    {
        var request = web.Get(url);
        await request.Completion.WaitAsync(TestWait);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task A_text_file_arrives_decoded_without_its_byte_order_mark()
    {
        var r = await Fetch(_server.Url("/ads.xml"));

        Assert.True(r.Succeeded);
        Assert.False(r.IsNetworkError);
        Assert.False(r.IsHttpError);
        Assert.Null(r.Error);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal(AdXml, r.Text);
        // A byte-order mark left at the front of the text would stop it from parsing as XML, so
        // the parse confirms the string is usable as it stands.
        Assert.True(SafeXml.Parse(r.Text).Succeeded);
    }

    [Theory]
    [InlineData("/latin1.txt", "café")]
    [InlineData("/empty", "")]
    public async Task Text_follows_the_declared_charset_and_an_empty_body_is_empty_text(string path, string expected)
    {
        var r = await Fetch(_server.Url(path));
        Assert.True(r.Succeeded);
        Assert.Equal(expected, r.Text);
    }

    /// <summary>
    /// The body is the same UTF-8 bytes in every case. Read as ibm037 they would give other
    /// letters, so "café" proves the fallback to UTF-8 and not just that nothing threw.
    /// </summary>
    [Theory]
    [InlineData("utf-7")]
    [InlineData("\"UTF-7\"")]
    [InlineData("x-no-such-charset")]
    [InlineData("ibm037")]
    [InlineData("utf-8")]
    public async Task A_charset_that_cannot_be_used_reads_as_utf8_and_never_throws(string charset)
    {
        var r = await Fetch(_server.Url("/charset/" + Uri.EscapeDataString(charset)));

        Assert.True(r.Succeeded);
        Assert.Equal("café", r.Text);
    }

    /// <summary>
    /// 2048 x 2048 is 4,194,304 pixels and still allowed; one more column is not. 65535 x 1 has far
    /// fewer pixels and is refused all the same, so the length of a side is limited as well as the
    /// area.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, true)]
    [InlineData(300, 200, true)]
    [InlineData(2049, 2048, false)]
    [InlineData(16384, 16384, false)]
    [InlineData(65535, 1, false)]
    public async Task A_picture_with_more_pixels_than_allowed_gives_no_texture(int width, int height, bool shown)
    {
        var r = await Fetch(_server.Url($"/picture/{width}x{height}"));

        // The download itself succeeded, so callers must check Texture for null even when
        // Succeeded is true.
        Assert.True(r.Succeeded);
        Assert.Equal(shown, r.Texture != null);
    }

    [Fact]
    public async Task A_picture_arrives_as_its_bytes_and_a_texture_of_its_size()
    {
        var r = await Fetch(_server.Url("/pic.png"));

        Assert.True(r.Succeeded);
        Assert.Equal(OnePixelPng, r.Bytes);
        var texture = r.Texture;
        Assert.NotNull(texture);
        Assert.Equal(OnePixelPng, texture.Encoded);
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        // The name is the last part of the address path.
        Assert.Equal("pic.png", texture.Name);
        // A second read gives the same object, so reading Texture repeatedly does not build a new
        // one each time.
        Assert.Same(texture, r.Texture);
    }

    [Fact]
    public async Task A_body_that_is_no_picture_gives_no_texture()
    {
        var r = await Fetch(_server.Url("/notapicture.png"));
        Assert.True(r.Succeeded);
        Assert.Null(r.Texture);
    }

    /// <summary>
    /// The server did answer, so this counts as an HTTP error and keeps its code. The error text is
    /// the whole status line, including the protocol version.
    /// </summary>
    [Theory]
    [InlineData("/missing", 404, "HTTP/1.1 404 Not Found")]
    [InlineData("/forbidden", 403, "HTTP/1.1 403 Forbidden")]
    [InlineData("/broken", 500, "HTTP/1.1 500 Internal Server Error")]
    public async Task An_error_status_is_an_http_error_with_its_status_line(string path, int code, string error)
    {
        var r = await Fetch(_server.Url(path));

        Assert.True(r.IsHttpError);
        Assert.False(r.IsNetworkError);
        Assert.False(r.Succeeded);
        Assert.Equal(code, r.ResponseCode);
        Assert.Equal(error, r.Error);
        Assert.Null(r.Texture);
    }

    [Fact]
    public async Task A_closed_port_is_a_network_error()
    {
        var r = await Fetch($"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/ads.xml");

        Assert.True(r.IsNetworkError);
        Assert.False(r.IsHttpError);
        // With no response there is no status, and the code stays 0.
        Assert.Equal(0, r.ResponseCode);
        Assert.Equal(WebRequests.CannotConnectError, r.Error);
        Assert.Null(r.Text);
    }

    /// <summary>
    /// The deadline has to cover the body as well as the wait for headers. What had arrived by then
    /// is dropped, so Bytes is null and not a partial file.
    /// </summary>
    [Theory]
    [InlineData("/stall-body")]
    [InlineData("/stall-head")]
    public async Task A_server_that_stalls_fails_at_the_deadline(string path)
    {
        var r = await Fetch(_impatient, _server.Url(path));

        Assert.True(r.IsNetworkError);
        Assert.Equal(WebRequests.TimeoutError, r.Error);
        Assert.Null(r.Bytes);
    }

    [Theory]
    [InlineData("/too-long-declared")]
    [InlineData("/endless")]
    public async Task A_body_over_the_limit_fails_without_being_read_to_its_end(string path)
    {
        var r = await Fetch(_server.Url(path));

        Assert.True(r.IsNetworkError);
        // The error must be the size one: a client that waited for the body of /too-long-declared
        // would end with the timeout error instead.
        Assert.Equal(WebRequests.BodyTooLargeError(4096), r.Error);
        Assert.Null(r.Bytes);
    }

    /// <summary>
    /// Covers other schemes, a relative path, an empty string and an http address with a raw space.
    /// The request is already done when Get returns, so there is nothing to await.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/ads.xml")]
    [InlineData("/cp/xmls/ads.xml")]
    [InlineData("")]
    [InlineData("http://127.0.0.1/a b")]
    public void Addresses_other_than_http_and_https_are_refused_at_once(string url)
    {
        var r = _web.Get(url);

        Assert.True(r.IsDone);
        Assert.True(r.IsNetworkError);
        Assert.Equal(WebRequests.RefusedAddressError, r.Error);
    }

    [Fact]
    public async Task Releasing_a_running_request_aborts_it()
    {
        var r = _web.Get(_server.Url("/stall-head"));
        // The server never answers this path, so the request is sure to be running still when it
        // is released.
        Assert.False(r.IsDone);
        Assert.Null(r.Error);
        Assert.Equal(0, r.ResponseCode);

        r.Dispose();
        await r.Completion.WaitAsync(TestWait);

        // The outcome can still be read after Dispose, and an abort counts as a network error.
        Assert.True(r.IsNetworkError);
        Assert.Equal(WebRequests.AbortedError, r.Error);
    }

    /// <summary>
    /// Loads an address the way a game component would, by polling from a routine. Result stays
    /// null until the request is done and then holds the text or the error, so a failure ends the
    /// test's loop too.
    /// </summary>
    private sealed class Downloader : Behaviour
    {
        public string Url = "";
        public string? Result;
        public long FramesWaited;

        protected override void Start() => StartRoutine(LoadCo());

        private IEnumerator<Wait> LoadCo()
        {
            // Belongs to the routine and is released when it finishes, so Result is taken before
            // the routine ends.
            using var request = World.Services.Web.Get(Url);
            var started = World.Time.FrameCount;
            yield return Wait.Until(() => request.IsDone);
            FramesWaited = World.Time.FrameCount - started;
            Result = request.Succeeded ? request.Text : request.Error;
        }
    }

    [Fact]
    public void A_routine_polls_a_request_frame_by_frame_until_it_is_done()
    {
        var world = new World();
        world.Services.Web = _web;
        var host = new HeadlessHost(world);
        var d = world.Create("downloader").AddComponent<Downloader>();
        // Set after the component is added, which works because Start waits for the first step; an
        // earlier Start would request the empty address.
        d.Url = _server.Url("/held.xml");

        // The server is still holding its answer, so these five frames pass with the request
        // running.
        host.Step(5);
        Assert.Null(d.Result);
        _release.SetResult();
        var deadline = DateTime.UtcNow + TestWait;
        while (d.Result == null && DateTime.UtcNow < deadline)
        {
            host.Step();
            // Gives the threads that carry the request and response time to work between frames.
            Thread.Sleep(1);
        }

        Assert.Equal(AdXml, d.Result);
        // The routine starts in the first of the five frames and can see the answer in the sixth
        // at the earliest, a difference of 5.
        Assert.True(d.FramesWaited >= 5);
    }
}
