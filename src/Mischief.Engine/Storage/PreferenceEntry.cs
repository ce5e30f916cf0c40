/*
 * Carries one key with its integer or text; MemoryPreferences.Snapshot builds entries through Of,
 * and WriteTo sets them in a store.
 */
namespace Mischief.Engine.Storage;

/// <summary>One saved value: an integer, or a text when <see cref="IsText"/>.</summary>
public readonly record struct PreferenceEntry(string Key, bool IsText, int Int, string Text)
{
    public static PreferenceEntry Of(string key, int value) => new(key, false, value, "");

    public static PreferenceEntry Of(string key, string value) => new(key, true, 0, value);

    public void WriteTo(IPreferences prefs)
    {
        // IsText must choose, since Of fills the unused side with 0 or an empty text.
        if (IsText)
        {
            prefs.SetString(Key, Text);
        }
        else
        {
            prefs.SetInt(Key, Int);
        }
    }
}
