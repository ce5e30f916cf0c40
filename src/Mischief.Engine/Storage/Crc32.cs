namespace Mischief.Engine.Storage;

/// <summary>The CRC-32 of zip and PNG (reflected polynomial 0xEDB88320), computed a span at a time.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    /// <summary>The running value before any bytes.</summary>
    public const uint Start = 0xFFFFFFFFu;

    public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>The checksum of everything passed to <see cref="Update"/> since <see cref="Start"/>.</summary>
    public static uint Finish(uint crc) => ~crc;

    public static uint Of(ReadOnlySpan<byte> bytes) => Finish(Update(Start, bytes));

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[i] = c;
        }
        return table;
    }
}
