namespace Mischief.Engine.Storage;

/// <summary>
/// The saved key-value store: 32-bit integers and texts under case-sensitive keys. A missing
/// integer reads 0 and a missing text reads empty, unless the read names another default.
/// Writes are visible at once; the store persists itself.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes now (the host calls it on pause and quit).</summary>
    void Save();

    /// <summary>Called once per frame with the real time in seconds; a store that writes to disk saves here shortly after a change.</summary>
    void Tick(double realNow);
}
