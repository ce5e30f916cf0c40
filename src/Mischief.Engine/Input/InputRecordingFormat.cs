namespace Mischief.Engine.Input;

/// <summary>
/// The layout of an input recording file, version 1. All numbers are little-endian; a text is
/// an i32 byte count and that many bytes of UTF-8.
/// <code>
/// header   8 bytes "MISCHREC", u16 format version, u64 length of the whole file (written
///          last; 0 in a file whose recording never finished), text game version, i32 seed,
///          text first scene, i32 screen width, i32 screen height, text short date, text
///          settings, u16 key count, i32 count of saved values, each a text key, u8 kind
///          (0 integer, 1 text) and an i32 or a text
/// frame    u8 'F', f32 real time of the frame in seconds, i32 screen width, i32 screen height,
///          the keys held as one bit each (key count / 8 bytes, rounded up, bit k of byte k / 8
///          for key k), u8 mouse buttons held (bit 0 left, 1 right, 2 middle; bit 3 set while
///          the window was not in front, bit 4 while the gamepad was in use), f32 mouse x,
///          f32 mouse y, f32 mouse delta x, f32 delta y, f32 scroll, u8 count of real touches,
///          each an i32 finger, u8 phase, f32 x, y, delta x, delta y
/// end      u8 'E', u32 frame count, u32 CRC-32 of every byte from the game version to here
/// </code>
/// </summary>
internal static class InputRecordingFormat
{
    public const ushort Version = 1;
    public const int VersionOffset = 8;
    public const int LengthOffset = 10;

    /// <summary>Where the checksummed part begins: after the magic, the format version and the length.</summary>
    public const int BodyOffset = 18;

    /// <summary>In a frame's mouse byte: the window was not in front (older files never set it).</summary>
    public const int AwayBit = 8;

    /// <summary>In a frame's mouse byte: the player was on the gamepad.</summary>
    public const int GamepadBit = 16;

    public const byte FrameTag = (byte)'F';
    public const byte EndTag = (byte)'E';
    public const int EndSize = 1 + 4 + 4;
    public const int TouchSize = 4 + 1 + 4 * 4;
    public const int MaxTouches = byte.MaxValue;

    /// <summary>Longest text a reader accepts, so a damaged count cannot ask for gigabytes.</summary>
    public const int MaxText = 1 << 20;

    public static ReadOnlySpan<byte> Magic => "MISCHREC"u8;

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public static int KeyBytes(int keyCount) => (keyCount + 7) / 8;

    /// <summary>A frame's size before its touches.</summary>
    public static int FixedFrameSize(int keyCount) => 1 + 4 + 4 + 4 + KeyBytes(keyCount) + 1 + 5 * 4 + 1;
}
