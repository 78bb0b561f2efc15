using System.Globalization;
using System.Text;

namespace Quadrel.Engine;

/// <summary>
/// Greedy word wrap with a text measurer: lines break at spaces, and between any two characters of scripts
/// written without spaces (Chinese, Japanese), except where the line-breaking rules of those scripts forbid it
/// (kinsoku): small kana, the prolonged sound mark, closing brackets and punctuation never start a line, opening
/// brackets never end one. A run of katakana is one word (a loan word such as コンボ), broken only when it is wider
/// than the line, as a word wider than the line is broken between characters, still by those rules. A paragraph whose
/// last line would hold one lone short piece (a single character) is rewrapped: a balanced text (a centred title) as
/// narrowly as it goes in the same number of lines; any other only as much narrower as takes a second piece down to
/// the last line, so body text keeps the width it has. Existing line breaks are kept. Runs only when a label's text or
/// layout changes, so it may allocate.
/// </summary>
internal static class TextWrapper
{
    private const int BalanceSteps = 10;
    private const int OrphanLength = 2;

    public static string Wrap(string text, float width, ITextMeasurer measurer, FontFace font, float size, bool balance = true)
    {
        if (text.Length == 0) return text;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            WrapBalanced(paragraph, width, measurer, font, size, result, line, balance);
            if (end < 0) break;
            result.Append('\n');
            start = end + 1;
        }
        return result.ToString();
    }

    // the greedy wrap, or, when it leaves a lone piece on the last line, the narrowest one with as many lines; unless
    // balanced, then the widest between the two that leaves no lone piece
    private static void WrapBalanced(ReadOnlySpan<char> p, float width, ITextMeasurer m, FontFace font, float size,
        StringBuilder result, StringBuilder line, bool balance)
    {
        var mark = result.Length;
        var lines = WrapParagraph(p, width, m, font, size, result, line, out var lastUnits, out var lastLength);
        if (lines < 2 || !IsOrphan(lastUnits, lastLength)) return;
        var greedy = result.ToString(mark, result.Length - mark);
        float lo = 0f, hi = width;
        string? best = null;
        for (var step = 0; step < BalanceSteps; step++)
        {
            var mid = (lo + hi) / 2f;
            result.Length = mark;
            if (WrapParagraph(p, mid, m, font, size, result, line, out _, out _) == lines)
            {
                best = result.ToString(mark, result.Length - mark);
                hi = mid;
            }
            else lo = mid;
        }
        if (!balance && best is not null)
        {
            // from the narrowest wrap towards the full width, as far as no lone piece is left
            lo = hi;
            hi = width;
            for (var step = 0; step < BalanceSteps; step++)
            {
                var mid = (lo + hi) / 2f;
                result.Length = mark;
                if (WrapParagraph(p, mid, m, font, size, result, line, out var units, out var length) == lines && !IsOrphan(units, length))
                {
                    best = result.ToString(mark, result.Length - mark);
                    lo = mid;
                }
                else hi = mid;
            }
        }
        result.Length = mark;
        result.Append(best ?? greedy);
    }

    private static bool IsOrphan(int lastUnits, int lastLength) => lastUnits == 1 && lastLength <= OrphanLength;

    // the greedy wrap of one paragraph; the number of lines, and the pieces and characters of the last one
    private static int WrapParagraph(ReadOnlySpan<char> p, float width, ITextMeasurer m, FontFace font, float size,
        StringBuilder result, StringBuilder line, out int lastUnits, out int lastLength)
    {
        line.Clear();
        var lines = 1;
        lastUnits = 0;
        var i = 0;
        while (i < p.Length)
        {
            var gapStart = i;
            while (i < p.Length && p[i] == ' ') i++;
            var wordStart = i;
            i = UnitEnd(p, i);
            var gap = p[gapStart..wordStart];
            var word = p[wordStart..i];
            if (word.IsEmpty) break; // trailing spaces

            if (line.Length > 0)
            {
                var mark = line.Length;
                line.Append(gap).Append(word);
                if (Fits(line, width, m, font, size))
                {
                    lastUnits++;
                    continue;
                }
                line.Length = mark;
                FlushLine(result, line);
                lines++;
            }
            lines += PlaceWord(word, width, m, font, size, result, line);
            lastUnits = 1;
        }
        TrimEnd(line);
        lastLength = new StringInfo(line.ToString()).LengthInTextElements;
        result.Append(line);
        return lines;
    }

    /// <summary>
    /// Where the piece starting at <paramref name="i"/> ends: one character of an unspaced script, or a run of
    /// other characters up to a space or such a character; then whatever may not start a line joins it, and an
    /// opening bracket at its end takes the next piece along.
    /// </summary>
    internal static int UnitEnd(ReadOnlySpan<char> p, int i)
    {
        if (i >= p.Length) return i;
        if (IsKatakana(p[i]))
            while (i < p.Length && IsKatakana(p[i])) i++;
        else if (IsUnspacedScript(p[i])) i += CharLength(p, i);
        else
            while (i < p.Length && p[i] != ' ' && !IsUnspacedScript(p[i])) i++;
        while (i < p.Length && IsNoStart(p[i])) i += CharLength(p, i);
        if (i < p.Length && p[i] != ' ' && IsNoEnd(p[i - 1])) return UnitEnd(p, i);
        return i;
    }

    // a word at the start of a line: whole when it fits, else broken between characters; the lines it added
    private static int PlaceWord(ReadOnlySpan<char> word, float width, ITextMeasurer m, FontFace font, float size,
        StringBuilder result, StringBuilder line)
    {
        line.Append(word);
        if (Fits(line, width, m, font, size)) return 0;
        line.Clear();
        var added = 0;
        var i = 0;
        while (i < word.Length)
        {
            // a character with what may not start a line after it
            var n = CharLength(word, i);
            while (i + n < word.Length && IsNoStart(word[i + n])) n += CharLength(word, i + n);
            var mark = line.Length;
            line.Append(word.Slice(i, n));
            if (mark > 0 && !Fits(line, width, m, font, size))
            {
                line.Length = mark;
                FlushLine(result, line);
                added++;
                line.Append(word.Slice(i, n));
            }
            i += n;
        }
        return added;
    }

    private static int CharLength(ReadOnlySpan<char> s, int i) => char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;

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

    /// <summary>Katakana and the marks written inside katakana words (the prolonged sound mark, small katakana), full
    /// and half width; not the middle dot, which parts words.</summary>
    internal static bool IsKatakana(char c) =>
        c is >= '\u30A1' and <= '\u30FA' or '\u30FC' or '\u30FD' or '\u30FE' or >= '\u31F0' and <= '\u31FF'
            or >= '\uFF66' and <= '\uFF9F';

    /// <summary>What may not start a line: closing brackets and quotes, punctuation, small kana, the prolonged
    /// sound and iteration marks.</summary>
    internal static bool IsNoStart(char c) =>
        c is ')' or ']' or '}' or ',' or '.' or ':' or ';' or '!' or '?' or '%' or '\u00BB' or '\u2019' or '\u201D'
            or '\u2026' or '\u2025' or '\u00B7' or '\u30FB'
            or '\u3001' or '\u3002' or '\u3005' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' or '\u3015'
            or '\u3017' or '\u3019' or '\u301F' or '\u303B' or '\u309B' or '\u309C' or '\u309D' or '\u309E' or '\u30A0'
            or '\u30FC' or '\u30FD' or '\u30FE' or '\u301C'
            or '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087'
            or '\u308E' or '\u3095' or '\u3096'
            or '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7'
            or '\u30EE' or '\u30F5' or '\u30F6'
            or >= '\u31F0' and <= '\u31FF'
            or '\uFF01' or '\uFF09' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF3D' or '\uFF5D'
            or '\uFF5E' or '\uFF60' or '\uFF05';

    /// <summary>What may not end a line: opening brackets and quotes.</summary>
    internal static bool IsNoEnd(char c) =>
        c is '(' or '[' or '{' or '\u00AB' or '\u2018' or '\u201C'
            or '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3016' or '\u3018' or '\u301D'
            or '\uFF08' or '\uFF3B' or '\uFF5B' or '\uFF5F';
}
