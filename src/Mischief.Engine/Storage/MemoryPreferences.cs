namespace Mischief.Engine.Storage;

/// <summary>
/// A store that lives only as long as the process; the base of the file store. A key longer than
/// <see cref="MaxKeyLength"/> or a text longer than <see cref="MaxTextLength"/> is refused (the
/// old value stays), so no value can grow the save past what loads back; a text with a broken
/// UTF-16 pair keeps U+FFFD in its place, as it would read back from the file.
/// </summary>
public class MemoryPreferences : IPreferences
{
    /// <summary>The longest key kept; the game's keys are a few dozen characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>The longest text kept; the game's texts are dates and switches.</summary>
    public const int MaxTextLength = 64 * 1024;

    protected Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts changes; the file store writes when it moves.</summary>
    public long Revision { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!Acceptable(key, null))
        {
            return;
        }
        Strings.Remove(key);
        if (!Ints.TryGetValue(key, out var old) || old != value)
        {
            Ints[key] = value;
            Revision++;
        }
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (!Acceptable(key, value))
        {
            return;
        }
        value = WellFormed(value);
        Ints.Remove(key);
        if (!Strings.TryGetValue(key, out var old) || old != value)
        {
            Strings[key] = value;
            Revision++;
        }
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        OnDeleted(key);
        if (Ints.Remove(key) | Strings.Remove(key))
        {
            Revision++;
        }
    }

    /// <summary>A write was refused (the store keeps its old value); the file store logs it.</summary>
    protected virtual void OnRefused(string key, string reason) { }

    /// <summary>A key was deleted, whether or not this store held it.</summary>
    protected virtual void OnDeleted(string key) { }

    private bool Acceptable(string? key, string? text)
    {
        if (string.IsNullOrEmpty(key))
        {
            OnRefused("", "an empty key");
            return false;
        }
        if (key.Length > MaxKeyLength)
        {
            OnRefused(key[..32] + "…", $"a key of {key.Length} characters, over the limit of {MaxKeyLength}");
            return false;
        }
        if (!ReferenceEquals(WellFormed(key), key))
        {
            OnRefused(WellFormed(key), "a key with a broken UTF-16 pair");
            return false;
        }
        if (text != null && text.Length > MaxTextLength)
        {
            OnRefused(key, $"a text of {text.Length} characters, over the limit of {MaxTextLength}");
            return false;
        }
        return true;
    }

    /// <summary>The text with each unpaired surrogate replaced by U+FFFD, which UTF-8 can hold.</summary>
    internal static string WellFormed(string text)
    {
        var bad = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                bad = i;
                break;
            }
        }
        if (bad < 0)
        {
            return text;
        }
        var chars = text.ToCharArray();
        for (var i = bad; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }
        return new string(chars);
    }

    /// <summary>Every saved value, in key order, so that two equal stores give equal lists.</summary>
    public List<PreferenceEntry> Snapshot()
    {
        var list = new List<PreferenceEntry>(Ints.Count + Strings.Count);
        foreach (var (k, v) in Ints)
        {
            list.Add(PreferenceEntry.Of(k, v));
        }
        foreach (var (k, v) in Strings)
        {
            list.Add(PreferenceEntry.Of(k, v));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public virtual void Save() { }

    public virtual void Tick(double realNow) { }
}
