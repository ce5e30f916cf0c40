namespace Mischief.Engine.App;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The debug log. Lines go to every sink: the console by default, the log file once the host
/// opens one. Tests read <see cref="Lines"/>. Every message is one line: control characters in
/// it are escaped (<see cref="LogText"/>), so text from outside cannot forge lines. Writing to
/// the log never throws: a sink that fails (a full disk, a closed console) is skipped.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = [];
    private readonly List<string> _lines = [];
    private const int MaxKeptLines = 2000;

    public Log(bool console = false)
    {
        if (console)
        {
            _sinks.Add(static (level, line) =>
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(line);
            });
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_sinks)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_sinks)
        {
            _sinks.Remove(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = LogText.Escape(message);
        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (_lines)
        {
            if (_lines.Count >= MaxKeptLines)
            {
                _lines.RemoveRange(0, MaxKeptLines / 2);
            }
            _lines.Add(line);
        }
        // Sinks run on the caller's thread; a web request finishing off the main thread may log too.
        lock (_sinks)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink(level, line);
                }
#pragma warning disable CA1031 // The log is called from every error path; a failing sink must not turn one error into a crash.
                catch (Exception)
#pragma warning restore CA1031
                {
                }
            }
        }
    }

    public bool Contains(string fragment)
    {
        lock (_lines)
        {
            return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }
}
