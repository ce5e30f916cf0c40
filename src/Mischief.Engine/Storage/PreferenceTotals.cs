namespace Mischief.Engine.Storage;

/// <summary>
/// Adding to a saved total (coins, stars) without wrapping: at the integer limit a total stays
/// at the limit, where plain addition would turn it negative and save that.
/// </summary>
public static class PreferenceTotals
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to the range of int.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to the integer under <paramref name="key"/> and returns the new value.</summary>
    public static int AddSaturated(this IPreferences prefs, string key, int amount)
    {
        var value = Add(prefs.GetInt(key), amount);
        prefs.SetInt(key, value);
        return value;
    }
}
