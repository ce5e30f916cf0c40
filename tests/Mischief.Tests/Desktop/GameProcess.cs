/*
 * Locates the built game beside the running tests, starts it through dotnet and returns its exit
 * code with all it printed. A run that overstays its time limit is killed and reported as an
 * exception, so a Result always means the process ended by itself.
 */
using System.Diagnostics;
using System.Text;

namespace Mischief.Tests.Desktop;

/// <summary>Runs the real executable, built in the same configuration as these tests.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>src/Mischief.Desktop/bin/&lt;Configuration&gt;/net10.0/Mischief.dll beside these tests' own build.</summary>
    public static string ExecutablePath()
    {
        // The last two folders of the test build name the framework and configuration: from
        // bin/Debug/net10.0 the game is sought in its own bin/Debug/net10.0.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Mischief.slnx")))
        {
            root = root.Parent;
        }
        if (root == null)
        {
            throw new InvalidOperationException("cannot find the solution folder above " + AppContext.BaseDirectory);
        }
        return Path.Combine(root.FullName, "src", "Mischief.Desktop", "bin", configuration, framework, "Mischief.dll");
    }

    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        // These entries are laid over the inherited environment; variables not named keep their
        // values.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // The handlers run on other threads, hence the locks. The null that marks the end of a
        // stream adds one empty line.
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (errors) { errors.AppendLine(e.Data); } };
        p.Start();
        // Both streams are drained while the game runs; a full pipe left unread would block it.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {errors}");
        }
        // The timed wait can return before the last output events are handled; this one also waits
        // for both streams to end.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }
}
