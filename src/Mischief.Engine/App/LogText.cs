using System.Globalization;
using System.Text;

namespace Mischief.Engine.App;

/// <summary>
/// Makes text from outside (settings, downloads, addresses, file contents) safe to put in one log
/// line: control characters are written as escapes, so a value holding a line break cannot forge
/// a line of its own, and very long text is cut.
/// </summary>
public static class LogText
{
    public const int MaxChars = 2000;

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var needs = text.Length > MaxChars;
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                needs = true;
                break;
            }
        }
        if (!needs)
        {
            return text;
        }
        var shown = text.Length > MaxChars ? text.AsSpan(0, MaxChars) : text.AsSpan();
        var sb = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        if (text.Length > MaxChars)
        {
            sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }
        return sb.ToString();
    }

    // Line and paragraph separators break lines in many viewers, so they count as control text here.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
