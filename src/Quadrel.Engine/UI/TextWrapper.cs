using System.Text;

namespace Quadrel.Engine;

/// <summary>
/// Greedy word wrap with a text measurer: lines break at spaces, and between any two characters of scripts
/// written without spaces (Chinese, Japanese); a word wider than the line is broken between characters.
/// Existing line breaks are kept. Runs only when a label's text or layout changes, so it may allocate.
/// </summary>
internal static class TextWrapper
{
    public static string Wrap(string text, float width, ITextMeasurer measurer, FontFace font, float size)
    {
        if (text.Length == 0) return text;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            WrapParagraph(paragraph, width, measurer, font, size, result, line);
            if (end < 0) break;
            result.Append('\n');
            start = end + 1;
        }
        return result.ToString();
    }

    private static void WrapParagraph(ReadOnlySpan<char> p, float width, ITextMeasurer m, FontFace font, float size,
        StringBuilder result, StringBuilder line)
    {
        line.Clear();
        var i = 0;
        while (i < p.Length)
        {
            var gapStart = i;
            while (i < p.Length && p[i] == ' ') i++;
            var wordStart = i;
            if (i < p.Length && IsUnspacedScript(p[i])) i++;
            else
                while (i < p.Length && p[i] != ' ' && !IsUnspacedScript(p[i])) i++;
            var gap = p[gapStart..wordStart];
            var word = p[wordStart..i];
            if (word.IsEmpty) break; // trailing spaces

            if (line.Length > 0)
            {
                var mark = line.Length;
                line.Append(gap).Append(word);
                if (Fits(line, width, m, font, size)) continue;
                line.Length = mark;
                FlushLine(result, line);
            }
            PlaceWord(word, width, m, font, size, result, line);
        }
        TrimEnd(line);
        result.Append(line);
    }

    // a word at the start of a line: whole when it fits, else broken between characters
    private static void PlaceWord(ReadOnlySpan<char> word, float width, ITextMeasurer m, FontFace font, float size,
        StringBuilder result, StringBuilder line)
    {
        line.Append(word);
        if (Fits(line, width, m, font, size)) return;
        line.Clear();
        var i = 0;
        while (i < word.Length)
        {
            var n = char.IsHighSurrogate(word[i]) && i + 1 < word.Length ? 2 : 1;
            var mark = line.Length;
            line.Append(word.Slice(i, n));
            if (mark > 0 && !Fits(line, width, m, font, size))
            {
                line.Length = mark;
                FlushLine(result, line);
                line.Append(word.Slice(i, n));
            }
            i += n;
        }
    }

    private static void FlushLine(StringBuilder result, StringBuilder line)
    {
        TrimEnd(line);
        result.Append(line).Append('\n');
        line.Clear();
    }

    private static void TrimEnd(StringBuilder line)
    {
        var n = line.Length;
        while (n > 0 && line[n - 1] == ' ') n--;
        line.Length = n;
    }

    private static bool Fits(StringBuilder line, float width, ITextMeasurer m, FontFace font, float size) =>
        m.Measure(line.ToString(), font, size).X <= width + 0.01f;

    /// <summary>Characters of scripts that put no spaces between words, so a line may break beside each.</summary>
    internal static bool IsUnspacedScript(char c) =>
        c is >= '\u2E80' and <= '\u2FFF'   // CJK radicals
            or >= '\u3000' and <= '\u30FF' // CJK punctuation, hiragana, katakana
            or >= '\u3100' and <= '\u31FF'
            or >= '\u3400' and <= '\u4DBF'
            or >= '\u4E00' and <= '\u9FFF'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFF00' and <= '\uFFEF';
}
