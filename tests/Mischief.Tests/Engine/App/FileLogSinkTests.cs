using Mischief.Engine.App;
using Mischief.Tests.Engine.Storage;

namespace Mischief.Tests.Engine.App;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Log_lines_reach_the_file_in_the_logs_folder_with_a_time_stamp()
    {
        var log = new Log();
        using var sink = new FileLogSink(_dir.Path, now: () => new DateTime(2026, 5, 1, 12, 30, 0)).AttachTo(log);

        log.Info("Xml Is Empty");
        log.Error("HTTP/1.1 404 Not Found");

        Assert.Equal(Path.Combine(_dir.Path, "logs", "mischief.log"), sink.FilePath);
        Assert.Equal(
            ["2026-05-01 12:30:00.000 Xml Is Empty", "2026-05-01 12:30:00.000 error: HTTP/1.1 404 Not Found"],
            File.ReadAllLines(sink.FilePath));
    }

    [Fact]
    public void A_full_file_is_rotated_so_the_log_stays_bounded()
    {
        var log = new Log();
        using var sink = new FileLogSink(_dir.Path, maxBytes: 2048).AttachTo(log);

        for (var i = 0; i < 500; i++)
        {
            log.Info($"line {i:D4} " + new string('x', 40));
        }

        Assert.True(new FileInfo(sink.FilePath).Length <= 2048);
        Assert.True(new FileInfo(sink.RotatedPath).Length <= 2048);
        Assert.EndsWith("line 0499 " + new string('x', 40), File.ReadAllLines(sink.FilePath)[^1]);
        Assert.Equal(2, Directory.GetFiles(sink.Folder).Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_never_stops_the_game()
    {
        // A plain file where the logs folder should be.
        File.WriteAllText(_dir.File("logs"), "");
        var log = new Log();
        using var sink = new FileLogSink(_dir.Path).AttachTo(log);

        log.Info("still running");

        Assert.True(log.Contains("still running"));
    }
}
