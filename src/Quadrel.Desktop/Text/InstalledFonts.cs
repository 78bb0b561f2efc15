using System.Globalization;
using Quadrel.Game;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Every scalable font fontconfig knows, with what it covers, listed once per run on a worker (one <c>fc-list</c>):
/// whether the fonts together draw a text (the game offers no language they cannot), and a font for a codepoint
/// the usual searches found none for. Where fontconfig is not there, nothing is known and everything counts as
/// drawable. Safe to call from any thread.
/// </summary>
internal sealed class InstalledFonts : IFontCoverage
{
    public const string Format = "%{file}\\t%{index}\\t%{weight}\\t%{charset}\\n";
    private const int WaitMs = 3000;
    private readonly Task<Listing?> _listing;
    private readonly Dictionary<string, bool> _answers = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public InstalledFonts(Func<string?> list) => _listing = Task.Run(() => Parse(list()));

    /// <summary>The fonts of this machine, through fontconfig (none off Linux and the BSDs); <paramref name="environment"/>
    /// is set for fc-list (a test's own configuration).</summary>
    public static InstalledFonts OfThisMachine(IReadOnlyDictionary<string, string>? environment = null) => new(() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? ToolRunner.Run("fc-list", WaitMs, environment, "-f", Format, ":scalable=true")
            : null);

    /// <summary>False when no listing could be had (every text then counts as drawable).</summary>
    public bool IsKnown => Listed() is not null;

    public bool CanDraw(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var listing = Listed();
        if (listing is null) return true;
        lock (_gate)
        {
            if (_answers.TryGetValue(text, out var known)) return known;
            var all = true;
            foreach (var cp in TextCodepoints.Of(text))
                if (cp != '\n' && !System.Text.Rune.IsWhiteSpace(new System.Text.Rune(cp)) && !listing.Covers(cp)) { all = false; break; }
            if (_answers.Count > 256) _answers.Clear();
            _answers[text] = all;
            return all;
        }
    }

    /// <summary>True when some font covers <paramref name="codepoint"/>; true too when that cannot be known.</summary>
    public bool Covers(int codepoint) => Listed()?.Covers(codepoint) ?? true;

    /// <summary>
    /// A font that covers <paramref name="codepoint"/>, the one nearest the weight asked for (regular or bold) and,
    /// among those, the first listed; null when none does or nothing is known.
    /// </summary>
    public FontSource? Covering(int codepoint, bool bold)
    {
        var listing = Listed();
        if (listing is null) return null;
        var wanted = bold ? 200 : 80;
        FontSource? best = null;
        var bestDistance = int.MaxValue;
        foreach (var font in listing.Fonts)
        {
            if (!font.Charset.Contains(codepoint)) continue;
            var distance = Math.Abs(font.Weight - wanted);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            // a regular face asked to stand in for bold is emboldened
            best = new FontSource(font.Path, font.Index, Embolden: bold && font.Weight < 180);
        }
        return best;
    }

    private Listing? Listed() => _listing.Wait(WaitMs) ? _listing.Result : null;

    /// <summary>Reads what <see cref="Format"/> prints: one font a line; lines that do not read are skipped.</summary>
    internal static Listing? Parse(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        var fonts = new List<Font>();
        var bits = new ulong[(0x10FFFF >> 6) + 1];
        foreach (var line in output.Split('\n'))
        {
            var parts = line.TrimEnd('\r').Split('\t');
            if (parts.Length < 4 || parts[0].Length == 0) continue;
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)) index = 0;
            var charset = FontCharset.Parse(parts[3]);
            if (charset is null) continue;
            charset.AddTo(bits);
            fonts.Add(new Font(parts[0], index, Weight(parts[2]), charset));
        }
        return fonts.Count == 0 ? null : new Listing(fonts, bits);
    }

    // fontconfig's weight: 80 regular, 200 bold; a variable font lists a range ("[0 210]"): its default counts as regular
    private static int Weight(string text) =>
        int.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ? w
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? (int)d : 80;

    internal sealed record Font(string Path, int Index, int Weight, FontCharset Charset);

    internal sealed class Listing(List<Font> fonts, ulong[] bits)
    {
        public IReadOnlyList<Font> Fonts => fonts;

        public bool Covers(int codepoint) =>
            codepoint is >= 0 and <= 0x10FFFF && (bits[codepoint >> 6] & (1UL << (codepoint & 63))) != 0;
    }
}
