using System.Globalization;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>
/// Finds the device language. On Unix the locale variables decide, in the order the C library reads them for
/// messages: LC_ALL, then LC_MESSAGES, then LANG; the first one set wins, even when it names a language the
/// game does not tell apart. When none is set, and on Windows, the user-interface culture decides.
/// The "C" and "POSIX" locales count as English: their messages are English.
/// </summary>
public static class SystemLanguageDetector
{
    private static readonly string[] _localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of this process's environment.</summary>
    public static SystemLanguage DetectCurrent() =>
        Detect(!OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>The language given by the locale variables (when <paramref name="readLocaleVariables"/>) or the culture.</summary>
    public static SystemLanguage Detect(bool readLocaleVariables, Func<string, string?> environment, CultureInfo uiCulture)
    {
        if (readLocaleVariables)
        {
            foreach (string name in _localeVariables)
            {
                string? value = environment(name);
                if (!string.IsNullOrWhiteSpace(value))
                    return Parse(value);
            }
        }
        return Parse(uiCulture.Name);
    }

    /// <summary>
    /// Reads a locale name of the form language[_territory][.codeset][@modifier] ("uk_UA.UTF-8") or a culture
    /// name language[-script][-region] ("zh-Hant-TW"). Chinese is told apart by script (Hans, Hant), by the
    /// legacy CHS/CHT, or by region (TW, HK, MO traditional; CN, SG, MY simplified).
    /// </summary>
    public static SystemLanguage Parse(string locale)
    {
        ReadOnlySpan<char> name = locale.AsSpan().Trim();
        int end = name.IndexOfAny('.', '@');
        if (end >= 0)
            name = name[..end];
        if (name.Equals("C", StringComparison.OrdinalIgnoreCase) || name.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.English;

        int separator = name.IndexOfAny('_', '-');
        ReadOnlySpan<char> language = separator >= 0 ? name[..separator] : name;
        ReadOnlySpan<char> rest = separator >= 0 ? name[(separator + 1)..] : [];

        return language.ToString().ToLowerInvariant() switch
        {
            "en" => SystemLanguage.English,
            "be" => SystemLanguage.Belarusian,
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "zh" => ChineseVariant(rest),
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            // "in" is the code that older systems and Java still use for Indonesian
            "id" or "in" => SystemLanguage.Indonesian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage ChineseVariant(ReadOnlySpan<char> subtags)
    {
        var result = SystemLanguage.Chinese;
        foreach (var range in subtags.SplitAny('_', '-'))
        {
            string tag = subtags[range].ToString().ToUpperInvariant();
            switch (tag)
            {
                // a script names the variant outright, whatever the region
                case "HANT" or "CHT":
                    return SystemLanguage.ChineseTraditional;
                case "HANS" or "CHS":
                    return SystemLanguage.ChineseSimplified;
                case "TW" or "HK" or "MO":
                    result = SystemLanguage.ChineseTraditional;
                    break;
                case "CN" or "SG" or "MY":
                    result = SystemLanguage.ChineseSimplified;
                    break;
            }
        }
        return result;
    }
}
