/*
 * Runs a body under CrashGuard.Run and checks what comes out: the exit code, the text written to
 * the error writer and the crash folder. A throwing body is tried with reporting on and off, and a
 * body that returns normally must leave no trace.
 */
using Mischief.Desktop.Hosting;
using Mischief.Engine.Analytics;
using Mischief.Tests.Engine.Storage;

namespace Mischief.Tests.Desktop;

public sealed class CrashGuardTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_uncaught_exception_ends_the_run_with_a_clear_message_and_a_crash_file_while_reporting_is_on(bool reporting)
    {
        // The reporter takes its time from this function, so the test does not depend on the real
        // clock.
        var crashes = new CrashReporter(() => new DateTime(2026, 12, 24, 1, 0, 0, DateTimeKind.Utc))
        {
            DataFolder = _dir.Path,
            ReportUncaughtExceptionsAsFatal = reporting,
        };
        var error = new StringWriter();
        var code = CrashGuard.Run(crashes, error, () => throw new InvalidOperationException("a door with no hinge"));

        Assert.Equal(CrashGuard.ExitCode, code);
        var message = error.ToString();
        Assert.Contains("InvalidOperationException: a door with no hinge", message, StringComparison.Ordinal);
        var folder = Path.Combine(_dir.Path, CrashReporter.FolderName);
        // With reporting on, the message must name the single file written, so the player can find
        // it. With it off, even the folder must not appear, and the message says why.
        if (reporting)
        {
            var file = Assert.Single(Directory.GetFiles(folder));
            Assert.Contains(file, message, StringComparison.Ordinal);
            Assert.Contains("a door with no hinge", File.ReadAllText(file), StringComparison.Ordinal);
        }
        else
        {
            Assert.False(Directory.Exists(folder));
            Assert.Contains("crash reporting is off", message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_run_that_ends_well_keeps_its_exit_code_and_writes_nothing()
    {
        var crashes = new CrashReporter(() => DateTime.UnixEpoch) { DataFolder = _dir.Path };
        var error = new StringWriter();
        // The body returns 2, not 0, to show that the guard passes the code through and does not
        // just report success.
        Assert.Equal(2, CrashGuard.Run(crashes, error, () => 2));
        Assert.Equal("", error.ToString());
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, CrashReporter.FolderName)));
    }
}
