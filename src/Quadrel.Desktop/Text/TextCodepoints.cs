using System.Text;

namespace Quadrel.Desktop.Text;

/// <summary>Codepoints of a text as they are drawn: composed (NFC) so accents join their letters, control
/// characters other than the line break dropped.</summary>
public static class TextCodepoints
{
    public static int[] Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string composed;
        try { composed = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { composed = text; } // lone surrogates: draw what can be drawn
        var list = new List<int>(composed.Length);
        foreach (var rune in composed.EnumerateRunes())
        {
            var v = rune.Value;
            if (v == '\n' || (v >= 0x20 && v != 0x7F && !(v >= 0x80 && v < 0xA0))) list.Add(v);
        }
        return list.ToArray();
    }

    /// <summary>Adds the codepoints of <paramref name="codepoints"/> that <paramref name="known"/> lacks to
    /// <paramref name="missing"/> once each, line breaks excluded; returns how many were added.</summary>
    public static int CollectMissing(ReadOnlySpan<int> codepoints, ISet<int> known, List<int> missing)
    {
        ArgumentNullException.ThrowIfNull(known);
        ArgumentNullException.ThrowIfNull(missing);
        var added = 0;
        foreach (var cp in codepoints)
        {
            if (cp == '\n' || known.Contains(cp) || missing.Contains(cp)) continue;
            missing.Add(cp);
            added++;
        }
        return added;
    }
}
