namespace Mischief.Engine.Storage;

/// <summary>A store that lives only as long as the process; the base of the file store.</summary>
public class MemoryPreferences : IPreferences
{
    protected Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts changes; the file store writes when it moves.</summary>
    public long Revision { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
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
        if (Ints.Remove(key) | Strings.Remove(key))
        {
            Revision++;
        }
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
