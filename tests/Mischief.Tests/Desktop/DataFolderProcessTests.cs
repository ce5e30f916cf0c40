/*
 * Starts the game as a child process on prepared data folders and judges it by its exit code, its
 * console text and the files it leaves. Most tests go through Run, which logs the child's output
 * and refuses an unhandled exception; the preferences are then read back with a fresh
 * FilePreferences to see what reached the disk. The window test needs a virtual display and the
 * durability test needs strace, and each returns early where its tool cannot be had. Files live
 * under one temporary folder for each test, deleted by Dispose.
 */
using Mischief.Desktop;
using Mischief.Engine.App;
using Mischief.Engine.Storage;
using Mischief.Tests.Engine.Storage;
using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

/// <summary>The real executable on a data folder it cannot use, shares, or finds on a full disk.</summary>
public sealed class DataFolderProcessTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes the child's output to the test log before asserting, so a failure comes with its
    /// cause. The check for an unhandled exception applies whatever exit code the caller expects.
    /// </summary>
    private GameProcess.Result Run(string[] args, Dictionary<string, string>? environment = null)
    {
        var result = GameProcess.Run(args, environment ?? NoDisplay);
        output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.DoesNotContain("Unhandled exception", result.Errors, StringComparison.Ordinal);
        return result;
    }

    /// <summary>Where the folder is asked for: --data-dir, or XDG_DATA_HOME (which gets "/Mischief" added).</summary>
    public static TheoryData<string, string, string> UnusableFolders => new()
    {
        { "through a file", "--data-dir", "{file}/inner" },
        { "under /proc", "--data-dir", "/proc/mischief-data" },
        { "a system folder that takes no files", "--data-dir", "/proc" },
        { "XDG_DATA_HOME through a file", "XDG_DATA_HOME", "{file}" },
        { "XDG_DATA_HOME under /proc", "XDG_DATA_HOME", "/proc" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_gives_a_clear_message_and_its_exit_code(string why, string how, string where)
    {
        // The first column only names the case in the test list.
        _ = why;
        var file = _dir.File("a-file");
        // A plain file in the middle of a path, so that no folder can be made beneath it.
        File.WriteAllText(file, "");
        where = where.Replace("{file}", file, StringComparison.Ordinal);
        // Copied because NoDisplay is static and shared; adding XDG_DATA_HOME to it would leak
        // into other tests.
        var environment = new Dictionary<string, string>(NoDisplay);
        string[] args = ["--headless", "--frames", "5", "--level", "1"];
        if (how == "--data-dir")
        {
            args = [.. args, "--data-dir", where];
        }
        else
        {
            environment["XDG_DATA_HOME"] = where;
        }

        var result = Run(args, environment);

        Assert.Equal(CommandLine.DataFolderExitCode, result.ExitCode);
        Assert.Contains("Mischief: ", result.Errors, StringComparison.Ordinal);
        Assert.Contains("data folder", result.Errors, StringComparison.Ordinal);
    }

    public static TheoryData<string, byte[]> DamagedSaves => new()
    {
        { "invalid UTF-8 inside a text", [.. "{\"ints\":{\"TotalCash\":100},\"strings\":{\"Name\":\""u8, 0xFF, 0xFE, .. "\"}}"u8] },
        { "escape of a lone surrogate", "{\"ints\":{\"TotalCash\":100},\"strings\":{\"Name\":\"\\udc00\"}}"u8.ToArray() },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"TotalCash\":100}}"u8] },
        { "one wrong-typed integer", "{\"ints\":{\"TotalCash\":100,\"TotalStars\":\"many\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void The_game_starts_on_a_damaged_save_and_keeps_what_it_could_read(string why, byte[] content)
    {
        _ = why;
        var folder = _dir.File("data");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, FilePreferences.DefaultFileName), content);

        // Twice: a start that goes wrong on such a file would go wrong on every start.
        for (var start = 0; start < 2; start++)
        {
            var result = Run(["--headless", "--frames", "10", "--level", "4", "--data-dir", folder]);
            Assert.Equal(0, result.ExitCode);
        }

        // An empty log on reading shows that the game has left a well-formed save behind.
        // SelectLevel is 4 only if the runs saved their --level 4, and TotalCash is 100 only if
        // the value from the damaged file was carried into that save.
        var log = new Log();
        var after = new FilePreferences(folder, log);
        Assert.Empty(log.Lines);
        Assert.Equal(100, after.GetInt("TotalCash"));
        Assert.Equal(4, after.GetInt("SelectLevel"));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_the_first_ones_progress_stays()
    {
        var folder = _dir.File("data");
        Directory.CreateDirectory(folder);
        // Written before the lock is taken, so there is progress that the refused game could have
        // overwritten.
        var prefs = new FilePreferences(folder, new Log());
        prefs.SetInt("TotalCash", 777);
        prefs.Save();

        // This test process plays the running game: it holds the folder as the game does.
        using (var running = DataFolderLock.TryAcquire(folder, out var error, out _))
        {
            Assert.True(running != null, error);
            var second = Run(["--headless", "--frames", "30", "--level", "2", "--data-dir", folder]);

            Assert.Equal(CommandLine.DataFolderExitCode, second.ExitCode);
            Assert.Contains("another game is already running", second.Errors, StringComparison.Ordinal);
            // GetInt gives 0 for a key that is not stored, so this shows that the refused game did
            // not save its level 2.
            Assert.Equal(0, new FilePreferences(folder, new Log()).GetInt("SelectLevel"));
        }

        // Once the first game has gone the folder is free again.
        var later = Run(["--headless", "--frames", "30", "--level", "2", "--data-dir", folder]);
        Assert.Equal(0, later.ExitCode);
        var after = new FilePreferences(folder, new Log());
        // The later game adds its own level to the save and keeps the 777 that was there.
        Assert.Equal(777, after.GetInt("TotalCash"));
        Assert.Equal(2, after.GetInt("SelectLevel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_under_the_log_and_a_save_that_fails_do_not_stop_the_game(bool withSettings)
    {
        var folder = _dir.File("data");
        Directory.CreateDirectory(Path.Combine(folder, "logs"));
        // With settings present the first failing log line is the save's own failure report;
        // without, it is the note that there are none, which must not be taken for a bad file.
        if (withSettings)
        {
            File.WriteAllText(Path.Combine(folder, GameConfig.FileName), "{}");
        }
        // Linux fails each write to /dev/full with \"no space left on device\", so the log can be
        // opened but not written.
        File.CreateSymbolicLink(Path.Combine(folder, "logs", FileLogSink.FileName), "/dev/full");
        // A folder in the temp file's place makes every save fail, as a full disk would.
        Directory.CreateDirectory(Path.Combine(folder, FilePreferences.DefaultFileName + ".tmp"));

        var result = Run(["--headless", "--frames", "120", "--level", "3", "--data-dir", folder]);

        // Both failures must be reported on the error stream while the run still ends normally.
        // The last two checks make sure that a failing log write during the settings read is not
        // blamed on config.json.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Could not save preferences", result.Errors, StringComparison.Ordinal);
        Assert.Contains("log file", result.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Could not read " + Path.Combine(folder, GameConfig.FileName), result.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("config.json is damaged", result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_setting_with_a_line_break_cannot_forge_a_line_of_the_log_file()
    {
        var folder = _dir.File("data");

        // The value carries both a bare line feed and a carriage return with line feed, each
        // followed by text that looks like a log entry.
        var result = Run(["--headless", "--frames", "5", "--level", "1", "--data-dir", folder,
            "--config", "storeBaseUrl=javascript:x\nerror: Preferences saved again to /forged\r\nwarning: forged"]);

        Assert.Equal(0, result.ExitCode);
        var lines = File.ReadAllLines(Path.Combine(folder, "logs", FileLogSink.FileName));
        var warning = Assert.Single(lines, l => l.Contains("storeBaseUrl", StringComparison.Ordinal));
        // The breaks must appear as the visible characters \\n and \\r\\n, which keeps the whole
        // value on the one line found above.
        Assert.Contains("javascript:x\\nerror: Preferences saved again to /forged\\r\\nwarning: forged", warning, StringComparison.Ordinal);
        // Every line starts with the time stamp the log gives it.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
        // The console gets the same check, since the log's text can reach it as well as the file.
        Assert.DoesNotContain("\nerror: Preferences saved again", result.Output + result.Errors, StringComparison.Ordinal);
    }
    [Fact]
    public void A_save_that_cannot_be_read_is_told_at_the_foot_of_the_window()
    {
        using var display = VirtualDisplay.ForTest(output);
        if (display == null)
        {
            return;
        }
        var unreadable = _dir.File("unreadable");
        Directory.CreateDirectory(unreadable);
        // Reading the game's own memory file from its start fails with a read error.
        File.CreateSymbolicLink(Path.Combine(unreadable, FilePreferences.DefaultFileName), "/proc/self/mem");
        // The control: the same run on a folder without a save, which must show no band.
        var plain = _dir.File("plain");

        var shots = new Dictionary<string, PngImage>();
        foreach (var folder in new[] { unreadable, plain })
        {
            var shot = Path.Combine(folder, "shot.png");
            var result = Run(["--level", "1", "--frames", "60", "--width", "640", "--height", "360", "--screenshot", shot, "--data-dir", folder], display.WindowEnvironment);
            Assert.Equal(0, result.ExitCode);
            shots[folder] = PngImage.Read(shot);
        }

        // The notice is a dark band across the foot of the picture; without it the path and the grass show there.
        Assert.True(DarkShare(shots[unreadable]) > 0.9, $"no notice band: {DarkShare(shots[unreadable]):P0} dark");
        Assert.True(DarkShare(shots[plain]) < 0.5, $"a band without a reason: {DarkShare(shots[plain]):P0} dark");
        // The link must still be in place: a game that could not read its save must not have put a
        // new file over it.
        Assert.Equal("/proc/self/mem", new FileInfo(Path.Combine(unreadable, FilePreferences.DefaultFileName)).LinkTarget);
    }

    /// <summary>
    /// Share of dark pixels in the row third from the bottom. The three colour bytes are unpacked
    /// from the pixel and count as dark when their sum is below 120: 0x302010 gives 16 + 32 + 48 =
    /// 96 and is dark, while 50 in each gives 150 and is not. In a picture 640 wide, a share above
    /// 0.9 takes more than 576 dark pixels.
    /// </summary>
    private static double DarkShare(PngImage png)
    {
        var dark = 0;
        var y = png.Height - 3;
        for (var x = 0; x < png.Width; x++)
        {
            var p = png.Pixel(x, y);
            var (r, g, b) = (p & 0xFF, (p >> 8) & 0xFF, (p >> 16) & 0xFF);
            dark += r + g + b < 120 ? 1 : 0;
        }
        return dark / (double)png.Width;
    }
    [Fact]
    public async Task A_save_flushes_its_file_then_renames_it_into_place_then_flushes_the_folder()
    {
        // The order of the calls is the durability: watch them with strace where it can run.
        if (!File.Exists("/usr/bin/strace"))
        {
            output.WriteLine("strace is not installed; skipped");
            return;
        }
        var folder = _dir.File("data");
        var traces = _dir.File("trace");
        var psi = new System.Diagnostics.ProcessStartInfo("/usr/bin/strace") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The -ff switch with -o writes one trace file per thread or process, named trace. and its
        // id; the -e filter keeps only the calls that open, rename and flush.
        foreach (var a in new[] { "-ff", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync,fdatasync", "-o", traces, "dotnet", GameProcess.ExecutablePath(),
            "--headless", "--frames", "5", "--level", "2", "--data-dir", folder })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = "";
        using (var p = System.Diagnostics.Process.Start(psi)!)
        {
            // Reading of the error stream starts before the output is awaited, so the child cannot
            // block on one full pipe while the test waits on the other.
            var errors = p.StandardError.ReadToEndAsync();
            await p.StandardOutput.ReadToEndAsync();
            await p.WaitForExitAsync();
            // Skips only when strace failed and left no trace with content. A failing game that
            // was traced goes on to the exit code check.
            if (p.ExitCode != 0 && !Directory.GetFiles(_dir.Path, "trace.*").Any(f => new FileInfo(f).Length > 0))
            {
                output.WriteLine("strace cannot trace here; skipped: " + await errors);
                return;
            }
            Assert.Equal(0, p.ExitCode);
        }

        var prefs = Path.Combine(folder, FilePreferences.DefaultFileName);
        var found = false;
        foreach (var file in Directory.GetFiles(_dir.Path, "trace.*"))
        {
            // One file per thread, each in the order its thread made the calls.
            var lines = File.ReadAllLines(file);
            // Takes the last successful rename of the temp file in this thread. A thread without
            // one did not complete a save and is passed over.
            var renameAt = Array.FindLastIndex(lines, l => l.StartsWith("rename", StringComparison.Ordinal) && l.Contains($"\"{prefs}.tmp\", \"{prefs}\"", StringComparison.Ordinal) && l.EndsWith("= 0", StringComparison.Ordinal));
            if (renameAt < 0)
            {
                continue;
            }
            found = true;
            // Flushes are traced by descriptor number, so the number that opening the temp file
            // returned is looked up first and then sought in an fsync or fdatasync ahead of the
            // rename. Without that flush, a power cut could leave the new name on incomplete data.
            var tempFd = OpenedFd(lines, 0, renameAt, prefs + ".tmp");
            Assert.True(tempFd != null, "the temp file was not opened on the thread that renamed it");
            Assert.Contains(lines[..renameAt], l => l.StartsWith($"fsync({tempFd})", StringComparison.Ordinal) || l.StartsWith($"fdatasync({tempFd})", StringComparison.Ordinal));
            // Searches only from the rename onwards: a flush of the folder before it would not
            // make the new name durable.
            var folderFd = OpenedFd(lines, renameAt, lines.Length, folder);
            Assert.True(folderFd != null, "the folder was not opened after the rename:\n" + string.Join("\n", lines[renameAt..]));
            Assert.Contains(lines[renameAt..], l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"^fsync\({folderFd}\)\s*= 0$"));
        }
        // Without this the test would pass when no trace held a matching rename, as the checks in
        // the loop would not run.
        Assert.True(found, "no save renamed its temp file into place");
    }

    /// <summary>
    /// Finds the descriptor that the last successful openat of this exact path returned between
    /// from and to, the end excluded, or null if there was none. A line ending in \"= 41\" gives
    /// 41, while \"= -1 ENOENT\" keeps the earlier result. The closing quote and comma in the
    /// search text stop a folder from matching files inside it.
    /// </summary>
    private static string? OpenedFd(string[] lines, int from, int to, string path)
    {
        string? fd = null;
        for (var i = from; i < to; i++)
        {
            var l = lines[i];
            if (l.StartsWith("openat(", StringComparison.Ordinal) && l.Contains($"\"{path}\",", StringComparison.Ordinal))
            {
                var eq = l.LastIndexOf("= ", StringComparison.Ordinal);
                var value = l[(eq + 2)..].Split(' ')[0];
                fd = value.StartsWith('-') ? fd : value;
            }
        }
        return fd;
    }
}
