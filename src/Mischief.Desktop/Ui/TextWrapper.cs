namespace Mischief.Desktop.Ui;

/// <summary>Width of a piece of text in pixels at the size being laid out.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text);

/// <summary>
/// Breaks a text into lines that fit a width: at line breaks always, and when wrapping at the
/// last space that fits. A word wider than the whole line is split between letters.
/// </summary>
public static class TextWrapper
{
    public static void Wrap(string text, float maxWidth, bool wrap, TextMeasure measure, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var trimmedEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            if (wrap)
            {
                WrapParagraph(text, start, trimmedEnd, maxWidth, measure, lines);
            }
            else
            {
                lines.Add(new TextLine(start, trimmedEnd - start));
            }
            if (end < 0)
            {
                return;
            }
            start = end + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, TextMeasure measure, List<TextLine> lines)
    {
        var lineStart = start;
        while (true)
        {
            var fitEnd = -1;
            var pos = lineStart;
            while (pos < end)
            {
                var wordEnd = pos;
                while (wordEnd < end && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (measure(text.AsSpan(lineStart, wordEnd - lineStart)) > maxWidth)
                {
                    break;
                }
                fitEnd = wordEnd;
                pos = wordEnd;
            }
            if (pos >= end)
            {
                lines.Add(new TextLine(lineStart, end - lineStart));
                return;
            }
            if (fitEnd < 0)
            {
                fitEnd = SplitWord(text, lineStart, end, maxWidth, measure);
            }
            lines.Add(new TextLine(lineStart, fitEnd - lineStart));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
            if (lineStart >= end)
            {
                return;
            }
        }
    }

    /// <summary>The end of the longest run of letters from <paramref name="start"/> that fits; at least one letter.</summary>
    private static int SplitWord(string text, int start, int end, float maxWidth, TextMeasure measure)
    {
        var fit = start + 1;
        while (fit < end && text[fit] != ' ' && measure(text.AsSpan(start, fit + 1 - start)) <= maxWidth)
        {
            fit++;
        }
        if (fit < end && char.IsLowSurrogate(text[fit]))
        {
            fit++;
        }
        return fit;
    }
}
