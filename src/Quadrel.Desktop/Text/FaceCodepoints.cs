namespace Quadrel.Desktop.Text;

/// <summary>The codepoints a face is opened with: its language's usual set, then every codepoint of the
/// language's texts that the face covers, once each, line breaks left out, at most <see cref="Limit"/>.</summary>
public static class FaceCodepoints
{
    /// <summary>Keeps the atlas of a face opened for a large table within a sensible texture size.</summary>
    public const int Limit = 6000;

    public static int[] Collect(ReadOnlySpan<int> prefill, IEnumerable<string>? texts, FontCharset? coverage)
    {
        var seen = new HashSet<int>();
        var list = new List<int>(prefill.Length + 64);
        foreach (var cp in prefill)
            if (cp != '\n' && seen.Add(cp)) list.Add(cp);
        if (texts is null) return list.ToArray();
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            foreach (var cp in TextCodepoints.Of(text))
            {
                if (list.Count >= Limit) return list.ToArray();
                if (cp == '\n' || (coverage is not null && !coverage.Contains(cp)) || !seen.Add(cp)) continue;
                list.Add(cp);
            }
        }
        return list.ToArray();
    }
}
