using System.Globalization;

namespace Quadrel.Desktop.Text;

/// <summary>
/// The codepoints a font covers, from fontconfig's charset text ("20-7e a0-17f 3000"): sorted ranges,
/// searched by halving.
/// </summary>
public sealed class FontCharset
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    private FontCharset(int[] starts, int[] ends)
    {
        _starts = starts;
        _ends = ends;
    }

    public int RangeCount => _starts.Length;

    /// <summary>Parses the ranges; null when the text holds none or is not a charset.</summary>
    public static FontCharset? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var ranges = new List<(int Start, int End)>();
        foreach (var part in text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            // A part without a dash is a range of one: "3000" gives start and end 0x3000, while
            // "20-7e" gives 32 to 126.
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            var a = dash < 0 ? part : part[..dash];
            var b = dash < 0 ? part : part[(dash + 1)..];
            // One bad part rejects the whole text, and FontAtlas.Covers then treats coverage as
            // unknown.
            if (!TryHex(a, out var start) || !TryHex(b, out var end) || end < start) return null;
            ranges.Add((start, end));
        }
        if (ranges.Count == 0) return null;
        // Contains halves by start, so the starts must ascend.
        ranges.Sort((x, y) => x.Start.CompareTo(y.Start));
        return new FontCharset(ranges.ConvertAll(r => r.Start).ToArray(), ranges.ConvertAll(r => r.End).ToArray());
    }

    /// <summary>Sets the bit of every codepoint covered in <paramref name="bits"/> (one bit per codepoint).</summary>
    public void AddTo(ulong[] bits)
    {
        ArgumentNullException.ThrowIfNull(bits);
        for (var r = 0; r < _starts.Length; r++)
            for (var cp = _starts[r]; cp <= _ends[r] && (cp >> 6) < bits.Length; cp++) bits[cp >> 6] |= 1UL << (cp & 63);
    }

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (codepoint < _starts[mid]) hi = mid - 1;
            else if (codepoint > _ends[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>
    /// Eight hex digits can wrap negative ("ffffffff" parses as -1), hence the lower bound.
    /// </summary>
    private static bool TryHex(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value) && value is >= 0 and <= 0x10FFFF;
}
