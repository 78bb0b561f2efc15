namespace Quadrel.Desktop.Text;

/// <summary>Maps the game's language names ("Japanese") or language tags ("ja", "zh-CN") to fontconfig's codes.</summary>
public static class LanguageCodes
{
    private static readonly Dictionary<string, string> _names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "en", ["French"] = "fr", ["German"] = "de", ["Indonesian"] = "id", ["Japanese"] = "ja",
        ["Korean"] = "ko", ["Portuguese"] = "pt", ["Russian"] = "ru", ["Spanish"] = "es", ["Vietnamese"] = "vi",
        ["Chinese"] = "zh-cn", ["ChineseSimplified"] = "zh-cn", ["Chinese Simplified"] = "zh-cn",
        ["ChineseTraditional"] = "zh-tw", ["Chinese Traditional"] = "zh-tw", ["Ukrainian"] = "uk", ["Belarusian"] = "be",
    };

    /// <summary>The fontconfig language code, or null when there is none to ask for.</summary>
    public static string? ToFontconfig(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        var s = language.Trim();
        if (_names.TryGetValue(s, out var code)) return code;
        // a tag such as "ja" or "pt-BR": fontconfig wants lower case with a hyphen
        if (s.Length is < 2 or > 8) return null;
        foreach (var ch in s)
            if (!char.IsAsciiLetter(ch) && ch != '-' && ch != '_') return null;
        return s.Replace('_', '-').ToLowerInvariant();
    }
}
