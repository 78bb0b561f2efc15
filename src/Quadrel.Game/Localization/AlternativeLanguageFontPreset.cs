namespace MultiLanguage;

/// <summary>A preset that replaces the default one for a single language.</summary>
public sealed record AlternativeLanguageFontPreset : LanguageFontPreset
{
    /// <summary>The language name it is for, as in <see cref="MultiLanguageManager.CurrentLanguage"/>.</summary>
    public string Language { get; init; } = LanguageNames.Russian;

    // the base check clones the record as it is, so the copy is still an alternative
    internal new AlternativeLanguageFontPreset Checked() =>
        (AlternativeLanguageFontPreset)base.Checked() with { Language = Language ?? "" };
}
