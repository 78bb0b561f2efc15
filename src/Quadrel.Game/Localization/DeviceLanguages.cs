namespace MultiLanguage;

/// <summary>
/// The first-start choice of a language from the device's language. The device language comes as the name the
/// platform gives it ("Ukrainian", "ChineseTraditional"; blanks, hyphens and underscores and letter case do
/// not matter); every language without a table of its own reads English.
/// </summary>
public static class DeviceLanguages
{
    public static string ToLanguageName(string? deviceLanguage)
    {
        if (string.IsNullOrWhiteSpace(deviceLanguage)) return LanguageNames.English;
        Span<char> buffer = stackalloc char[Math.Min(deviceLanguage.Length, 64)];
        var length = 0;
        foreach (var ch in deviceLanguage)
        {
            if (ch is ' ' or '-' or '_') continue;
            if (length == buffer.Length) return LanguageNames.English;
            buffer[length++] = char.ToLowerInvariant(ch);
        }
        return buffer[..length] switch
        {
            "belarusian" or "russian" or "ukrainian" => LanguageNames.Russian,
            "chinese" or "chinesesimplified" or "chinesetraditional" => LanguageNames.Chinese,
            "french" => LanguageNames.French,
            "german" => LanguageNames.German,
            "indonesian" => LanguageNames.Indonesian,
            "japanese" => LanguageNames.Japanese,
            "korean" => LanguageNames.Korean,
            "portuguese" => LanguageNames.Portuguese,
            "spanish" => LanguageNames.Spanish,
            "vietnamese" => LanguageNames.Vietnamese,
            _ => LanguageNames.English,
        };
    }
}
