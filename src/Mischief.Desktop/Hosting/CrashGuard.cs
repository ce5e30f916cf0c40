using Mischief.Engine.Analytics;
using Mischief.Game;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Runs the game so that an exception nothing caught ends it with a clear message and exit code
/// <see cref="ExitCode"/>, after the crash reporter has written it to a crash file (when fatal
/// reporting is on). An exception on another thread is written the same way before the runtime ends the process.
/// </summary>
public static class CrashGuard
{
    public const int ExitCode = 4;

    public static int Run(CrashReporter crashes, TextWriter error, Func<int> run)
    {
        UnhandledExceptionEventHandler onOtherThread = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                Report(crashes, error, ex);
            }
        };
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            return run();
        }
#pragma warning disable CA1031 // The last line of defence: whatever escaped the game is reported, not rethrown.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(crashes, error, e);
            return ExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
        }
    }

    private static void Report(CrashReporter crashes, TextWriter error, Exception e)
    {
        var path = crashes.ReportFatal(e, GameSetup.Version);
        try
        {
            error.WriteLine($"Mischief: the game stopped on an error it could not recover from ({e.GetType().Name}: {e.Message})."
                + (path != null ? " The details are in " + path : " No crash file was written (crash reporting is off)."));
        }
        catch (IOException)
        {
            // No console to say it on: the crash file, if any, has it.
        }
    }
}
