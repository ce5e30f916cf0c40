/*
 * Puts FilePreferences and GameConfig in front of real files that fail, block or do not end, each
 * case in its own TempFolder. A test plants such a file where the save, its temp file or the
 * settings belong, opens the store or loads the settings with _log, and then checks memory, disk
 * and log lines. Stores that only prepare or read back a save get a Log of their own, which keeps
 * the counts in _log exact. The set-up needs Linux: it uses /proc, /dev/full, /dev/zero and
 * mkfifo.
 */
using System.Diagnostics;
using Mischief.Engine.App;
using Mischief.Engine.Storage;

namespace Mischief.Tests.Engine.Storage;

/// <summary>The store on a disk that misbehaves: read errors, full disks, pipes and devices, huge files.</summary>
public sealed class FilePreferencesDiskTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File(FilePreferences.DefaultFileName);

    private FilePreferences Open() => new(_dir.Path, _log);

    /// <summary>
    /// Leaves a good save behind through a store and a log of its own, so _log is still empty when
    /// the test proper begins.
    /// </summary>
    private void SaveProgress(params (string Key, int Value)[] values)
    {
        var prefs = new FilePreferences(_dir.Path, new Log());
        foreach (var (k, v) in values)
        {
            prefs.SetInt(k, v);
        }
        prefs.Save();
    }

    /// <summary>Reading the test process's own memory file at offset 0 fails with EIO: a read error even for root.</summary>
    private const string ReadErrorFile = "/proc/self/mem";

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten_and_this_runs_progress_joins_it_once_it_reads()
    {
        // One key for each outcome of the later merge: TotalCash is changed by this run,
        // HighestLevel is left alone and Sound is deleted.
        SaveProgress(("TotalCash", 500), ("HighestLevel", 7), ("Sound", 1));
        var intact = _dir.File("intact.json");
        File.Move(PrefsFile, intact);
        File.CreateSymbolicLink(PrefsFile, ReadErrorFile);

        var prefs = Open();
        Assert.NotNull(prefs.ReadProblem);
        Assert.NotNull(prefs.Problem);
        prefs.SetInt("TotalStars", 3);
        prefs.SetInt("TotalCash", 650);
        // The deletion has to be remembered like a written value. The old file still holds Sound,
        // and would bring it back when it is read at last.
        prefs.DeleteKey("Sound");
        // Tick takes the time as an argument, so thirty seconds of retries pass without any
        // waiting.
        for (var t = 0.0; t < 30; t += 0.25)
        {
            prefs.Tick(t);
        }
        // Writing over the file now would lose HighestLevel, which this run could not read. The
        // store must put its own values in a file beside it instead.
        prefs.Save();

        // The file in place was left as it was, and the failure was told once, not on every retry.
        Assert.Equal(ReadErrorFile, new FileInfo(PrefsFile).LinkTarget);
        Assert.Single(_log.Lines, l => l.Contains("Could not read preferences", StringComparison.Ordinal));
        // Quitting now would keep this run's values beside it.
        var unsaved = Assert.Single(Directory.GetFiles(_dir.Path, FilePreferences.DefaultFileName + ".unsaved-*"));
        Assert.Contains("\"TotalStars\": 3", File.ReadAllText(unsaved), StringComparison.Ordinal);

        // The disk recovers: the next retry reads the file and this run's changes go on top.
        File.Move(intact, PrefsFile, overwrite: true);
        // The time goes on from 30, as the store's clock must not run backwards, and ten seconds
        // have to be enough for a retry.
        for (var t = 30.0; t < 40; t += 0.25)
        {
            prefs.Tick(t);
        }
        Assert.Null(prefs.ReadProblem);
        Assert.Null(prefs.Problem);
        var reopened = new FilePreferences(_dir.Path, new Log());
        // 650 is this run's value and wins over the 500 on file, 7 comes from the file, and 3 was
        // new in this run.
        Assert.Equal(650, reopened.GetInt("TotalCash"));
        Assert.Equal(7, reopened.GetInt("HighestLevel"));
        Assert.Equal(3, reopened.GetInt("TotalStars"));
        Assert.False(reopened.HasKey("Sound"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_with_one_line_even_when_the_log_is_on_the_same_full_disk()
    {
        SaveProgress(("TotalCash", 500));
        Directory.CreateDirectory(_dir.File("logs"));
        // /dev/full answers every write with "no space left on device".
        File.CreateSymbolicLink(_dir.File(Path.Combine("logs", FileLogSink.FileName)), "/dev/full");
        // With the sink attached, writing the save error to the log file fails as well. That
        // second failure must neither throw nor add another save error.
        using var sink = new FileLogSink(_dir.Path).AttachTo(_log);
        var prefs = Open();
        // Saves go to the temp file first, so the link makes the write fail before the real file
        // is touched. It is planted after Open because opening removes a leftover temp file.
        File.CreateSymbolicLink(prefs.TempPath, "/dev/full");

        prefs.SetInt("TotalCash", 600);
        prefs.Save();

        Assert.True(prefs.HasUnsavedChanges);
        Assert.NotNull(prefs.Problem);
        // Memory keeps the new value while the disk still has 500, so play goes on and a later
        // retry has something to write.
        Assert.Equal(600, prefs.GetInt("TotalCash"));
        Assert.Single(_log.Lines, l => l.StartsWith("error: Could not save preferences", StringComparison.Ordinal));
        // The old save is whole.
        Assert.Equal(500, new FilePreferences(_dir.Path, new Log()).GetInt("TotalCash"));

        // The failed temp file is cleared away, so the next retry finds room and saves.
        prefs.Tick(0);
        // One second past the delay, counted from the tick at 0, so a retry is due.
        prefs.Tick(FilePreferences.RetryDelay + 1);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Null(prefs.Problem);
        Assert.Equal(600, new FilePreferences(_dir.Path, new Log()).GetInt("TotalCash"));
    }

    /// <summary>
    /// These names are also the labels in MakeSpecial. A name without a case there ends up in the
    /// default branch and makes a folder, so a new kind needs its own case.
    /// </summary>
    public static TheoryData<string> SpecialFiles => ["pipe", "link to /dev/zero", "folder"];

    private void MakeSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // The exit code is checked so that a failed mkfifo stops the test here, and does
                // not leave it running without a pipe.
                using (var mk = Process.Start("mkfifo", [path]))
                {
                    mk.WaitForExit();
                    Assert.Equal(0, mk.ExitCode);
                }
                break;
            case "link to /dev/zero":
                // Reading this to its end would go on for ever, so a store that loads the whole
                // file would hang or run out of memory.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                // The file inside shows later that the folder was moved with its contents and not
                // replaced by an empty one.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
        }
    }

    // Opening a pipe blocks until a writer comes; the start must not wait for one.
    private static T WithoutHanging<T>(Func<T> start)
    {
        // Runs on another thread with a limit of 60 seconds, so a start that blocks fails this
        // test and does not stop the whole run. The blocked thread itself is not ended.
        var task = Task.Run(start);
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the start hung");
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_device_or_folder_as_the_save_is_set_aside_unopened_and_play_saves_afresh(string kind)
    {
        MakeSpecial(kind, PrefsFile);

        var prefs = WithoutHanging(Open);

        Assert.NotNull(prefs.SetAsidePath);
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("not a", StringComparison.Ordinal));
        // Only the folder has contents to compare. Reading the pipe or the device here would block
        // the test itself.
        if (kind == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(prefs.SetAsidePath!, "inside.txt")));
        }
        prefs.SetInt("TotalCash", 40);
        prefs.Save();
        Assert.Equal(40, new FilePreferences(_dir.Path, new Log()).GetInt("TotalCash"));
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_device_or_folder_as_the_settings_gives_the_built_in_settings(string kind)
    {
        MakeSpecial(kind, _dir.File(GameConfig.FileName));

        var config = WithoutHanging(() => GameConfig.Load(_dir.Path, [], _log));

        // Comparing the JSON covers every setting that ToJson writes, without naming them one by
        // one.
        Assert.Equal(new GameConfig().ToJson(), config.ToJson());
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: Could not read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_save_is_set_aside_unread_past_its_first_part_and_the_values_there_are_kept()
    {
        // Two gigabytes that take no space: a real start, then nothing but zero bytes.
        using (var f = new FileStream(PrefsFile, FileMode.CreateNew))
        {
            // The text stops after a comma inside "ints". It is not valid JSON, but both numbers
            // are complete and can be recovered.
            f.Write("{\"ints\":{\"HighestLevel\":9,\"TotalCash\":100,"u8);
            // 2L makes the product a long. 2,147,483,648 is one more than int.MaxValue, so with
            // plain int constants this would not compile.
            f.SetLength(2L * 1024 * 1024 * 1024);
        }

        var prefs = Open();

        Assert.Equal(9, prefs.GetInt("HighestLevel"));
        Assert.Equal(100, prefs.GetInt("TotalCash"));
        Assert.NotNull(prefs.SetAsidePath);
        // The full length shows that the whole file was set aside, not just the part that was
        // read.
        Assert.Equal(2L * 1024 * 1024 * 1024, new FileInfo(prefs.SetAsidePath!).Length);
        Assert.Contains(_log.Lines, l => l.Contains("over the limit", StringComparison.Ordinal));
        // No Save was called: the start itself must have written the recovered values to a new,
        // small file.
        Assert.True(new FileInfo(PrefsFile).Length < 1024);
    }

    [Fact]
    public void A_huge_settings_file_is_refused_unread()
    {
        using (var f = new FileStream(_dir.File(GameConfig.FileName), FileMode.CreateNew))
        {
            f.Write("{\"packageId\":\"com.from.file\",\"developerName\":\""u8);
            f.SetLength(2L * 1024 * 1024 * 1024);
        }

        var config = GameConfig.Load(_dir.Path, [], _log);

        // The package id stands complete in the first bytes, yet it must not be used. Unlike a
        // save, an oversized settings file gives up no values.
        Assert.Equal(new GameConfig().PackageId, config.PackageId);
        Assert.Contains(_log.Lines, l => l.Contains("over the limit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(MemoryPreferences.MaxTextLength + 1, 1)]
    [InlineData(1, MemoryPreferences.MaxKeyLength + 1)]
    public void A_text_or_key_too_long_to_load_back_is_refused_and_the_old_value_stays(int textLength, int keyLength)
    {
        // A keyLength of 1 only marks the row with an ordinary key; the other row builds a key one
        // character over the limit.
        var key = keyLength == 1 ? "LastRewardTime" : new string('k', keyLength);
        var prefs = Open();
        prefs.SetString(key, "before");
        prefs.SetString(key, new string('x', textLength));
        // A refused write must not spoil the store, so this later value still has to reach the
        // disk.
        prefs.SetInt("TotalCash", 5);
        prefs.Save();

        var reopened = new FilePreferences(_dir.Path, new Log());
        // With the long text only the second write is refused and "before" stays. With the long
        // key both writes are refused, so the key reads as missing.
        Assert.Equal(keyLength == 1 ? "before" : "", reopened.GetString(key));
        Assert.Equal(5, reopened.GetInt("TotalCash"));
        Assert.Contains(_log.Lines, l => l.Contains("over the limit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_with_a_broken_surrogate_pair_saves_and_loads_back()
    {
        var prefs = Open();
        prefs.SetString("Name", "a\ud800b\udc00c😀");
        prefs.Save();

        var log = new Log();
        var reopened = new FilePreferences(_dir.Path, log);
        Assert.Equal("a\ufffdb\ufffdc😀", reopened.GetString("Name"));
        Assert.Empty(log.Lines);
    }
}
