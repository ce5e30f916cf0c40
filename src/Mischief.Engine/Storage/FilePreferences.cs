using System.Globalization;
using System.Text.Json;
using Mischief.Engine.App;

namespace Mischief.Engine.Storage;

/// <summary>
/// The saved store on disk: one UTF-8 JSON file <c>{"ints":{...},"strings":{...}}</c> in the data
/// folder. It saves by itself shortly after a change (<see cref="Tick"/>) and at once on
/// <see cref="Save"/>. Every save writes a temp file beside the real one, flushes it to the disk,
/// renames it over the old file and flushes the folder, so a crash or a power cut at any moment
/// leaves either the old or the new contents, and a save that has returned stays saved.
/// Nothing here throws into the game, and nothing that could be read is lost:
/// <list type="bullet">
/// <item>A damaged file keeps every entry that can still be read (a bad entry drops only itself,
/// with a log line naming its key); the whole file is set aside as <c>prefs.json.damaged-TIME</c>
/// (the last <see cref="KeptCopies"/> are kept) and the entries read are saved at once.</item>
/// <item>A folder, pipe or device in the file's place is set aside unopened; a file over
/// <see cref="MaxFileBytes"/> is set aside after its first part is read for what it holds.</item>
/// <item>A file that is there but cannot be read is never overwritten: play goes on with the
/// progress in memory, <see cref="Problem"/> says so, and the file is read again every
/// <see cref="RetryDelay"/> seconds; once it reads, this run's changes go on top of it. At quit a
/// still unreadable file leaves this run's values in <c>prefs.json.unsaved-TIME</c>.</item>
/// </list>
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Seconds between the first unsaved change and the write; changes in between share one write.</summary>
    public const double SaveDelay = 0.5;

    /// <summary>After a failed write or read, wait this long before trying again, so a full disk does not fill the log.</summary>
    public const double RetryDelay = 5.0;

    /// <summary>The largest file read or written; a save of every key the game uses is a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How many set-aside copies of each kind (damaged, unsaved) are kept; older ones are removed.</summary>
    public const int KeptCopies = 5;

    /// <summary>At most this many damaged entries are named one by one in the log.</summary>
    private const int MaxProblemLines = 20;

    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private readonly HashSet<string> _deletedWhileUnread = new(StringComparer.Ordinal);
    private long _savedRevision;
    private double _dirtySince = double.NaN;
    private double _retryAt = double.NegativeInfinity;
    private bool _lastSaveFailed;
    private volatile bool _folderFlushWarned;
    private readonly bool _background;
    private Task<string?>? _inFlight;
    private long _inFlightRevision;

    /// <param name="utcNow">The calendar clock (UTC) that names a file set aside; the system's when null.</param>
    /// <param name="writeInBackground">
    /// Let <see cref="Tick"/> hand its writes to a worker thread, so the flushes to the disk never
    /// stall a frame; at most one write is in flight, and <see cref="Save"/> waits for it and then
    /// writes at once. Off, every write happens inside the call that asks for it.
    /// </param>
    public FilePreferences(string folder, Log log, string fileName = DefaultFileName, Func<DateTime>? utcNow = null, bool writeInBackground = false)
    {
        _background = writeInBackground;
        _log = log;
        _utcNow = utcNow ?? (static () => WallClock.UtcNow);
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        TempPath = FilePath + ".tmp";
        // A temp file is only ever a write that did not reach its rename; the real file is intact.
        TryDelete(TempPath);
        Load(initial: true);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath { get; }

    /// <summary>Where a damaged file was moved at start-up, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why the file on disk could not be read, while it cannot; saves leave it alone meanwhile.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>What the player should be told about the saves, or null while all is well.</summary>
    public string? Problem =>
        ReadProblem != null ? "Your saved progress cannot be read right now; this game's progress is kept until it can."
        : _lastSaveFailed ? "Your progress cannot be saved right now; the game will keep trying."
        : null;

    /// <summary>True until every change made so far is known to be on disk (a write in flight is not yet).</summary>
    public bool HasUnsavedChanges => Revision != _savedRevision;

    public override void Tick(double realNow)
    {
        if (_inFlight != null)
        {
            if (!_inFlight.IsCompleted)
            {
                return;
            }
            TakeInFlight(realNow);
        }
        if (ReadProblem != null)
        {
            if (realNow >= _retryAt)
            {
                _retryAt = realNow + RetryDelay;
                Load(initial: false);
            }
            if (ReadProblem != null)
            {
                return;
            }
        }
        if (!HasUnsavedChanges)
        {
            _dirtySince = double.NaN;
            return;
        }
        if (double.IsNaN(_dirtySince))
        {
            _dirtySince = realNow;
        }
        if (realNow - _dirtySince >= SaveDelay && realNow >= _retryAt)
        {
            if (_background)
            {
                StartInFlight();
            }
            else if (!TryWrite())
            {
                _retryAt = realNow + RetryDelay;
            }
        }
    }

    // The bytes are made here, on the game's thread, so the worker never reads the maps the game writes.
    private void StartInFlight()
    {
        var bytes = Serialize();
        _inFlightRevision = Revision;
        _inFlight = Task.Run(() =>
        {
            try
            {
                return WriteAtomically(FilePath, bytes);
            }
#pragma warning disable CA1031 // Whatever stopped the write is reported as a failed save, never thrown at the game.
            catch (Exception e)
#pragma warning restore CA1031
            {
                return e.Message;
            }
        });
    }

    private void TakeInFlight(double realNow)
    {
        var task = _inFlight!;
        _inFlight = null;
        if (!Finished(task.Result, _inFlightRevision))
        {
            _retryAt = realNow + RetryDelay;
        }
    }

    public override void Save()
    {
        if (_inFlight != null)
        {
            _inFlight.Wait();
            TakeInFlight(double.NegativeInfinity);
        }
        if (ReadProblem != null)
        {
            Load(initial: false);
            if (ReadProblem != null)
            {
                KeepUnsaved();
                return;
            }
        }
        if (HasUnsavedChanges || !File.Exists(FilePath))
        {
            TryWrite();
        }
    }

    protected override void OnRefused(string key, string reason) =>
        _log.Warning($"Did not save \"{key}\": {reason}; it keeps its old value");

    protected override void OnDeleted(string key)
    {
        if (ReadProblem != null)
        {
            _deletedWhileUnread.Add(key);
        }
    }

    private bool TryWrite() => Finished(WriteAtomically(FilePath, Serialize()), Revision);

    /// <summary>Takes in the end of a write of <paramref name="revision"/>: the error, or null when it is on disk.</summary>
    private bool Finished(string? error, long revision)
    {
        if (error == null)
        {
            _savedRevision = revision;
            _dirtySince = double.NaN;
            _retryAt = double.NegativeInfinity;
            if (_lastSaveFailed)
            {
                _log.Info($"Preferences saved again to {FilePath}");
                _lastSaveFailed = false;
            }
            return true;
        }
        if (!_lastSaveFailed)
        {
            _log.Error($"Could not save preferences to {FilePath}: {error}");
            _lastSaveFailed = true;
        }
        return false;
    }

    /// <summary>Temp file, flushed; renamed over <paramref name="target"/>; the folder flushed. Returns what went wrong, or null.</summary>
    private string? WriteAtomically(string target, byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            return $"the save would be {bytes.Length} bytes, over the limit of {MaxFileBytes}; the file on disk is kept";
        }
        var temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
        // The rename lives in the folder; until the folder reaches the disk a power cut can undo it.
        if (!NativeFiles.FlushFolder(Folder) && !_folderFlushWarned)
        {
            _folderFlushWarned = true;
            _log.Warning($"Could not flush the folder {Folder} to the disk; a power cut right after a save may undo it");
        }
        return null;
    }

    private byte[] Serialize() => Serialize(Ints, Strings);

    internal static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var key in ints.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteNumber(key, ints[key]);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in strings.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteString(key, strings[key]);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the file. At start the store is empty and takes what the file holds; later (after the
    /// file could not be read) the file's entries go under the ones this run has written.
    /// </summary>
    private void Load(bool initial)
    {
        var read = CappedFile.Read(FilePath, MaxFileBytes, keepBytes: MaxFileBytes / 2);
        if (read.Outcome == FileReadOutcome.Failed)
        {
            if (ReadProblem == null)
            {
                _log.Error($"Could not read preferences from {FilePath}: {read.Problem}. Playing on with this game's progress in memory; the file is left as it is and read again later.");
            }
            ReadProblem = read.Problem;
            return;
        }
        var wasUnread = ReadProblem != null;
        ReadProblem = null;
        if (wasUnread)
        {
            _log.Info($"Preferences file {FilePath} can be read again; this game's progress goes on top of it");
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        switch (read.Outcome)
        {
            case FileReadOutcome.Read:
                Parse(read.Bytes, ints, strings, problems);
                break;
            case FileReadOutcome.TooLarge:
                problems.Add(read.Problem);
                // Its first part may hold the progress; the entries read before the cut are kept.
                Parse(read.Bytes, ints, strings, []);
                break;
            case FileReadOutcome.NotAFile:
                problems.Add(read.Problem);
                break;
        }

        // What this run wrote while the file could not be read is not on disk yet.
        var ownChanges = !initial && (Ints.Count + Strings.Count > 0 || _deletedWhileUnread.Count > 0);
        foreach (var (k, v) in ints)
        {
            if (initial || (!HasKey(k) && !_deletedWhileUnread.Contains(k)))
            {
                Ints[k] = v;
            }
        }
        foreach (var (k, v) in strings)
        {
            if (initial || (!HasKey(k) && !_deletedWhileUnread.Contains(k)))
            {
                Strings[k] = v;
            }
        }
        _deletedWhileUnread.Clear();

        if (problems.Count == 0)
        {
            _savedRevision = ownChanges ? Revision - 1 : Revision;
            return;
        }
        SetAside(problems, ints.Count + strings.Count);
        // The file is gone from its place now; what could be read goes back at once.
        _savedRevision = Revision - 1;
        TryWrite();
    }

    /// <summary>
    /// Fills the two maps with every entry of the file's bytes that can be read and adds to
    /// <paramref name="problems"/> one line for each thing that could not (an entry, a section,
    /// the end of the file).
    /// </summary>
    internal static void Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> problems)
    {
        bytes = Bom.Strip(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read())
            {
                problems.Add("it is empty");
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("its top level is not an object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isInts = reader.ValueTextEquals("ints"u8);
                var isStrings = !isInts && reader.ValueTextEquals("strings"u8);
                var section = isInts ? "ints" : "strings";
                reader.Read();
                if (!isInts && !isStrings)
                {
                    // A section of a later version of the game is not damage.
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problems.Add($"\"{section}\" is not an object");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = TryString(ref reader);
                    reader.Read();
                    var problem = isInts ? ReadInt(ref reader, key, ints, strings) : ReadText(ref reader, key, ints, strings);
                    if (problem != null)
                    {
                        problems.Add(key == null ? "an entry whose key is not readable text was dropped" : $"\"{key}\" was dropped: {problem}");
                    }
                }
            }
            if (reader.Read())
            {
                problems.Add("there is more after its end");
            }
        }
        catch (JsonException e)
        {
            problems.Add($"it breaks off or is not JSON after byte {reader.BytesConsumed} ({e.Message})");
        }
    }

    private static string? ReadInt(ref Utf8JsonReader reader, string? key, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip();
            return "it is not a 32-bit integer";
        }
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
        {
            return "it is not a 32-bit integer";
        }
        if (key == null)
        {
            return "";
        }
        if (key.Length > MaxKeyLength)
        {
            return "its key is too long";
        }
        if (strings.ContainsKey(key) || !ints.TryAdd(key, value))
        {
            return "the key is there twice; the first value is kept";
        }
        return null;
    }

    private static string? ReadText(ref Utf8JsonReader reader, string? key, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip();
            return "it is not a text";
        }
        if (reader.TokenType != JsonTokenType.String)
        {
            return "it is not a text";
        }
        var value = TryString(ref reader);
        if (value == null)
        {
            return "its text is not valid UTF-8 or holds a broken UTF-16 escape";
        }
        if (key == null)
        {
            return "";
        }
        if (key.Length > MaxKeyLength)
        {
            return "its key is too long";
        }
        if (value.Length > MaxTextLength)
        {
            return $"its text is {value.Length} characters, over the limit of {MaxTextLength}";
        }
        if (ints.ContainsKey(key) || !strings.TryAdd(key, value))
        {
            return "the key is there twice; the first value is kept";
        }
        return null;
    }

    // The reader checks the bytes of a text only when it is turned into a string.
    private static string? TryString(ref Utf8JsonReader reader)
    {
        try
        {
            var text = reader.GetString();
            return text != null && ReferenceEquals(WellFormed(text), text) ? text : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void SetAside(List<string> problems, int kept)
    {
        var target = Stamped("damaged");
        var summary = problems.Count == 1 ? problems[0] : $"{problems[0]} (and {problems.Count - 1} more)";
        var keptText = kept == 0 ? "nothing in it could be read, so play starts from the defaults" : $"the {kept} values that could be read are kept";
        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, target);
            }
            else
            {
                File.Move(FilePath, target, overwrite: false);
            }
            SetAsidePath = target;
            _log.Warning($"Preferences file {FilePath} is damaged: {summary}. Kept it as {target}; {keptText}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {FilePath} is damaged: {summary}. Could not move it aside ({e.Message}); {keptText}.");
        }
        for (var i = 1; i < problems.Count && i <= MaxProblemLines; i++)
        {
            _log.Warning($"Preferences file {FilePath}: {problems[i]}");
        }
        Prune("damaged");
    }

    // At quit with a file that still cannot be read: this run's values go beside it, not over it.
    private void KeepUnsaved()
    {
        if (!HasUnsavedChanges)
        {
            return;
        }
        var target = Stamped("unsaved");
        var error = WriteAtomically(target, Serialize());
        if (error == null)
        {
            _savedRevision = Revision;
            _log.Warning($"Preferences file {FilePath} still cannot be read; this game's progress is kept in {target}");
            Prune("unsaved");
        }
        else
        {
            _log.Error($"Preferences file {FilePath} still cannot be read, and this game's progress could not be kept in {target}: {error}");
        }
    }

    private string Stamped(string kind) =>
        FilePath + "." + kind + "-" + _utcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Removes all but the newest <see cref="KeptCopies"/> files set aside as <paramref name="kind"/>; folders set aside are left alone.</summary>
    private void Prune(string kind)
    {
        try
        {
            var name = Path.GetFileName(FilePath) + "." + kind + "-";
            var copies = Directory.GetFiles(Folder, name + "*")
                .Where(p => Path.GetFileName(p).StartsWith(name, StringComparison.Ordinal) && !p.EndsWith(".tmp", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToArray();
            for (var i = 0; i < copies.Length - KeptCopies; i++)
            {
                File.Delete(copies[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove old copies of {FilePath}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (NativeFiles.Kind(path, out _) != FileKind.Directory)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file that cannot be removed is overwritten by the next save anyway.
        }
    }
}
