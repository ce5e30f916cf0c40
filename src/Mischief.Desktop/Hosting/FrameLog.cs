using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Writes one CSV row per frame: the frame's number, its whole time (from the end of the last
/// frame's rest, or the start of its step when there was none, to the same point of the next),
/// and its phases: the world's step (with the input and settings taken before it), the drawing,
/// the present (the buffer swap and any wait for the display) and the rest the frame cap leaves
/// before the next frame; and, apart from them, how long the game thread spent compiling code
/// during the frame (code met for the first time in play shows as a hitch there). Times in
/// milliseconds; the frame's work is its whole time less its rest. Rows are formatted into a
/// buffer of its own, so logging a frame makes no garbage.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame,frame_ms,step_ms,draw_ms,present_ms,rest_ms,jit_ms";

    private readonly TextWriter _out;
    private readonly char[] _row = new char[128];
    private long _frameStart;
    private long _stepEnd;
    private long _drawEnd;
    private long _presentEnd;
    private long _restEnd;
    private bool _rested;
    private TimeSpan _compiledBefore;
    private TimeSpan _compiled;
    private int _frame;
    private bool _open;

    public FrameLog(TextWriter output)
    {
        _out = output;
        _out.WriteLine(Header);
    }

    /// <summary>Creates the file (and its folder); the rows are written as the frames go.</summary>
    public static FrameLog Create(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return new FrameLog(new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 1 << 16));
    }

    /// <summary>How many rows have been written.</summary>
    public int Rows { get; private set; }

    /// <summary>A new frame starts at <paramref name="timestamp"/> (<see cref="Stopwatch.GetTimestamp"/>): the frame before it is written.</summary>
    public void BeginFrame(long timestamp)
    {
        // A frame ends on its rest's deadline, not where the next step happens to start.
        var start = _open && _rested ? _restEnd : timestamp;
        if (_open)
        {
            Write(start);
        }
        _open = true;
        _rested = false;
        _frame++;
        _frameStart = start;
        _stepEnd = _drawEnd = _presentEnd = _restEnd = start;
    }

    public void StepDone(long timestamp) => _stepEnd = _drawEnd = _presentEnd = _restEnd = timestamp;

    public void DrawDone(long timestamp) => _drawEnd = _presentEnd = _restEnd = timestamp;

    public void PresentDone(long timestamp) => _presentEnd = _restEnd = timestamp;

    public void RestDone(long timestamp)
    {
        _restEnd = timestamp;
        _rested = true;
    }

    /// <summary>The game thread's time spent compiling so far (it only grows); the frame's share is what it grew by since the frame before.</summary>
    public void CompiledSoFar(TimeSpan total) => _compiled = total;

    private void Write(long nextStart)
    {
        var row = _row.AsSpan();
        var n = 0;
        Append(row, ref n, _frame);
        Append(row, ref n, Millis(_frameStart, nextStart));
        Append(row, ref n, Millis(_frameStart, _stepEnd));
        Append(row, ref n, Millis(_stepEnd, _drawEnd));
        Append(row, ref n, Millis(_drawEnd, _presentEnd));
        Append(row, ref n, Millis(_presentEnd, _restEnd));
        Append(row, ref n, (_compiled - _compiledBefore).TotalMilliseconds);
        _compiledBefore = _compiled;
        _out.WriteLine(row[..(n - 1)]);
        Rows++;
    }

    private static double Millis(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static void Append(Span<char> row, ref int n, int value)
    {
        value.TryFormat(row[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        row[n++] = ',';
    }

    private static void Append(Span<char> row, ref int n, double value)
    {
        value.TryFormat(row[n..], out var w, "F3", CultureInfo.InvariantCulture);
        n += w;
        row[n++] = ',';
    }

    /// <summary>Writes the last frame (it ends with its last phase) and closes the file.</summary>
    public void Dispose()
    {
        if (_open)
        {
            // What the game does after its last frame (saving, closing) is not part of it.
            Write(_restEnd);
            _open = false;
        }
        _out.Dispose();
    }
}
