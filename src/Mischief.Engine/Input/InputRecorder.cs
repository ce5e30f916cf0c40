/*
 * Serialises a world's input once per frame into a seekable stream. Create writes the header,
 * World.Step then calls OnFrame before the frame reads its input, and Finish (or Dispose) seals
 * the file. Header body and frames go through Write, which keeps a running checksum and turns an
 * IOException into Failure. After a failure OnFrame only hands back the time it was given, and
 * Finish closes the stream without an end record. The length field then still holds zero, which
 * InputReplay reads as a recording that was not finished.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;

namespace Mischief.Engine.Input;

/// <summary>
/// Writes each frame's input to a file as the frame begins (see <see cref="InputRecordingFormat"/>).
/// Frames go to the file as they come, through one reused buffer; <see cref="Finish"/> writes
/// the end record and the file's length, so a recording that stopped half-way is refused.
/// </summary>
public sealed class InputRecorder : IInputTap, IDisposable
{
    /// <summary>
    /// OnFrame casts 0 to KeyCount - 1 to Key, so the enum's values must run from 0 without gaps or
    /// duplicates.
    /// </summary>
    private static readonly int KeyCount = InputRecordingFormat.KeyCount;
    private readonly Stream _file;
    private readonly byte[] _buffer;
    /// <summary>
    /// Covers the bytes from BodyOffset on; the prefix stays out because its length field is
    /// rewritten at the end.
    /// </summary>
    private uint _crc = Crc32.Start;

    private InputRecorder(Stream file, string path)
    {
        _file = file;
        Path = path;
        // Sized for the largest frame, the fixed part plus 255 touches of 21 bytes, so OnFrame
        // needs no bounds checks or allocation.
        _buffer = new byte[InputRecordingFormat.FixedFrameSize(KeyCount) + InputRecordingFormat.MaxTouches * InputRecordingFormat.TouchSize];
    }

    /// <summary>The file recorded to (or the name a stream was given).</summary>
    public string Path { get; }

    public int FrameCount { get; private set; }

    /// <summary>Why writing stopped, when it failed (a full disk); the run goes on unrecorded.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// True after a failed recording too; success also needs Failure to be null.
    /// </summary>
    public bool IsFinished { get; private set; }

    /// <summary>Creates (or replaces) the file and writes the header; throws when the file cannot be written.</summary>
    public static InputRecorder Create(string path, RecordingHeader header)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return Create(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path, header);
    }

    /// <summary>Records into a seekable stream, which the recorder closes when it finishes; <paramref name="name"/> names it in messages.</summary>
    public static InputRecorder Create(Stream stream, string name, RecordingHeader header)
    {
        // Seeking is needed because Finish goes back to fill in the length. Ownership passes with
        // the call: the stream is closed even when it is refused.
        if (!stream.CanSeek || !stream.CanWrite)
        {
            stream.Dispose();
            throw new ArgumentException("a recording needs a stream it can write and seek in", nameof(stream));
        }
        var recorder = new InputRecorder(stream, name);
        try
        {
            recorder.WriteHeader(header);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return recorder;
    }

    private void WriteHeader(RecordingHeader header)
    {
        // A new array is zeroed, so the length at bytes 10 to 17 reads 0, "not finished", until
        // Finish overwrites it. Written straight to the file to stay out of the checksum.
        var start = new byte[InputRecordingFormat.BodyOffset];
        InputRecordingFormat.Magic.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start.AsSpan(InputRecordingFormat.VersionOffset), InputRecordingFormat.Version);
        _file.Write(start);

        using var body = new MemoryStream();
        using var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        Text(w, header.GameVersion);
        w.Write(header.Seed);
        Text(w, header.FirstScene);
        w.Write(header.ScreenWidth);
        w.Write(header.ScreenHeight);
        Text(w, header.ShortDate);
        Text(w, header.Settings);
        w.Write((ushort)KeyCount);
        w.Write(header.Preferences.Count);
        foreach (var p in header.Preferences)
        {
            Text(w, p.Key);
            w.Write((byte)(p.IsText ? 1 : 0));
            if (p.IsText)
            {
                Text(w, p.Text);
            }
            else
            {
                w.Write(p.Int);
            }
        }
        w.Flush();
        // GetBuffer returns the whole capacity, so it is cut to the bytes written.
        Write(body.GetBuffer().AsSpan(0, (int)body.Length));
        // On disk at once: a run that dies later leaves a file that says it was never finished.
        _file.Flush();
    }

    private static void Text(BinaryWriter w, string text)
    {
        // The count is of UTF-8 bytes, not characters: "é" is stored as 2 and two bytes.
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    public float OnFrame(World world, float realDelta)
    {
        if (IsFinished || Failure != null)
        {
            return realDelta;
        }
        var input = world.Input;
        var b = _buffer.AsSpan();
        b[0] = InputRecordingFormat.FrameTag;
        BinaryPrimitives.WriteSingleLittleEndian(b[1..], realDelta);
        BinaryPrimitives.WriteInt32LittleEndian(b[5..], world.ScreenWidth);
        BinaryPrimitives.WriteInt32LittleEndian(b[9..], world.ScreenHeight);
        // Tag 1, time 4, width 4 and height 4 make 13 bytes.
        var at = 13;
        var keyBytes = b.Slice(at, InputRecordingFormat.KeyBytes(KeyCount));
        // The buffer is reused and bits are only ORed in, so keys held in the last frame would
        // otherwise stay set.
        keyBytes.Clear();
        for (var k = 0; k < KeyCount; k++)
        {
            if (input.GetKey((Key)k))
            {
                // Key 10 goes to byte 10 >> 3 = 1, bit 10 & 7 = 2, mask 4.
                keyBytes[k >> 3] |= (byte)(1 << (k & 7));
            }
        }
        at += keyBytes.Length;
        // Left and middle held in a focused window give 1 | 4 = 5. The focus bit is inverted: it
        // is set while the window is away.
        b[at++] = (byte)((input.GetMouseButton(MouseButton.Left) ? 1 : 0)
            | (input.GetMouseButton(MouseButton.Right) ? 2 : 0)
            | (input.GetMouseButton(MouseButton.Middle) ? 4 : 0)
            | (input.WindowFocused ? 0 : InputRecordingFormat.AwayBit)
            | (input.UsingGamepad ? InputRecordingFormat.GamepadBit : 0));
        at = Vector(b, at, input.MousePosition);
        at = Vector(b, at, input.MouseDelta);
        BinaryPrimitives.WriteSingleLittleEndian(b[at..], input.ScrollDelta);
        at += 4;
        var touches = input.RawTouches;
        // The count is stored in one byte, so touches past the 255th are left out.
        var count = Math.Min(touches.Count, InputRecordingFormat.MaxTouches);
        b[at++] = (byte)count;
        for (var i = 0; i < count; i++)
        {
            var t = touches[i];
            BinaryPrimitives.WriteInt32LittleEndian(b[at..], t.FingerId);
            b[at + 4] = (byte)t.Phase;
            at = Vector(b, at + 5, t.Position);
            at = Vector(b, at, t.DeltaPosition);
        }
        Write(b[..at]);
        // Write reports an IOException through Failure instead of throwing, so a frame counts only
        // if its bytes were accepted.
        if (Failure == null)
        {
            FrameCount++;
        }
        return realDelta;
    }

    private static int Vector(Span<byte> b, int at, Vector2 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b[at..], v.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[(at + 4)..], v.Y);
        return at + 8;
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _file.Write(bytes);
            // Reached only when the write succeeded.
            _crc = Crc32.Update(_crc, bytes);
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }
    }

    /// <summary>Writes the end record and the length and closes the file; false when the recording failed.</summary>
    public bool Finish()
    {
        if (IsFinished)
        {
            return Failure == null;
        }
        // Set before any work, so a later Dispose does not write to the closed stream again.
        IsFinished = true;
        try
        {
            if (Failure == null)
            {
                Span<byte> end = stackalloc byte[InputRecordingFormat.EndSize];
                end[0] = InputRecordingFormat.EndTag;
                BinaryPrimitives.WriteUInt32LittleEndian(end[1..], (uint)FrameCount);
                // The checksum takes in the end tag and frame count, 5 bytes, but not its own 4.
                _crc = Crc32.Update(_crc, end[..5]);
                BinaryPrimitives.WriteUInt32LittleEndian(end[5..], Crc32.Finish(_crc));
                _file.Write(end);
                Span<byte> length = stackalloc byte[8];
                // The position after the end record is the file's whole length, given a stream
                // that began at 0. It is written last, so a run that dies earlier leaves the zero.
                BinaryPrimitives.WriteUInt64LittleEndian(length, (ulong)_file.Position);
                _file.Position = InputRecordingFormat.LengthOffset;
                _file.Write(length);
                if (_file is FileStream f)
                {
                    f.Flush(flushToDisk: true);
                }
                else
                {
                    _file.Flush();
                }
            }
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }
        finally
        {
            _file.Dispose();
        }
        return Failure == null;
    }

    public void Dispose() => Finish();
}
