/*
 * Checks that a picture's format and size can be read from its first bytes alone, and that damaged
 * or foreign data gives false, not an exception. The cases are hand-built headers without pixel
 * data, apart from the PNG samples borrowed from WebRequestsTests, and two theories run them
 * through ImageHeader.TryRead.
 */
using Mischief.Engine.Net;

namespace Mischief.Tests.Engine.Net;

public class ImageHeaderTests
{
    /// <summary>
    /// Byte order differs by format: GIF stores 0x40 0x01 low byte first, 0x0140 = 320, while QOI
    /// and JPEG store the high byte first. JPEG also puts height before width, so 0x0078, 0x00A0
    /// reads as 160 by 120. The BMP's height of -32 only marks its row order and must come out as
    /// 32.
    /// </summary>
    public static TheoryData<string, byte[], string, int, int> Pictures => new()
    {
        { "png", WebRequestsTests.OnePixelPng, "png", 1, 1 },
        { "gif", [(byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0x40, 0x01, 0xF0, 0x00], "gif", 320, 240 },
        { "bmp top-down", Bmp(64, -32), "bmp", 64, 32 },
        { "qoi", [(byte)'q', (byte)'o', (byte)'i', (byte)'f', 0, 0, 0, 16, 0, 0, 0, 8, 4, 0], "qoi", 16, 8 },
        // Start of image, an APP0 segment to skip, then the baseline frame header.
        { "jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x00, 0x78, 0x00, 0xA0, 0x03], "jpeg", 160, 120 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Known_formats_are_recognised_with_their_size(string why, byte[] data, string format, int width, int height)
    {
        _ = why;
        Assert.True(ImageHeader.TryRead(data, out var f, out var w, out var h));
        Assert.Equal((format, width, height), (f, w, h));
    }

    /// <summary>
    /// The cut PNG stops after 12 bytes, before its size fields. A JPEG segment length counts its
    /// own two bytes, so a length of 1 is impossible and must not steer the reader backwards.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "html", "<html>404</html>"u8.ToArray() },
        { "empty", [] },
        { "cut png", WebRequestsTests.OnePixelPng[..12] },
        { "jpeg without a frame", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00] },
        { "jpeg with a bad segment", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01, 0x00, 0x00] },
        // The most negative height has no positive twin: taking its size must not overflow.
        { "bmp of the most negative height", Bmp(64, int.MinValue) },
        { "bmp of the most negative width", Bmp(int.MinValue, 64) },
        { "png of negative size", WebRequestsTests.PngHeader(-1, 10) },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Anything_else_is_not_a_picture(string why, byte[] data)
    {
        _ = why;
        Assert.False(ImageHeader.TryRead(data, out _, out _, out _));
    }

    /// <summary>
    /// Fills in only the signature and the two size fields; 26 bytes end exactly after the height
    /// at offset 22.
    /// </summary>
    private static byte[] Bmp(int width, int height)
    {
        var b = new byte[26];
        b[0] = (byte)'B';
        b[1] = (byte)'M';
        BitConverter.TryWriteBytes(b.AsSpan(18), width);
        BitConverter.TryWriteBytes(b.AsSpan(22), height);
        return b;
    }
}
