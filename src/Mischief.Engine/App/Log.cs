namespace Mischief.Engine.App;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The debug log. Lines go to every sink: the console by default, the log file once the host
/// opens one. Tests read <see cref="Lines"/>.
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
                sink(level, line);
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
