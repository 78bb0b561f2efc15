namespace MultiLanguage;

/// <summary>
/// The translation and font rules of a translated label, apart from the toolkit: which text a label stores, in
/// which letter case, with which look. A translated label owns one and forwards its text property to it.
/// </summary>
public sealed class MultiLanguageTextCore
{
    private readonly IMultiLanguageLabel _label;

    public MultiLanguageTextCore(IMultiLanguageLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        _label = label;
    }

    /// <summary>The translation key (_translateId); empty means the label is never translated.</summary>
    public string TranslateId { get; set; } = "";

    /// <summary>The label's preset (_fontStylePreset); none leaves the designed font alone.</summary>
    public FontStylePreset? FontStylePreset { get; set; }

    /// <summary>The preset most recently applied by <see cref="ApplyFontStylePreset"/>.</summary>
    public FontStylePreset? LastFontStylePreset { get; private set; }

    /// <summary>False stops every automatic change of the look on a language change.</summary>
    public bool NeedToChangeFont { get; set; } = true;

    /// <summary>The letter case applied to every text stored (_caseFormat); set by the presets.</summary>
    public CaseFormat CaseFormat { get; private set; } = CaseFormat.Normal;

    /// <summary>Raised each time a new text is stored. Starts with one subscriber that does nothing.</summary>
    public event Action OnTextChanged = static () => { };

    /// <summary>
    /// The stored text. Writing an empty text clears the label (without <see cref="OnTextChanged"/>); writing the
    /// stored text again does nothing; any other text is stored in the label's letter case.
    /// </summary>
    public string Text
    {
        get => _label.StoredText ?? "";
        set
        {
            var stored = _label.StoredText ?? "";
            if (string.IsNullOrEmpty(value))
            {
                if (stored.Length == 0) return;
                _label.StoredText = "";
                _label.SetNeedsRedraw();
                return;
            }
            // compared with the stored text, which already carries the case: an upper-cased label stores the
            // same raw text again
            if (string.Equals(stored, value, StringComparison.Ordinal)) return;
            ApplyFontStyleToText(value);
            _label.SetNeedsRedraw();
            _label.SetNeedsLayout();
        }
    }

    /// <summary>Stores <paramref name="value"/> in the label's letter case and raises <see cref="OnTextChanged"/>.</summary>
    public void ApplyFontStyleToText(string value)
    {
        _label.StoredText = CaseFormat.Apply(value ?? "");
        OnTextChanged();
    }

    /// <summary>Shows the translation of the key; a missing one leaves the text as it is.</summary>
    public void SetTranslateValue()
    {
        if (MultiLanguageManager.GetTranslateString(TranslateId, out var translate)) Text = translate;
    }

    /// <summary>Applies the preset for the current language, unless automatic changes are off.</summary>
    public void ApplyFontStylePreset(bool needChangeText)
    {
        if (FontStylePreset is null || !NeedToChangeFont) return;
        LastFontStylePreset = FontStylePreset;
        SetFontCharacteristics(MultiLanguageManager.CurrentLanguage, needChangeText);
    }

    /// <summary>
    /// Applies the preset for <paramref name="language"/>: its look and its letter case, and with
    /// <paramref name="needChangeText"/> the new case to the current text.
    /// </summary>
    public void SetFontCharacteristics(string language, bool needChangeText)
    {
        if (FontStylePreset is null) return;
        var preset = FontStylePreset.GetLanguagePreset(language);
        _label.ApplyLook(preset);
        CaseFormat = preset.CaseFormat;
        if (needChangeText) ApplyFontStyleToText(Text);
    }

    /// <summary>At creation, activation and every language change: the look first, then the text in its case.</summary>
    public void Refresh()
    {
        ApplyFontStylePreset(false);
        SetTranslateValue();
    }
}
