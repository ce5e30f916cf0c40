/*
 * Checks what FilePreferences keeps, when it writes and how it recovers from a damaged file. Most
 * tests write through one store and then call Open() again on the same folder, which reads the
 * file as the next start would. Time reaches a store through Tick, called by the test or by a
 * HeadlessHost stepping the world, so saves by delay can be tested without sleeping. Damage tests
 * write raw content to PrefsFile before the store is opened, then compare the recovered values,
 * the copy set aside and the lines in _log.
 */
using System.Text.Json;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Storage;

namespace Mischief.Tests.Engine.Storage;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call reads the folder afresh and shares nothing with earlier stores but the log, so a
    /// change that was not saved does not show up in it.
    /// </summary>
    private FilePreferences Open() => new(_dir.Path, _log);

    private string PrefsFile => _dir.File(FilePreferences.DefaultFileName);

    [Fact]
    public void Values_survive_into_a_new_instance_on_the_same_folder()
    {
        var first = Open();
        first.SetInt("TotalCash", 350);
        first.SetInt("Negative", int.MinValue);
        first.SetString("IsAdRemoved", "No");
        // Curly quotes, plain quotes, a backslash, a line break and accented letters in one text:
        // what JSON must escape and what needs more than one byte in UTF-8.
        first.SetString("Quotes", "“curly” \"plain\" \\ \n ünïcødé");
        first.SetString("Empty", "");
        first.Save();

        var second = Open();
        Assert.Equal(350, second.GetInt("TotalCash"));
        Assert.Equal(int.MinValue, second.GetInt("Negative"));
        Assert.Equal("No", second.GetString("IsAdRemoved"));
        Assert.Equal("“curly” \"plain\" \\ \n ünïcødé", second.GetString("Quotes"));
        Assert.True(second.HasKey("Empty"));
        // The default is for missing keys only. A stored empty text is a value and must not turn
        // into "fallback".
        Assert.Equal("", second.GetString("Empty", "fallback"));
        // Loading must not count as a change, or every start would write the file again.
        Assert.False(second.HasUnsavedChanges);
    }

    [Fact]
    public void Missing_keys_read_their_defaults()
    {
        var prefs = Open();
        Assert.Equal(0, prefs.GetInt("SelectLevel"));
        Assert.Equal("", prefs.GetString("IsAdRemoved"));
        Assert.Equal("Yes", prefs.GetString("IsPrivacyPolicyAccepted", "Yes"));
        Assert.Equal(7, prefs.GetInt("SelectedFlag", 7));
        // SelectLevel was read above with its default, and that read must not have created the
        // key.
        Assert.False(prefs.HasKey("SelectLevel"));
    }

    [Fact]
    public void A_key_written_with_the_other_type_keeps_only_the_new_value()
    {
        var prefs = Open();
        prefs.SetInt("Switch", 5);
        // A key has one type at a time, so storing the text has to remove the number 5.
        prefs.SetString("Switch", "five");
        prefs.Save();

        var reopened = Open();
        Assert.Equal("five", reopened.GetString("Switch"));
        Assert.Equal(0, reopened.GetInt("Switch"));
        // The caller's own default comes back, which shows that the number is really gone and not
        // stored as 0.
        Assert.Equal(-1, reopened.GetInt("Switch", -1));

        // The same rule the other way round: the new number must remove the text.
        reopened.SetInt("Switch", 6);
        reopened.Save();
        Assert.Equal(6, Open().GetInt("Switch"));
        Assert.Equal("", Open().GetString("Switch"));
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_a_restart()
    {
        var prefs = Open();
        prefs.SetInt("LastReward", 3);
        prefs.SetString("LastRewardTime", "2026-01-01T00:00:00.0000000+00:00");
        prefs.SetInt("Keep", 1);
        // This first save puts the keys on disk. The save after the deletions then has to write
        // although nothing was set, only removed.
        prefs.Save();
        prefs.DeleteKey("LastReward");
        prefs.DeleteKey("LastRewardTime");
        prefs.Save();

        var reopened = Open();
        Assert.False(reopened.HasKey("LastReward"));
        Assert.False(reopened.HasKey("LastRewardTime"));
        Assert.Equal(1, reopened.GetInt("Keep"));
    }

    [Fact]
    public void A_change_is_saved_by_itself_within_a_second_and_not_at_once()
    {
        var prefs = Open();
        // The world gets the store and ticks it as frames run; the test does not call Tick or Save
        // itself.
        var host = new HeadlessHost(new World(prefs, _log));
        host.Step();
        prefs.SetInt("TotalStars", 4);

        // A quarter of a second is still inside the save delay, so a second store must not find
        // the key. Another 0.75 makes the whole second by which the change has to be on disk.
        host.RunFor(0.25);
        Assert.False(Open().HasKey("TotalStars"));

        host.RunFor(0.75);
        Assert.Equal(4, Open().GetInt("TotalStars"));
    }

    [Fact]
    public void Changes_close_together_share_one_write()
    {
        var prefs = Open();
        prefs.SetInt("A", 1);
        // The delay runs from this tick, the first to see a change. At 10.3 it is too early to
        // write, and at 10.5 the write is due. If B had started the delay again, only 0.2 seconds
        // would have passed by then and the file would still be missing.
        prefs.Tick(10.0);
        prefs.SetInt("B", 2);
        prefs.Tick(10.3);
        Assert.False(File.Exists(PrefsFile));

        prefs.Tick(10.5);
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("A"));
        Assert.Equal(2, reopened.GetInt("B"));
    }

    [Fact]
    public void A_change_made_while_a_background_write_is_in_flight_is_not_taken_for_saved()
    {
        var prefs = new FilePreferences(_dir.Path, _log, writeInBackground: true);
        prefs.SetInt("TotalCash", 1);
        // The first tick starts the delay, and the second falls exactly at its end and hands the
        // write to a worker thread.
        prefs.Tick(0);
        prefs.Tick(FilePreferences.SaveDelay);
        // The write is on its way; the frame goes on and the store does not call it saved yet.
        Assert.True(prefs.HasUnsavedChanges);
        // The write under way carries 1. When it finishes, the store must see that memory has
        // moved on to 2 and still count the change as unsaved.
        prefs.SetInt("TotalCash", 2);
        prefs.SetString("IsAdRemoved", "No");

        // Later ticks take the first write in and start the next one, never two at once; quit flushes.
        for (var t = 1.0; t < 3; t += 0.1)
        {
            prefs.Tick(t);
        }
        // Save must return only when the file matches memory, even in background mode, because
        // nothing runs after it at quit.
        prefs.Save();

        Assert.False(prefs.HasUnsavedChanges);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("TotalCash"));
        Assert.Equal("No", reopened.GetString("IsAdRemoved"));
        Assert.False(File.Exists(prefs.TempPath));
    }

    [Fact]
    public void Background_writes_keep_up_with_a_stream_of_changes_and_quit_leaves_the_last_state()
    {
        var prefs = new FilePreferences(_dir.Path, _log, writeInBackground: true);
        var host = new HeadlessHost(new World(prefs, _log));
        for (var i = 1; i <= 300; i++)
        {
            prefs.SetInt("Round", i);
            // Seven text keys are rewritten in turn with growing texts, so each write differs from
            // the last in size and content. At i = 300, for example, Text6 gets 300 times the
            // letter o. An old or mixed write would show up in the snapshots.
            prefs.SetString("Text" + (i % 7), new string((char)('a' + i % 26), i));
            host.Step();
        }
        prefs.Save();

        Assert.Equal(prefs.Snapshot(), Open().Snapshot());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Save_writes_at_once_and_leaves_no_temp_file()
    {
        var prefs = Open();
        prefs.SetString("IsAdRemoved", "No");
        prefs.Save();

        Assert.Equal("No", Open().GetString("IsAdRemoved"));
        Assert.False(File.Exists(prefs.TempPath));
        // Reads the raw file without the store to pin its format: texts sit under "strings". A
        // change there would make existing saves unreadable.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        Assert.Equal("No", doc.RootElement.GetProperty("strings").GetProperty("IsAdRemoved").GetString());
    }

    /// <summary>
    /// The tail adds raw bytes after the encoded text. Bytes such as 0xFF do not occur in valid
    /// UTF-8, so no string could produce them.
    /// </summary>
    private static byte[] Bytes(string ascii, params byte[] tail) => [.. System.Text.Encoding.UTF8.GetBytes(ascii), .. tail];

    /// <summary>
    /// Puts parts end to end, so that invalid bytes can stand in the middle of otherwise good JSON.
    /// </summary>
    private static byte[] Join(params byte[][] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>Damaged files as bytes, what must survive of each ("key=number" or "key='text'"), and the key a log line must name.</summary>
    public static TheoryData<string, byte[], string[], string?> DamagedFiles => new()
    {
        { "cut off in the middle", Bytes("{\"ints\":{\"TotalCash\":5,\"TotalStars\":"), ["TotalCash=5"], null },
        { "empty", [], [], null },
        { "binary junk", [0x00, 0x01, 0xFF, 0xFE, 0x80], [], null },
        { "top level array", Bytes("[1,2,3]"), [], null },
        { "ints not an object", Bytes("{\"ints\":[1],\"strings\":{\"IsAdRemoved\":\"No\"}}"), ["IsAdRemoved='No'"], null },
        { "text where an integer belongs", Bytes("{\"ints\":{\"TotalCash\":\"5\",\"TotalStars\":3}}"), ["TotalStars=3"], "TotalCash" },
        { "integer out of range", Bytes("{\"ints\":{\"HighestLevel\":4294967296,\"TotalStars\":3}}"), ["TotalStars=3"], "HighestLevel" },
        { "fraction", Bytes("{\"ints\":{\"TotalCash\":1.5,\"Sound\":1}}"), ["Sound=1"], "TotalCash" },
        { "object where an integer belongs", Bytes("{\"ints\":{\"TotalCash\":{\"a\":[1]},\"Sound\":1}}"), ["Sound=1"], "TotalCash" },
        { "number where a text belongs", Bytes("{\"ints\":{\"Sound\":1},\"strings\":{\"IsAdRemoved\":3}}"), ["Sound=1"], "IsAdRemoved" },
        { "key with both types", Bytes("{\"ints\":{\"K\":1},\"strings\":{\"K\":\"x\",\"L\":\"y\"}}"), ["K=1", "L='y'"], "K" },
        {
            "invalid UTF-8 inside a text",
            Join(Bytes("{\"ints\":{\"TotalCash\":100},\"strings\":{\"Name\":\"a", 0xFF, 0xC0), Bytes("\",\"IsAdRemoved\":\"No\"}}")),
            ["TotalCash=100", "IsAdRemoved='No'"],
            "Name"
        },
        {
            "escape of a lone surrogate",
            Bytes("{\"ints\":{\"TotalCash\":100},\"strings\":{\"LastRewardTime\":\"\\ud800\",\"IsAdRemoved\":\"No\"}}"),
            ["TotalCash=100", "IsAdRemoved='No'"],
            "LastRewardTime"
        },
        {
            "invalid UTF-8 inside a key",
            Join(Bytes("{\"ints\":{\"Level", 0xFE), Bytes("\":1,\"TotalCash\":100}}")),
            ["TotalCash=100"],
            null
        },
        { "junk after the end", Bytes("{\"ints\":{\"TotalCash\":100}}{\"ints\":{}}"), ["TotalCash=100"], null },
    };

    [Fact]
    public void A_damaged_file_is_kept_under_the_time_of_the_clock_passed_in()
    {
        File.WriteAllText(PrefsFile, "{");

        // The fixed clock makes the name predictable: 3:04:05 and 6 milliseconds on 2 January 2026
        // becomes 20260102T030405006Z.
        var prefs = new FilePreferences(_dir.Path, _log, utcNow: () => new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc));

        Assert.Equal(PrefsFile + ".damaged-20260102T030405006Z", prefs.SetAsidePath);
        Assert.Equal("{", File.ReadAllText(prefs.SetAsidePath!));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_whole_and_every_readable_value_is_kept(string why, byte[] content, string[] kept, string? namedKey)
    {
        // Only names the case in the test runner; the discard marks it as used.
        _ = why;
        File.WriteAllBytes(PrefsFile, content);

        var prefs = Open();

        Assert.NotNull(prefs.SetAsidePath);
        Assert.StartsWith(PrefsFile + ".damaged-", prefs.SetAsidePath);
        // The copy must equal the damaged file byte for byte, including the parts that could not
        // be read.
        Assert.Equal(content, File.ReadAllBytes(prefs.SetAsidePath!));
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
        // Some damage belongs to no key that could be named, such as a cut-off file or an
        // unreadable key. Those rows pass null and skip this check.
        if (namedKey != null)
        {
            Assert.Contains(_log.Lines, l => l.Contains($"\"{namedKey}\" was dropped", StringComparison.Ordinal));
        }
        // The values read are on disk again at once, in a file that reads back clean.
        var log = new Log();
        // A log of its own, because _log already holds the warnings from the first start.
        var reopened = new FilePreferences(_dir.Path, log);
        Assert.Empty(log.Lines);
        // Only the expected side is sorted, so Snapshot has to give its entries in ordinal order
        // by itself.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Describe(reopened.Snapshot()));
        Assert.Equal(kept.Order(StringComparer.Ordinal), Describe(prefs.Snapshot()));

        // The next save goes on from there and the kept copy is left alone.
        prefs.SetInt("TotalCash", 100);
        prefs.Save();
        Assert.Equal(100, Open().GetInt("TotalCash"));
        Assert.Equal(content, File.ReadAllBytes(prefs.SetAsidePath!));
    }

    /// <summary>
    /// Writes entries in the notation of the table. The quotes keep the types apart: a text 5 reads
    /// K='5' and a number 5 reads K=5.
    /// </summary>
    private static string[] Describe(IEnumerable<PreferenceEntry> entries) =>
        [.. entries.Select(e => e.IsText ? $"{e.Key}='{e.Text}'" : $"{e.Key}={e.Int}")];

    [Fact]
    public void A_byte_order_mark_is_not_damage()
    {
        // GetBytes encodes the leading U+FEFF as the bytes EF BB BF, which some editors put at the
        // start of a UTF-8 file. A player's file saved that way must load without being set aside.
        File.WriteAllBytes(PrefsFile, Bytes("\uFEFF{\"ints\":{\"TotalCash\":350},\"strings\":{\"IsAdRemoved\":\"No\"}}"));

        var prefs = Open();

        Assert.Null(prefs.SetAsidePath);
        Assert.Empty(_log.Lines);
        Assert.Equal(350, prefs.GetInt("TotalCash"));
        Assert.Equal("No", prefs.GetString("IsAdRemoved"));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        // The clock moves on a minute each time it is read, so the copies get different names that
        // sort by age.
        var minute = 0;
        for (var start = 0; start < 12; start++)
        {
            // The text under "Bad" makes each file count as damaged, and Round tells which start a
            // copy came from.
            File.WriteAllText(PrefsFile, "{\"ints\":{\"Round\":" + start + ",\"Bad\":\"x\"}}");
            _ = new FilePreferences(_dir.Path, _log, utcNow: () => new DateTime(2026, 1, 1, 0, minute++, 0, DateTimeKind.Utc));
        }

        // The time stamps have a fixed width, so ordinal order of the names is also order in time.
        var copies = Directory.GetFiles(_dir.Path, FilePreferences.DefaultFileName + ".damaged-*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(FilePreferences.KeptCopies, copies.Length);
        // The copies left are those of the last starts, the newest last.
        Assert.Contains("\"Round\":11", File.ReadAllText(copies[^1]), StringComparison.Ordinal);
        // Starts are numbered 0 to 11, so the oldest copy left is number 12 minus the count kept.
        // If five were kept, rounds 7 to 11 would remain.
        Assert.Contains("\"Round\":" + (12 - FilePreferences.KeptCopies), File.ReadAllText(copies[0]), StringComparison.Ordinal);
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsFile, "{\"ints\":{\"TotalCash\":42},\"strings\":{}}");
        // A temp file cut off in the middle is what a write leaves when it is stopped before it
        // replaces the real file. The real file is whole, so the half-written one must be neither
        // read nor reported as damage.
        File.WriteAllText(PrefsFile + ".tmp", "{\"ints\":{\"TotalC");

        var prefs = Open();

        Assert.Equal(42, prefs.GetInt("TotalCash"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Null(prefs.SetAsidePath);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_and_does_not_throw()
    {
        // A plain file where the folder should be makes every write fail, even for root.
        var blocker = _dir.File("blocked");
        File.WriteAllText(blocker, "");
        // The folder would have to be created below a plain file, which cannot work, and the
        // constructor has to accept that without throwing.
        var prefs = new FilePreferences(Path.Combine(blocker, "inner"), _log);
        prefs.SetInt("TotalCash", 1);

        // The save and the two ticks after it give the store several chances to fail, yet the log
        // may show the error only once.
        prefs.Save();
        prefs.Tick(0);
        prefs.Tick(1);

        Assert.Equal(1, prefs.GetInt("TotalCash"));
        // The change stays marked as unsaved, so it is not lost from view just because the write
        // failed.
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Single(_log.Lines, l => l.StartsWith("error: Could not save preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unchanged_store_does_not_rewrite_its_file()
    {
        var prefs = Open();
        prefs.SetInt("A", 1);
        prefs.Save();
        var written = File.GetLastWriteTimeUtc(PrefsFile);
        // Moves the file's time back an hour, so that a rewrite shows even if it comes within the
        // same clock tick as the first save.
        File.SetLastWriteTimeUtc(PrefsFile, written.AddHours(-1));

        // Setting the value a key already has must not count as a change. Otherwise the ticks or
        // the Save below would write the file and give it a new time.
        prefs.SetInt("A", 1);
        prefs.Tick(0);
        prefs.Tick(5);
        prefs.Save();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsFile));
    }
}
