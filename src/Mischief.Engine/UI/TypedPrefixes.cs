using System.Runtime.CompilerServices;

namespace Mischief.Engine.UI;

/// <summary>
/// The starts of a text being typed letter by letter, made once per text and kept with it, so a
/// label typed again (the next objective, the level played again) shows its letters without
/// making a new string for each.
/// </summary>
public static class TypedPrefixes
{
    private static readonly ConditionalWeakTable<string, string[]> Made = [];

    /// <summary>The first <paramref name="length"/> characters of <paramref name="text"/> (clamped to its length).</summary>
    public static string Of(string text, int length)
    {
        if (length <= 0)
        {
            return "";
        }
        if (length >= text.Length)
        {
            return text;
        }
        return Made.GetValue(text, Make)[length];
    }

    /// <summary>Makes every start of <paramref name="text"/> now, so its typing later allocates nothing.</summary>
    public static void Prepare(string text) => Made.GetValue(text, Make);

    private static string[] Make(string text)
    {
        var starts = new string[text.Length + 1];
        for (var i = 0; i <= text.Length; i++)
        {
            starts[i] = text[..i];
        }
        return starts;
    }
}
