/*
 * Decodes a PNG file into RGBA bytes. Read walks the chunks, joins the compressed image data and
 * inflates it into filtered rows; Unfilter turns those back into plain samples, and Read then
 * widens them to four channels. IHDR sets the size and channel count that all later steps depend
 * on. Unsupported formats and unknown row filters throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mischief.Tests.Desktop;

/// <summary>A small PNG reader for checking screenshots: 8-bit grey, RGB and RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Red ends up in the lowest byte: R 0x11, G 0x22, B 0x33, A 0xFF reads as 0xFF332211.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32LittleEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan().StartsWith(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    var depth = body[8];
                    colorType = body[9];
                    if (depth != 8 || body[12] != 0 || colorType is not (0 or 2 or 6))
                    {
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {body[12]}");
                    }
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the bodies are
                    // joined before inflating.
                    idat.Write(body);
                    break;
            }
            if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each around the body: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
        }
        var channels = colorType switch { 0 => 1, 2 => 3, _ => 4 };
        var stride = width * channels;
        // Each row carries one filter byte ahead of its samples.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }
        var pixels = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            for (var c = 0; c < 4; c++)
            {
                rgba[i * 4 + c] = channels switch
                {
                    1 => c == 3 ? (byte)255 : pixels[i],
                    3 => c == 3 ? (byte)255 : pixels[i * 3 + c],
                    _ => pixels[i * 4 + c],
                };
            }
        }
        return new PngImage(width, height, rgba);
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // The row above the first counts as all zeros.
            var prev = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the restored output, not from raw, so rows must run top
                // down and bytes left to right. Going back bpp bytes reaches the same channel of
                // the pixel to the left.
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = prev[x];
                int c = x >= bpp ? prev[x - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                row[x] = (byte)(src[x] + predictor);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
