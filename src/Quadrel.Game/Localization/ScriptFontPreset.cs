namespace MultiLanguage;

/// <summary>
/// In a preset asset: the look of every language written in one of <see cref="Scripts"/> (ISO 15924 codes, as
/// the language manifest names them), so that a new language takes its look from its script.
/// </summary>
public sealed record ScriptFontPreset : LanguageFontPreset
{
    public string[] Scripts { get; init; } = [];
}
