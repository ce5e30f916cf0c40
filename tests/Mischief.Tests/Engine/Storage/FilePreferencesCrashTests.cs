using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Mischief.Engine.App;
using Mischief.Engine.Storage;
using Xunit.Abstractions;
using Writer = Mischief.PrefsWriter.Program;

namespace Mischief.Tests.Engine.Storage;

/// <summary>
/// A child process saves round after round and reports each save that has returned; it is killed
/// with SIGKILL at a random moment, again and again. After every kill the file must be whole JSON,
/// read without a complaint, and hold one complete round no older than the last one acknowledged.
/// MISCHIEF_KILLS sets how many kills a run makes (a long run by hand: MISCHIEF_KILLS=300).
/// </summary>
public sealed class FilePreferencesCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultKills = 25;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("MISCHIEF_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;

    [Fact]
    public void A_writer_killed_again_and_again_keeps_every_save_it_acknowledged()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var lastRound = 0;
        var kills = Kills;
        for (var kill = 0; kill < kills; kill++)
        {
            // Every other run saves as the game does, on a worker thread.
            var background = kill % 2 == 1;
            var (started, acknowledged) = RunAndKill(random.Next(1, 40), background);
            var where = $"kill {kill} ({(background ? "background" : "direct")} writes, seed {seed}, started at round {started}, acknowledged {acknowledged})";

            var file = _dir.File(FilePreferences.DefaultFileName);
            Assert.True(File.Exists(file), where + ": no file");
            // The file itself must be whole JSON before the store's own checks run.
            using (JsonDocument.Parse(File.ReadAllBytes(file)))
            {
            }

            var log = new Log();
            var prefs = new FilePreferences(_dir.Path, log);
            Assert.Null(prefs.SetAsidePath);
            Assert.Empty(log.Lines);

            var round = prefs.GetInt("Round");
            // Every acknowledged save is there; at most the one in flight at the kill is newer.
            Assert.True(round >= acknowledged && round <= acknowledged + 1, $"{where}: round {round} on disk");
            Assert.True(round >= lastRound && round > 0, $"{where}: round {round} after {lastRound}");
            for (var k = 0; k < Writer.KeyCount; k++)
            {
                Assert.Equal(Writer.TextValue(round, k), prefs.GetString(Writer.TextKey(k)));
                Assert.Equal(Writer.NumberValue(round, k), prefs.GetInt(Writer.NumberKey(k)));
            }
            lastRound = round;
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        output.WriteLine($"{kills} kills survived (seed {seed}), last round {lastRound}");
    }

    /// <summary>Starts the writer, kills it once it has acknowledged <paramref name="rounds"/> more saves, and returns the round it started from and the last one it acknowledged.</summary>
    private (int Started, int Acknowledged) RunAndKill(int rounds, bool background)
    {
        var writerDll = Path.Combine(AppContext.BaseDirectory, "Mischief.PrefsWriter.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(_dir.Path);
        if (background)
        {
            info.ArgumentList.Add("background");
        }
        using var child = Process.Start(info)!;
        _ = child.StandardError.ReadToEndAsync();
        var started = -1;
        var acknowledged = 0;
        try
        {
            var first = child.StandardOutput.ReadLine();
            Assert.True(first != null && first.StartsWith("start ", StringComparison.Ordinal), "the writer did not start: " + first);
            started = int.Parse(first["start ".Length..], CultureInfo.InvariantCulture);
            acknowledged = started;
            while (acknowledged < started + rounds && child.StandardOutput.ReadLine() is { } line)
            {
                acknowledged = Acknowledged(line);
            }
        }
        finally
        {
            // SIGKILL: no handler, no flush, no clean-up runs in the child.
            child.Kill(entireProcessTree: true);
        }
        // What it acknowledged before it died is still in the pipe.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            acknowledged = Acknowledged(line);
        }
        child.WaitForExit();
        return (started, acknowledged);
    }

    private static int Acknowledged(string line)
    {
        Assert.StartsWith("saved ", line);
        return int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
    }
}
