using System.Globalization;
using MultiLanguage;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>
/// Finds the device language. On Unix the locale variables decide, in the order the C library reads them for
/// messages: LC_ALL, then LC_MESSAGES, then LANG; the first one set wins, even when it names a language the
/// game does not tell apart. When none is set, and on Windows, the user-interface culture decides.
/// The "C" and "POSIX" locales count as English: their messages are English. Which locale is which device
/// language is the language manifest's to say (<see cref="LanguageManifest.DeviceForLocale"/>).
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
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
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
    /// name language[-script][-region] ("zh-Hant-TW"). A script subtag decides before a region (Chinese is told
    /// apart by script, Hans or Hant, by the legacy CHS and CHT, or by region), the language alone last.
    /// </summary>
    public static SystemLanguage Parse(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        ReadOnlySpan<char> name = locale.AsSpan().Trim();
        int end = name.IndexOfAny('.', '@');
        if (end >= 0)
            name = name[..end];
        if (name.Equals("C", StringComparison.OrdinalIgnoreCase) || name.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.English;

        var parts = name.ToString().Split(['_', '-'], StringSplitOptions.None);
        var device = LanguageManifest.Shipped.DeviceForLocale(parts[0], parts[1..]);
        return SystemLanguage.Of(device);
    }
}
