using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Finds system fonts: through fontconfig on Linux (file, face index and real coverage), in the font
/// folders of Windows and macOS by known file names elsewhere, or when fontconfig is missing. Every
/// answer is cached: each face is asked about once per run. Safe to call from any thread (the font
/// workers ask it; one question at a time).
/// </summary>
/// <param name="environment">Set for the fontconfig tools (a test's own configuration); null runs them as the game does.</param>
internal sealed class FontLocator(Action<string> log, InstalledFonts? installed = null, IReadOnlyDictionary<string, string>? environment = null)
{
    private const int TimeoutMs = 3000;
    private readonly Dictionary<string, FontSource?> _matches = new();
    private readonly Dictionary<FontSource, FontCharset?> _coverage = new();
    private readonly Lock _gate = new();
    private bool _noFontconfig = !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD();

    /// <summary>The font for a description, or null when the system offers none.</summary>
    public FontSource? Find(FontFace face)
    {
        lock (_gate) return Match(FontPattern.For(face), face, face.Bold);
    }

    /// <summary>A font like <paramref name="face"/> that has a glyph for <paramref name="codepoint"/>: fontconfig's
    /// choice, else any installed font that has it (null without fontconfig: the folders give no coverage to choose by).</summary>
    public FontSource? FindCovering(FontFace face, int codepoint)
    {
        lock (_gate) return FindCoveringLocked(face, codepoint);
    }

    private FontSource? FindCoveringLocked(FontFace face, int codepoint)
    {
        if (_noFontconfig) return null;
        var generic = face with { Family = "sans-serif" };
        var found = Match(FontPattern.For(generic, codepoint), null, face.Bold);
        if (found is not null && CoverageLocked(found)?.Contains(codepoint) == true) return found;
        return installed?.Covering(codepoint, face.Bold);
    }

    /// <summary>The codepoints the face covers, or null when that cannot be known here.</summary>
    public FontCharset? Coverage(FontSource source)
    {
        lock (_gate) return CoverageLocked(source);
    }

    private FontCharset? CoverageLocked(FontSource source)
    {
        if (_noFontconfig) return null;
        if (_coverage.TryGetValue(source, out var known)) return known;
        var text = ToolRunner.Run("fc-query", TimeoutMs, environment, "-i", source.Index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-f", "%{charset}", source.Path);
        var charset = FontCharset.Parse(text);
        _coverage[source] = charset;
        return charset;
    }

    private FontSource? Match(string pattern, FontFace? faceForFolders, bool bold)
    {
        if (_matches.TryGetValue(pattern, out var cached)) return cached;
        FontSource? found = null;
        if (!_noFontconfig)
        {
            var output = ToolRunner.Run("fc-match", TimeoutMs, environment, "-f", FcMatchOutput.Format, pattern);
            if (output is null && !ToolExists())
            {
                _noFontconfig = true;
                log("fontconfig (fc-match) is not available; looking for fonts in the usual folders");
            }
            found = FcMatchOutput.Parse(output, bold);
            if (found is not null && !File.Exists(found.Path)) found = null;
        }
        if (found is null && faceForFolders is not null) found = FontFolders.Find(faceForFolders);
        _matches[pattern] = found;
        return found;
    }

    private static bool ToolExists() => ToolRunner.Run("fc-match", TimeoutMs, "--version") is not null;
}
