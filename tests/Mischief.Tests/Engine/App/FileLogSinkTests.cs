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
    [Fact]
    public void A_full_disk_turns_the_log_file_off_without_a_throw()
    {
        Directory.CreateDirectory(_dir.File("logs"));
        // /dev/full takes the file's place and answers every write with "no space left on device".
        File.CreateSymbolicLink(_dir.File(Path.Combine("logs", FileLogSink.FileName)), "/dev/full");
        var sink = new FileLogSink(_dir.Path);

        // The sink itself must not throw (the log guards its sinks too): disposing its writer
        // flushes what it holds again, which fails again.
        sink.Write(LogLevel.Error, "error: Could not save preferences: No space left on device");
        sink.Write(LogLevel.Info, "and the next line");
        sink.Dispose();
    }

    [Fact]
    public async Task A_pipe_in_the_log_files_place_does_not_hold_up_the_start()
    {
        Directory.CreateDirectory(_dir.File("logs"));
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [_dir.File(Path.Combine("logs", FileLogSink.FileName))]))
        {
            mk.WaitForExit();
        }
        var log = new Log();
        // Not disposed on the way out: after a hang the stuck write would hold the sink's lock.
        var sink = new FileLogSink(_dir.Path).AttachTo(log);

        // A hang here would be the start waiting for a reader of the pipe.
        await Task.Run(() => log.Info("first line")).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(log.Contains("first line"));
        sink.Dispose();
    }
}
