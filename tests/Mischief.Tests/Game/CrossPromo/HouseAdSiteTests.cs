/*
 * Tests the bundled house-ad server from the client's side: each test starts its own server on a
 * free port and reads the answers over the loopback network. The main test fetches an ad file,
 * reads its entries, then follows every picture link and checks the bytes twice, through the
 * game's own acceptance code and chunk by chunk. Requests with a bad path, method or form are
 * written to a bare socket, where the exact request line can be chosen.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Mischief.Engine.App;
using Mischief.Engine.Net;
using Mischief.Engine.Storage;
using Mischief.Game.CrossPromo;
using Mischief.HouseAdServer;
using Mischief.Tests.Desktop;

namespace Mischief.Tests.Game.CrossPromo;

/// <summary>The bundled house-ad server: what it serves is what the game can use, over real HTTP.</summary>
public sealed class HouseAdSiteTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the site is built in a callback that receives
    /// the URL once it is known.
    /// </summary>
    private readonly HouseAdHttpServer _server = new(0, url => new HouseAdSite(url, new GameConfig()));
    private readonly WebRequests _web = new(CPManager.DefaultWebOptions);

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Throws a TimeoutException if the request has not completed within 10 seconds; callers still
    /// have to check Succeeded before they use the answer.
    /// </summary>
    private async Task<WebRequest> Get(string url)
    {
        var r = _web.Get(url);
        await r.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        return r;
    }

    [Theory]
    [InlineData(GameConfig.IconAdXmlPath, "-icon.png", SamplePictures.IconSize, SamplePictures.IconSize)]
    [InlineData(GameConfig.PopUpAdXmlPath, "-popup.png", SamplePictures.PopUpWidth, SamplePictures.PopUpHeight)]
    public async Task Each_file_leads_with_the_game_itself_and_every_picture_it_names_is_a_sound_png(string path, string suffix, int width, int height)
    {
        var file = await Get(_server.BaseUrl + path);
        Assert.True(file.Succeeded, file.Error);
        var parsed = SafeXml.Parse(file.Text);
        Assert.True(parsed.Succeeded, parsed.Error);

        // An unreadable entry becomes null instead of being dropped, so the package comparison
        // below fails on it rather than passing over it.
        var entries = HouseAdFile.Entries(parsed.Document).Select(e => HouseAdFile.TryRead(e, out var entry, out _) ? entry : null).ToList();
        Assert.Equal([new GameConfig().PackageId, .. HouseAdSite.Others.Select(a => a.PackageId)], entries.Select(e => e!.PackageName));
        var pictures = new List<byte[]>();
        foreach (var entry in entries)
        {
            Assert.True(HouseAdAddress.MayFetch(entry!.ImageLink));
            Assert.EndsWith(suffix, entry.ImageLink, StringComparison.Ordinal);
            Assert.Equal(new GameConfig().StoreDetailsUrl(entry.PackageName), entry.StoreLink);
            var picture = await Get(entry.ImageLink);
            Assert.True(picture.Succeeded, picture.Error);
            var texture = HousePicture.Accept(picture, out var reason);
            Assert.True(texture != null, reason);
            Assert.Equal((width, height), (texture.Width, texture.Height));
            AssertChunksIntact(picture.Bytes!);
            var decoded = Decode(picture.Bytes!);
            // The tile's middle is opaque and the corners are cut round.
            Assert.Equal(255, decoded.Rgba[((height / 2 * width) + width / 2) * 4 + 3]);
            // Alpha is the fourth byte of each pixel, so index 3 belongs to the top left corner.
            // In a 4 by 4 picture the middle pixel's alpha would be at (2 * 4 + 2) * 4 + 3 = 43.
            Assert.Equal(0, decoded.Rgba[3]);
            pictures.Add(decoded.Rgba);
        }
        Assert.Equal(pictures.Count, pictures.Distinct(new BytesEqual()).Count());
    }

    [Theory]
    [InlineData("GET /cp/xmls/other.xml HTTP/1.1", "HTTP/1.1 404 Not Found")]
    [InlineData("POST /cp/xmls/morvelgooglepopupadcp.xml HTTP/1.1", "HTTP/1.1 405 Method Not Allowed")]
    [InlineData("GARBAGE", "HTTP/1.1 400 Bad Request")]
    public async Task Other_requests_get_an_error_status(string requestLine, string status)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", _server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(requestLine + "\r\nHost: x\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        Assert.Equal(status, await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// The reader takes a path, so the bytes go through a temporary file. The GUID keeps runs at
    /// the same time apart, and the file goes away even when decoding throws.
    /// </summary>
    private static PngImage Decode(byte[] png)
    {
        var path = Path.Combine(Path.GetTempPath(), "mischief-housead-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            File.WriteAllBytes(path, png);
            return PngImage.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Walks the chunks after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
    /// data and a CRC over type and data, so an empty IEND advances the position by 12.
    /// </summary>
    private static void AssertChunksIntact(byte[] png)
    {
        var at = 8;
        var types = new List<string>();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc32.Of(typeAndData));
            types.Add(Encoding.ASCII.GetString(typeAndData[..4]));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    private sealed class BytesEqual : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal arrays have equal lengths, which is all a hash must respect; pictures of one size
        /// collide, and Equals then decides.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
