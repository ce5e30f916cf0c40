/*
 * Tells a picture's format from its leading signature and reads its size from the header without
 * decoding pixels. TryRead tests PNG, GIF, BMP and QOI at fixed offsets, and hands JPEG to
 * TryReadJpegSize because its size sits behind a variable run of segments. Every branch checks the
 * length before it reads, so a short buffer ends in false. A size counts only when both sides are
 * above zero.
 */
using System.Buffers.Binary;

namespace Mischief.Engine.Net;

/// <summary>
/// Recognises a downloaded picture by its first bytes and reads its size where the format keeps
/// it in the header, so an error page served as a picture is not taken for one.
/// </summary>
public static class ImageHeader
{
    /// <summary>
    /// Go by the return value: on false, format and one side may already be set, as for a PNG of
    /// width 0.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out string format, out int width, out int height)
    {
        format = "";
        width = 0;
        height = 0;
        if (data.Length >= 24 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            format = "png";
            width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
            return width > 0 && height > 0;
        }
        // The shared GIF8 prefix admits both GIF87a and GIF89a.
        if (data.Length >= 10 && data[0] == 'G' && data[1] == 'I' && data[2] == 'F' && data[3] == '8')
        {
            format = "gif";
            width = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
            height = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
            return width > 0 && height > 0;
        }
        if (data.Length >= 26 && data[0] == 'B' && data[1] == 'M')
        {
            format = "bmp";
            width = BinaryPrimitives.ReadInt32LittleEndian(data[18..]);
            // A negative height means the rows run top-down; the most negative one has no positive twin.
            var rows = BinaryPrimitives.ReadInt32LittleEndian(data[22..]);
            height = rows == int.MinValue ? 0 : Math.Abs(rows);
            return width > 0 && height > 0;
        }
        if (data.Length >= 14 && data[0] == 'q' && data[1] == 'o' && data[2] == 'i' && data[3] == 'f')
        {
            format = "qoi";
            width = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
            height = BinaryPrimitives.ReadInt32BigEndian(data[8..]);
            return width > 0 && height > 0;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            format = "jpeg";
            return TryReadJpegSize(data, out width, out height);
        }
        return false;
    }

    // Walks the marker segments to the first start-of-frame, which holds the size.
    private static bool TryReadJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        // Starts after the two-byte start-of-image marker that TryRead has matched.
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
            {
                return false;
            }
            var marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            // These markers carry no length field, so only their own two bytes are skipped.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (length < 2)
            {
                return false;
            }
            // C4, C8 and CC fall inside the range but are not frame headers; reading a size from
            // them would give nonsense.
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (i + 9 > data.Length)
                {
                    return false;
                }
                // Marker, length and one precision byte take five bytes; height comes before
                // width.
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                return width > 0 && height > 0;
            }
            // The length counts its own two bytes but not the marker's: a segment at 2 with length
            // 16 leads to 20.
            i += 2 + length;
        }
        return false;
    }
}
