using System.Diagnostics;
using System.Text.Json;
using Mischief.Engine.App;
using Mischief.Engine.Storage;
using Writer = Mischief.PrefsWriter.Program;

namespace Mischief.Tests.Engine.Storage;

public sealed class FilePreferencesCrashTests : IDisposable
{
    private const int Kills = 25;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_writer_killed_again_and_again_always_leaves_one_complete_state()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var lastRound = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 120)));

            var file = _dir.File(FilePreferences.DefaultFileName);
            Assert.True(File.Exists(file), $"kill {kill} (seed {seed}): no file");
            // The file itself must be whole JSON before the store's own checks run.
            using (JsonDocument.Parse(File.ReadAllBytes(file)))
            {
            }

            var log = new Log();
            var prefs = new FilePreferences(_dir.Path, log);
            Assert.Null(prefs.SetAsidePath);
            Assert.Empty(log.Lines);

            var round = prefs.GetInt("Round");
            Assert.True(round >= lastRound && round > 0, $"kill {kill} (seed {seed}): round {round} after {lastRound}");
            for (var k = 0; k < Writer.KeyCount; k++)
            {
                Assert.Equal(Writer.TextValue(round, k), prefs.GetString(Writer.TextKey(k)));
                Assert.Equal(Writer.NumberValue(round, k), prefs.GetInt(Writer.NumberKey(k)));
            }
            lastRound = round;
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
    }

    private void RunAndKill(TimeSpan afterReady)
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
        using var child = Process.Start(info)!;
        try
        {
            var ready = child.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the writer did not start");
            Assert.Equal("ready", ready.Result);
            Thread.Sleep(afterReady);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }
}
