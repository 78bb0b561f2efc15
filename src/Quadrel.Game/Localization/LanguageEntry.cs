namespace MultiLanguage;

/// <summary>
/// One language the game ships, as the language manifest (Assets/LanguageList.json) names it: its name (the name of
/// its translation table and a value of <see cref="MultiLanguageManager.CurrentLanguage"/>), its name written in
/// itself and in Latin letters, its writing system, the language code fonts are chosen by, and the device
/// languages (with their locale codes) that choose it on a first start.
/// </summary>
public sealed record LanguageEntry
{
    /// <summary>The language name ("ChineseTraditional"): ASCII letters only, as it names a resource.</summary>
    public string LanguageCode { get; init; } = "";

    /// <summary>The name written in the language itself ("繁體中文"), shown on its button of the language list.</summary>
    public string LanguageString { get; init; } = "";

    /// <summary>The name in Latin letters ("Chinese (Traditional)"), shown where no installed font has the language's letters.</summary>
    public string LatinName { get; init; } = "";

    /// <summary>The writing system as an ISO 15924 code: Latn, Cyrl, Hans, Hant, Jpan (Han and kana), Kore (Hangul and Han).</summary>
    public string Script { get; init; } = "";

    /// <summary>The language code fonts are chosen by ("zh-tw", fontconfig's <c>:lang=</c>).</summary>
    public string FontLanguage { get; init; } = "";

    /// <summary>How much more room its lines need than the looks give Latin text (Vietnamese stacks tone marks over vowel marks).</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Device language name → its locale codes ("ChineseTraditional" → zh-Hant, zh-TW, …; a code is a language
    /// subtag, optionally with a script or region subtag).</summary>
    public Dictionary<string, string[]> Devices { get; init; } = new();

    /// <summary>The resource path of the translation table.</summary>
    public string TablePath => LanguageNames.TablePath(LanguageCode);

    /// <summary>The name to show where the language's own letters cannot be drawn.</summary>
    public string DisplayLatinName => LatinName.Length > 0 ? LatinName : LanguageCode;
}
