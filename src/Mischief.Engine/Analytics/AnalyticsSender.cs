using System.Globalization;
using System.Text;
using System.Text.Json;
using Mischief.Engine.App;

namespace Mischief.Engine.Analytics;

/// <summary>
/// The analytics service, as the desktop has it: each event is one JSON line
/// (<c>{"time":…,"name":…,"params":{…}}</c>) handed to <see cref="EventWritten"/> (the desktop
/// writes it to the events file) while collection is on, and one line in the debug log in any
/// case. The start-up check completes on the main thread, at the next <see cref="Update"/>.
/// Collection is on until the game switches it.
/// </summary>
public sealed class AnalyticsSender
{
    /// <summary>This service's name for the predefined level-up event.</summary>
    public const string LevelUpEvent = "level_up";

    /// <summary>Events kept in memory for <see cref="Events"/>.</summary>
    public const int MaxKeptEvents = 500;

    private readonly Func<DateTime> _clock;
    private readonly List<AnalyticsEvent> _events = [];
    private readonly List<Action<DependencyStatus>> _checks = [];

    /// <param name="clock">The calendar clock (UTC) the events are stamped with.</param>
    public AnalyticsSender(Func<DateTime> clock, Log? log = null)
    {
        _clock = clock;
        Log = log;
        Crashes = new CrashReporter(clock);
    }

    /// <summary>The debug log each event is written to as well; null for none.</summary>
    public Log? Log { get; set; }

    public CrashReporter Crashes { get; }

    /// <summary>What the start-up check answers (tests set another).</summary>
    public DependencyStatus CheckAnswer { get; set; } = DependencyStatus.Available;

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>Every event sent, collected or not, oldest first (the latest <see cref="MaxKeptEvents"/>).</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Hears each collected event as its JSON line.</summary>
    public event Action<string>? EventWritten;

    /// <summary>Starts the start-up check; <paramref name="done"/> runs on the main thread at the next <see cref="Update"/>.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> done) => _checks.Add(done);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        Log?.Info("analytics collection " + (enabled ? "on" : "off"));
    }

    public void LogEvent(string name) => Send(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Send(name, parameters);

    /// <summary>Hands the finished checks to their callers. Call once a frame on the main thread.</summary>
    public void Update()
    {
        if (_checks.Count == 0)
        {
            return;
        }
        var done = _checks.ToArray();
        _checks.Clear();
        foreach (var d in done)
        {
            d(CheckAnswer);
        }
    }

    private void Send(string name, AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(_clock(), name, parameters, CollectionEnabled);
        if (_events.Count >= MaxKeptEvents)
        {
            _events.RemoveRange(0, MaxKeptEvents / 2);
        }
        _events.Add(e);
        var line = ToJsonLine(e);
        Log?.Info((CollectionEnabled ? "analytics event " : "analytics event not collected (collection off) ") + line);
        if (CollectionEnabled)
        {
            EventWritten?.Invoke(line);
        }
    }

    /// <summary>The event as one line of JSON: its UTC time, name and parameters.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", e.Name);
            json.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                json.WriteString(p.Name, p.Value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
