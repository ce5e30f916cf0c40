/*
 * Builds a complete PNG file in memory from raw RGBA pixels. Encode checks the buffer size, then
 * writes the signature, header, compressed rows and end marker in the order the format demands.
 * WriteChunk frames each chunk with its length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Mischief.Engine.Storage;

namespace Mischief.HouseAdServer;

/// <summary>Writes RGBA pixels as a PNG file: one IHDR, one zlib-compressed IDAT, IEND.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Four bytes per pixel, so a 192 by 192 picture needs exactly 147456 bytes.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, since closing it writes the last
            // compressed data and the zlib checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            WriteChunk(png, "IDAT", raw.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length, and runs over both as one
        // sequence.
        var crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}
