using System.Diagnostics;

namespace Mischief.Tests.Desktop;

/// <summary>An Xvfb server on a free display number, for as long as the test holds it.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _process;

    private VirtualDisplay(Process process, int number)
    {
        _process = process;
        Name = ":" + number;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>What a game process needs to open its window on this display with software GL.</summary>
    public Dictionary<string, string> WindowEnvironment => new() { ["DISPLAY"] = Name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };

    /// <summary>
    /// A display for a window test, or null (with a line in the output) when Xvfb is not
    /// installed; on CI a missing Xvfb fails the test instead, since CI installs it.
    /// </summary>
    public static VirtualDisplay? ForTest(Xunit.Abstractions.ITestOutputHelper output)
    {
        var xvfb = FindXvfb();
        if (xvfb == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "Xvfb is needed for the window test on CI");
            output.WriteLine("skipped: Xvfb is not installed (apt-get install xvfb)");
            return null;
        }
        return Start(xvfb);
    }

    /// <summary>The Xvfb program on the PATH, or null when it is not installed.</summary>
    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public static VirtualDisplay Start(string xvfb, int width = 1280, int height = 720)
    {
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (!Free(n))
            {
                continue;
            }
            var psi = new ProcessStartInfo(xvfb)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The server is up once its socket appears; it exits at once when the number is taken.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(15))
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    return new VirtualDisplay(p, n);
                }
                if (p.WaitForExit(50))
                {
                    break;
                }
            }
            if (!p.HasExited)
            {
                p.Kill();
            }
        }
        throw new InvalidOperationException("could not start Xvfb on any display number");
    }

    /// <summary>Whether display <paramref name="n"/> can be taken. A server killed outright leaves
    /// its lock and socket behind; those of a process that is gone are cleared, or a machine that
    /// has run the tests many times would run out of numbers.</summary>
    private static bool Free(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile))
        {
            return !File.Exists(socket);
        }
        string text;
        try
        {
            text = File.ReadAllText(lockFile).Trim();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        if (!int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}"))
        {
            return false;
        }
        try
        {
            File.Delete(socket);
            File.Delete(lockFile);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Asked to stop, the server removes its lock and socket; killed, it leaves them.
            using (var term = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit(5000);
            }
            if (!_process.WaitForExit(5000))
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        _process.Dispose();
    }
}
