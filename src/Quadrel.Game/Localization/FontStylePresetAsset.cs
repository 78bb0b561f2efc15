namespace MultiLanguage;

/// <summary>
/// A font style preset as its asset writes it: the default look, looks by script, and looks for particular
/// languages. <see cref="FontStylePreset.Load"/> turns the looks by script into a look for each language of the
/// manifest written in that script.
/// </summary>
internal sealed class FontStylePresetAsset
{
    public string? FontStyleName { get; init; }
    public LanguageFontPreset? Default { get; init; }
    public ScriptFontPreset?[]? Scripts { get; init; }
    public AlternativeLanguageFontPreset?[]? Alternatives { get; init; }
}
