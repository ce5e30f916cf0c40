using System.Globalization;
using System.Text.Json;
using Mischief.Engine.App;

namespace Mischief.Engine.Storage;

/// <summary>
/// The saved store on disk: one UTF-8 JSON file <c>{"ints":{...},"strings":{...}}</c> in the data
/// folder. It saves by itself shortly after a change (<see cref="Tick"/>) and at once on
/// <see cref="Save"/>. Every save writes a temp file beside the real one, flushes it to the disk
/// and renames it over the old file, so a crash at any moment leaves either the old or the new
/// contents. A damaged file is moved aside and play starts from defaults; nothing here throws
/// into the game.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Seconds between the first unsaved change and the write; changes in between share one write.</summary>
    public const double SaveDelay = 0.5;

    /// <summary>After a failed write, wait this long before trying again, so a full disk does not fill the log.</summary>
    public const double RetryDelay = 5.0;

    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private long _savedRevision;
    private double _dirtySince = double.NaN;
    private double _retryAt = double.NegativeInfinity;
    private bool _lastSaveFailed;

    /// <param name="utcNow">The calendar clock (UTC) that names a damaged file set aside; the system's when null.</param>
    public FilePreferences(string folder, Log log, string fileName = DefaultFileName, Func<DateTime>? utcNow = null)
    {
        _log = log;
        _utcNow = utcNow ?? (static () => WallClock.UtcNow);
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        TempPath = FilePath + ".tmp";
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath { get; }

    /// <summary>Where a damaged file was moved at start-up, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasUnsavedChanges => Revision != _savedRevision;

    public override void Tick(double realNow)
    {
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
            if (!TryWrite())
            {
                _retryAt = realNow + RetryDelay;
            }
        }
    }

    public override void Save()
    {
        if (HasUnsavedChanges || !File.Exists(FilePath))
        {
            TryWrite();
        }
    }

    private bool TryWrite()
    {
        var revision = Revision;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_lastSaveFailed)
            {
                _log.Error($"Could not save preferences to {FilePath}: {e.Message}");
                _lastSaveFailed = true;
            }
            TryDelete(TempPath);
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var key in Ints.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteNumber(key, Ints[key]);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in Strings.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteString(key, Strings[key]);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        // A temp file is only ever a write that did not reach its rename; the real file is intact.
        TryDelete(TempPath);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read preferences from {FilePath}, starting from defaults: {e.Message}");
            return;
        }

        var problem = Parse(bytes, Ints, Strings);
        if (problem == null)
        {
            _savedRevision = Revision;
            return;
        }
        Ints.Clear();
        Strings.Clear();
        SetAside(problem);
    }

    /// <summary>Fills the two maps from the file's bytes; returns what is wrong, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return "it is not readable JSON (" + e.Message + ")";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "its top level is not an object";
            }
            if (root.TryGetProperty("ints", out var intsEl))
            {
                if (intsEl.ValueKind != JsonValueKind.Object)
                {
                    return "\"ints\" is not an object";
                }
                foreach (var p in intsEl.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    {
                        return $"integer \"{p.Name}\" is not a 32-bit integer";
                    }
                    ints[p.Name] = v;
                }
            }
            if (root.TryGetProperty("strings", out var stringsEl))
            {
                if (stringsEl.ValueKind != JsonValueKind.Object)
                {
                    return "\"strings\" is not an object";
                }
                foreach (var p in stringsEl.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        return $"text \"{p.Name}\" is not a string";
                    }
                    if (ints.ContainsKey(p.Name))
                    {
                        return $"key \"{p.Name}\" is both an integer and a text";
                    }
                    strings[p.Name] = p.Value.GetString()!;
                }
            }
        }
        return null;
    }

    private void SetAside(string problem)
    {
        var stamp = _utcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".damaged-" + stamp;
        try
        {
            File.Move(FilePath, target, overwrite: false);
            SetAsidePath = target;
            _log.Warning($"Preferences file {FilePath} is damaged: {problem}. Kept it as {target} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {FilePath} is damaged: {problem}. Could not move it aside ({e.Message}); started from defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file that cannot be removed is overwritten by the next save anyway.
        }
    }
}
