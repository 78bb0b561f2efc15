using MultiLanguage;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Maps the game's language names ("Japanese"), device language names ("ChineseTraditional") or language tags
/// ("ja", "zh-CN") to fontconfig's codes; the language manifest gives the codes of the names.
/// </summary>
public static class LanguageCodes
{
    /// <summary>The fontconfig language code, or null when there is none to ask for.</summary>
    public static string? ToFontconfig(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        var s = language.Trim();
        var manifest = LanguageManifest.Shipped;
        var entry = manifest.Find(s) ?? (manifest.TryFindDevice(s, out _, out var byDevice) ? byDevice : null);
        if (entry is { FontLanguage.Length: > 0 }) return entry.FontLanguage.ToLowerInvariant();
        // a tag such as "ja" or "pt-BR": fontconfig wants lower case with a hyphen
        if (s.Length is < 2 or > 8) return null;
        foreach (var ch in s)
            if (!char.IsAsciiLetter(ch) && ch != '-' && ch != '_') return null;
        return s.Replace('_', '-').ToLowerInvariant();
    }

    /// <summary>The writing system (ISO 15924) of a language name or fontconfig code, or null when the manifest names none.</summary>
    public static string? ScriptOf(string? language)
    {
        var code = ToFontconfig(language);
        var entry = LanguageManifest.Shipped.FindByFontLanguage(code);
        return entry is { Script.Length: > 0 } ? entry.Script : null;
    }
}
