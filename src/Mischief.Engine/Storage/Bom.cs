namespace Mischief.Engine.Storage;

/// <summary>The UTF-8 byte-order mark some editors put at the start of a file; JSON readers refuse it.</summary>
public static class Bom
{
    public static ReadOnlySpan<byte> Strip(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    public static byte[] Strip(byte[] bytes) => bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
}
