namespace MultiLanguage;

/// <summary>
/// The first-start choice of a language from the device's language. The device language comes as the name the
/// platform gives it ("Ukrainian", "ChineseTraditional"; blanks, hyphens and underscores and letter case do
/// not matter); the manifest says which language each one chooses, and every other reads English.
/// </summary>
public static class DeviceLanguages
{
    public static string ToLanguageName(string? deviceLanguage) =>
        LanguageManifest.Shipped.TryFindDevice(deviceLanguage, out _, out var language) ? language.LanguageCode : LanguageNames.English;
}
