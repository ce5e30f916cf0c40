using System.Globalization;
using System.Text;

namespace Mischief.Engine.App;

/// <summary>
/// Writes the debug log to &lt;data folder&gt;/logs/mischief.log, one time-stamped line each,
/// flushed per line so a crash keeps the lines before it. When the file passes
/// <see cref="MaxBytes"/> it becomes mischief.log.1 (replacing the older one) and a new file starts,
/// so the log never holds more than about twice the limit. The same sink writes the game's other
/// line files (the ad request log, the analytics events) under their own names.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "mischief.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly Func<DateTime> _now;
    private StreamWriter? _writer;
    private long _size;
    private readonly bool _stamped;
    private bool _broken;

    /// <param name="folder">The folder inside the data folder.</param>
    /// <param name="fileName">The file's name in it.</param>
    /// <param name="stamped">Whether each line starts with its time (lines that carry their own, such as JSON, go as they are).</param>
    public FileLogSink(string dataFolder, long maxBytes = DefaultMaxBytes, Func<DateTime>? now = null, string folder = "logs", string fileName = FileName, bool stamped = true)
    {
        Folder = Path.Combine(dataFolder, folder);
        FilePath = Path.Combine(Folder, fileName);
        MaxBytes = Math.Max(1024, maxBytes);
        _now = now ?? (static () => WallClock.Now);
        _stamped = stamped;
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string RotatedPath => FilePath + ".1";
    public long MaxBytes { get; }

    /// <summary>Adds this sink to the log.</summary>
    public FileLogSink AttachTo(Log log)
    {
        log.AddSink(Write);
        return this;
    }

    public void Write(LogLevel level, string line)
    {
        _ = level;
        WriteLine(line);
    }

    /// <summary>Writes one line (stamped with the time if this sink stamps).</summary>
    public void WriteLine(string line)
    {
        var text = (_stamped ? _now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " : "") + line + "\n";
        lock (_gate)
        {
            if (_broken)
            {
                return;
            }
            try
            {
                var byteCount = Encoding.UTF8.GetByteCount(text);
                if (_writer == null)
                {
                    Open();
                }
                else if (_size + byteCount > MaxBytes)
                {
                    Rotate();
                }
                _writer!.Write(text);
                _writer.Flush();
                _size += byteCount;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The log must never stop the game; the console sink still has the lines.
                _broken = true;
                Abandon();
                ReportDisabled(e.Message);
            }
        }
    }

    private void Open()
    {
        Directory.CreateDirectory(Folder);
        // A pipe in the log's place would block the start until something reads it; a device
        // (/dev/null to silence the log) is written like a file.
        var kind = Storage.NativeFiles.Kind(FilePath, out _);
        if (kind is Storage.FileKind.Directory or Storage.FileKind.Pipe)
        {
            throw new IOException("it is not a regular file");
        }
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        _size = stream.Length;
        if (_size >= MaxBytes)
        {
            Rotate();
        }
    }

    private void Rotate()
    {
        Abandon();
        File.Move(FilePath, RotatedPath, overwrite: true);
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        _size = 0;
    }

    // Disposing a writer flushes what it still holds, which fails again on a full disk; the
    // stream underneath is closed without that second write.
    private void Abandon()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null)
        {
            return;
        }
        var stream = writer.BaseStream;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                stream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Nothing more can be done for a stream the disk refuses; the handle goes with the process.
            }
        }
    }

    private void ReportDisabled(string reason)
    {
        try
        {
            Console.Error.WriteLine($"error: log file {FilePath} disabled: {LogText.Escape(reason)}");
        }
        catch (IOException)
        {
            // No console either: the game plays on without a log.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Abandon();
            _broken = true;
        }
    }
}
