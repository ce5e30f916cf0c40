/*
 * Reads a whole recording into memory and plays it into a world one frame at a time. TryLoad
 * fetches the bytes and TryRead passes them through Check, for format, length and checksum, and
 * then Parse, which walks the records with Reader. A DamagedException from Parse becomes the error
 * text. Parse lays the frames out in three flat arrays: fixed-size values, key bits and touches.
 * OnFrame, called by World.Step, uses Played as the index into them, overwrites the world's input
 * and screen size, and returns the recorded time.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;

namespace Mischief.Engine.Input;

/// <summary>
/// A recording read back: before each frame it puts the recorded input, screen size and real
/// time in place of the host's, until <see cref="Finished"/>. The whole file is checked when it
/// is read (<see cref="TryLoad"/>), so a replay never stops half-way on a damaged frame.
/// </summary>
public sealed class InputReplay : IInputTap
{
    private static readonly int KeyCount = InputRecordingFormat.KeyCount;
    private readonly Frame[] _frames;
    /// <summary>
    /// Key bits of all frames back to back: frame n starts at n * _keyBytes.
    /// </summary>
    private readonly byte[] _keys;
    /// <summary>
    /// Touches of all frames in one array; a Frame holds its start and count in it.
    /// </summary>
    private readonly Touch[] _touches;
    private readonly List<Touch> _frameTouches = new(InputRecordingFormat.MaxTouches);
    private readonly int _keyBytes;

    private InputReplay(RecordingHeader header, Frame[] frames, byte[] keys, Touch[] touches)
    {
        Header = header;
        _frames = frames;
        _keys = keys;
        _touches = touches;
        _keyBytes = InputRecordingFormat.KeyBytes(KeyCount);
    }

    public RecordingHeader Header { get; }

    public int FrameCount => _frames.Length;

    /// <summary>Frames replayed so far.</summary>
    public int Played { get; private set; }

    /// <summary>
    /// A recording without frames is finished from the start, since 0 &gt;= 0.
    /// </summary>
    public bool Finished => Played >= _frames.Length;

    /// <summary>Plays again from the first frame (into a world that starts from the header again).</summary>
    public void Restart() => Played = 0;

    /// <summary>
    /// Until the recording ends, realDelta is ignored and the recorded time is returned, so the
    /// world's clock advances as it did in the recorded run. After that the host's time passes
    /// through.
    /// </summary>
    public float OnFrame(World world, float realDelta)
    {
        var input = world.Input;
        if (Finished)
        {
            // Past the end nothing is held: the host should have stopped.
            input.ReleaseAll();
            // Without this the last recorded movement could carry on into later frames.
            input.MouseDelta = Vector2.Zero;
            return realDelta;
        }
        var f = _frames[Played];
        var keys = _keys.AsSpan(Played * _keyBytes, _keyBytes);
        // Sets keys up as well as down, so nothing the host wrote before this call remains. Key 10
        // is read from byte 1 with mask 4, the same place the recorder put it.
        for (var k = 0; k < KeyCount; k++)
        {
            input.SetKey((Key)k, (keys[k >> 3] & (1 << (k & 7))) != 0);
        }
        input.SetMouseButton(MouseButton.Left, (f.Buttons & 1) != 0);
        input.SetMouseButton(MouseButton.Right, (f.Buttons & 2) != 0);
        input.SetMouseButton(MouseButton.Middle, (f.Buttons & 4) != 0);
        // The window in the background pauses play, so a replay goes away and back when the run did.
        input.WindowFocused = (f.Buttons & InputRecordingFormat.AwayBit) == 0;
        input.UsingGamepad = (f.Buttons & InputRecordingFormat.GamepadBit) != 0;
        input.MousePosition = f.Mouse;
        input.MouseDelta = f.MouseDelta;
        input.ScrollDelta = f.Scroll;
        _frameTouches.Clear();
        for (var i = 0; i < f.TouchCount; i++)
        {
            _frameTouches.Add(_touches[f.TouchStart + i]);
        }
        input.SetTouches(_frameTouches);
        world.ScreenWidth = f.ScreenWidth;
        world.ScreenHeight = f.ScreenHeight;
        // Advanced only now, because the frame and its key bits were both looked up with the old
        // value.
        Played++;
        return f.RealDelta;
    }

    /// <summary>
    /// Reads and checks a recording made by <paramref name="gameVersion"/>. On refusal
    /// <paramref name="error"/> says why in words for the person who gave the file.
    /// </summary>
    public static bool TryLoad(string path, string gameVersion, out InputReplay? replay, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            replay = null;
            error = "the file cannot be read: " + e.Message;
            return false;
        }
        return TryRead(bytes, gameVersion, out replay, out error);
    }

    /// <summary>As <see cref="TryLoad"/>, from the file's bytes.</summary>
    public static bool TryRead(byte[] bytes, string gameVersion, out InputReplay? replay, out string? error)
    {
        replay = null;
        // Runs before Parse, so parsing starts only on bytes whose length and checksum agree.
        // Parse can still refuse contents that do not fit the layout.
        error = Check(bytes);
        if (error != null)
        {
            return false;
        }
        try
        {
            replay = Parse(bytes);
        }
        catch (DamagedException e)
        {
            error = "it is damaged: " + e.Message;
            return false;
        }
        // The game version lies in the body, so it can be compared only after parsing. The match
        // is exact, and the replay is set back to null so that a refused one does not reach the
        // caller.
        if (replay.Header.GameVersion != gameVersion)
        {
            error = $"it was recorded by game version {replay.Header.GameVersion}; this is version {gameVersion}";
            replay = null;
            return false;
        }
        return true;
    }

    /// <summary>The checks that need no parsing: what the file is, its format, its length and checksum.</summary>
    private static string? Check(byte[] bytes)
    {
        var magic = InputRecordingFormat.Magic;
        // The length is tested first because slicing a shorter array would throw.
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            return "it is not an input recording of this game (it does not begin with \"MISCHREC\")";
        }
        if (bytes.Length < InputRecordingFormat.BodyOffset)
        {
            return $"it is cut short: it holds {bytes.Length} bytes, less than a header";
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(InputRecordingFormat.VersionOffset));
        // Tested before the length and checksum, whose places and meaning belong to this format
        // version.
        if (version != InputRecordingFormat.Version)
        {
            return $"it is in recording format {version}; this game reads format {InputRecordingFormat.Version}";
        }
        var length = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(InputRecordingFormat.LengthOffset));
        // The recorder writes zero here at the start and the real length only in Finish.
        if (length == 0)
        {
            return "it was never finished: the recording stopped before it was closed";
        }
        if ((ulong)bytes.Length < length)
        {
            return $"it is cut short: it holds {bytes.Length} bytes of the {length} it was written with";
        }
        if ((ulong)bytes.Length > length)
        {
            return $"it is damaged: it holds {bytes.Length} bytes but was written with {length}";
        }
        // Needs at least 18 + 9 = 27 bytes, which also keeps the slice length below from going
        // negative.
        if (bytes.Length < InputRecordingFormat.BodyOffset + InputRecordingFormat.EndSize)
        {
            return "it is damaged: it is too short to hold its end record";
        }
        // Same range as the recorder's checksum: from the game version through the end record's
        // frame count. In a 100-byte file that is 100 - 18 - 4 = 78 bytes, 18 to 95.
        var body = bytes.AsSpan(InputRecordingFormat.BodyOffset, bytes.Length - InputRecordingFormat.BodyOffset - 4);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
        return Crc32.Of(body) == stored ? null : "it is damaged: its checksum does not match its contents";
    }

    private static InputReplay Parse(byte[] bytes)
    {
        // The reader stops before the stored checksum, so nothing is left once the end record's
        // count is read. The reads below must keep the order of InputRecorder.WriteHeader.
        var r = new Reader(bytes, InputRecordingFormat.BodyOffset, bytes.Length - 4);
        var gameVersion = r.Text("the game version");
        var seed = r.Int();
        var scene = r.Text("the first scene");
        var width = r.Int();
        var height = r.Int();
        var date = r.Text("the date");
        var settings = r.Text("the settings");
        var keyCount = r.UShort();
        // The key count fixes the size of a frame and which key a bit belongs to, so frames
        // recorded with another count could not be read correctly.
        if (keyCount != KeyCount)
        {
            throw new DamagedException($"it records {keyCount} keys where this game has {KeyCount}");
        }
        var prefCount = r.Int();
        // Checked before the count is used to size a list. An entry takes at least 9 bytes (key
        // length 4, kind 1, value 4), so dividing by 6 refuses no true count: with 60 bytes left,
        // up to 10 pass.
        if (prefCount < 0 || prefCount > r.Left / 6)
        {
            throw new DamagedException($"a count of {prefCount} saved values at byte {r.Position}");
        }
        var prefs = new List<PreferenceEntry>(prefCount);
        for (var i = 0; i < prefCount; i++)
        {
            var key = r.Text("a saved key");
            prefs.Add(r.Byte() switch
            {
                0 => PreferenceEntry.Of(key, r.Int()),
                1 => PreferenceEntry.Of(key, r.Text("a saved text")),
                var kind => throw new DamagedException($"saved value kind {kind} at byte {r.Position - 1}"),
            });
        }
        var header = new RecordingHeader
        {
            GameVersion = gameVersion,
            Seed = seed,
            FirstScene = scene,
            ScreenWidth = width,
            ScreenHeight = height,
            ShortDate = date,
            Settings = settings,
            Preferences = prefs,
        };

        var keyBytes = InputRecordingFormat.KeyBytes(KeyCount);
        var frames = new List<Frame>();
        var keys = new List<byte>();
        var touches = new List<Touch>();
        // Ends at the end tag or with an exception. Each turn takes at least one byte, so a file
        // without an end tag runs into the reader's limit.
        while (true)
        {
            var tag = r.Byte();
            if (tag == InputRecordingFormat.EndTag)
            {
                break;
            }
            if (tag != InputRecordingFormat.FrameTag)
            {
                throw new DamagedException($"an unknown record {tag} at byte {r.Position - 1}");
            }
            var dt = r.Float();
            var w = r.Int();
            var h = r.Int();
            for (var i = 0; i < keyBytes; i++)
            {
                keys.Add(r.Byte());
            }
            var buttons = r.Byte();
            var mouse = r.Vector();
            var delta = r.Vector();
            var scroll = r.Float();
            var touchCount = r.Byte();
            // Taken before this frame's touches are added: after 3 earlier touches, a frame with 2
            // gets start 3 and owns entries 3 and 4.
            var touchStart = touches.Count;
            for (var i = 0; i < touchCount; i++)
            {
                var finger = r.Int();
                var phase = r.Byte();
                // Treats Canceled as the highest phase; a phase added after it would be refused
                // here.
                if (phase > (byte)TouchPhase.Canceled)
                {
                    throw new DamagedException($"touch phase {phase} at byte {r.Position - 1}");
                }
                // C# evaluates arguments left to right, so the position is read before the delta,
                // as they were written.
                touches.Add(new Touch(finger, (TouchPhase)phase, r.Vector(), r.Vector()));
            }
            frames.Add(new Frame(dt, w, h, buttons, mouse, delta, scroll, touchStart, touchCount));
        }
        var count = r.UInt();
        // Comparing uint with int widens both to long, so a huge stored count does not wrap to a
        // negative number.
        if (count != frames.Count)
        {
            throw new DamagedException($"its end record counts {count} frames but it holds {frames.Count}");
        }
        if (r.Left != 0)
        {
            throw new DamagedException($"{r.Left} bytes follow its end record");
        }
        return new InputReplay(header, [.. frames], [.. keys], [.. touches]);
    }

    private readonly record struct Frame(
        float RealDelta, int ScreenWidth, int ScreenHeight, byte Buttons,
        Vector2 Mouse, Vector2 MouseDelta, float Scroll, int TouchStart, int TouchCount);

    /// <summary>
    /// Thrown while parsing and caught in TryRead, so callers see only its message.
    /// </summary>
    private sealed class DamagedException(string message) : Exception(message);

    /// <summary>Reads little-endian values up to <c>end</c>; running past it means the file is damaged.</summary>
    private sealed class Reader(byte[] bytes, int position, int end)
    {
        /// <summary>
        /// An offset from the start of the file, not of the body, so error messages name the real
        /// byte.
        /// </summary>
        public int Position { get; private set; } = position;

        public int Left => end - Position;

        /// <summary>
        /// The one place that moves Position. It checks before moving: with end 96 and position 94,
        /// asking for 4 bytes throws and Position stays 94. Callers must pass a count that is not
        /// negative; Text checks its own first.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > Left)
            {
                throw new DamagedException($"it ends at byte {end} inside a record that needs {n} bytes from byte {Position}");
            }
            var span = bytes.AsSpan(Position, n);
            Position += n;
            return span;
        }

        public byte Byte() => Take(1)[0];

        public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public Vector2 Vector() => new(Float(), Float());

        public string Text(string what)
        {
            // Kept for the message, since reading the length moves Position on by 4.
            var at = Position;
            var n = Int();
            if (n < 0 || n > InputRecordingFormat.MaxText)
            {
                throw new DamagedException($"a length of {n} for {what} at byte {at}");
            }
            // Bytes that are not valid UTF-8 become replacement characters instead of an
            // exception.
            return Encoding.UTF8.GetString(Take(n));
        }
    }
}
