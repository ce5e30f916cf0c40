/*
 * Checks how analytics events and crash reports leave the engine: as JSON lines through the
 * sender's EventWritten event, as debug log lines, and as crash files on disk. The clock is handed
 * in as a delegate that returns a fixed time, so whole output lines can be compared as text. xUnit
 * builds a new instance of the class for each test and disposes it afterwards, so no test sees
 * files left by another.
 */
using System.Text.Json;
using Mischief.Engine.Analytics;
using Mischief.Engine.App;
using Mischief.Tests.Engine.Storage;

namespace Mischief.Tests.Engine.Analytics;

public sealed class AnalyticsSenderTests : IDisposable
{
    /// <summary>
    /// The 456 milliseconds and the UTC kind are what produce the ".456Z" ending in the expected
    /// lines.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 24, 1, 2, 3, 456, DateTimeKind.Utc);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_in_the_events_file_and_one_line_in_the_debug_log()
    {
        var log = new Log();
        var sender = new AnalyticsSender(() => At, log);
        // Stamping is off because a time in front of the line would stop it from being JSON.
        using var file = new FileLogSink(_dir.Path, folder: "analytics", fileName: "events.jsonl", stamped: false);
        // Must be hooked up before the first LogEvent, or the file would miss that event and hold
        // fewer than three lines.
        sender.EventWritten += file.WriteLine;

        sender.LogEvent("startmode01level03");
        sender.LogEvent("mostplayedlevel", new AnalyticsParameter("most_played_level", "modenameismode01_lvlnois03"));
        sender.LogEvent("odd \"name\"\n", new AnalyticsParameter("k", "line\nbreak"));

        // The sink is still open here, so the lines must already be in the file without waiting
        // for Dispose to flush them.
        var lines = File.ReadAllLines(file.FilePath);
        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"time":"2026-12-24T01:02:03.456Z","name":"startmode01level03","params":{}}""", lines[0]);
        Assert.Equal("""{"time":"2026-12-24T01:02:03.456Z","name":"mostplayedlevel","params":{"most_played_level":"modenameismode01_lvlnois03"}}""", lines[1]);
        // Text that would break a line is escaped, so each event stays one line of valid JSON.
        using var doc = JsonDocument.Parse(lines[2]);
        Assert.Equal("odd \"name\"\n", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("line\nbreak", doc.RootElement.GetProperty("params").GetProperty("k").GetString());
        Assert.True(log.Contains("analytics event " + lines[0]));
    }

    [Fact]
    public void With_collection_off_events_reach_the_debug_log_but_not_the_file()
    {
        var log = new Log();
        var sender = new AnalyticsSender(() => At, log);
        var written = new List<string>();
        sender.EventWritten += written.Add;
        sender.SetAnalyticsCollectionEnabled(false);
        sender.LogEvent("failmode01level01");
        Assert.Empty(written);
        Assert.True(log.Contains("not collected"));
        // The event is still kept in the sender's own list, marked as not collected.
        Assert.False(Assert.Single(sender.Events).Collected);
    }

    [Fact]
    public void The_start_up_check_answers_on_the_next_update_not_inside_the_call()
    {
        var sender = new AnalyticsSender(() => At) { CheckAnswer = DependencyStatus.UnavailableMissing };
        DependencyStatus? answer = null;
        sender.CheckAndFixDependencies(s => answer = s);
        Assert.Null(answer);
        sender.Update();
        Assert.Equal(DependencyStatus.UnavailableMissing, answer);
    }

    [Fact]
    public void The_crash_reporter_writes_a_crash_file_only_while_fatal_reporting_is_on()
    {
        var crashes = new CrashReporter(() => At) { DataFolder = _dir.Path };
        Exception thrown;
        try
        {
            // Really thrown, not just constructed, so that the exception carries a stack trace;
            // the check for this method's name in the report relies on it.
            throw new InvalidOperationException("the teacher fell through the floor");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        var path = crashes.ReportFatal(thrown, "test-build");
        Assert.NotNull(path);
        Assert.Equal(Path.Combine(_dir.Path, CrashReporter.FolderName), Path.GetDirectoryName(path));
        var text = File.ReadAllText(path!);
        Assert.Contains("the teacher fell through the floor", text, StringComparison.Ordinal);
        Assert.Contains("build: test-build", text, StringComparison.Ordinal);
        Assert.Contains(nameof(The_crash_reporter_writes_a_crash_file_only_while_fatal_reporting_is_on), text, StringComparison.Ordinal);

        crashes.ReportUncaughtExceptionsAsFatal = false;
        Assert.Null(crashes.ReportFatal(thrown, "test-build"));
        // Still one file: the refused second report returned null and left nothing behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
