using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// The text label of the screens: shows the text of its translation key in the current language, takes font,
/// style, size, line spacing and letter case for that language from its font style preset, and tells
/// listeners when its text changes. Every write of <see cref="Value"/> goes through the translation rules.
/// Active labels follow every language change; an inactive one catches up when it is shown again.
/// Set <see cref="TranslateId"/> and <see cref="FontStylePreset"/> before the component is added, as the
/// screens do, so that the first refresh at creation already sees them.
/// </summary>
public sealed class MultiLanguageText : Text, IMultiLanguageLabel
{
    private readonly MultiLanguageTextCore _core;
    private readonly Action _onLanguageChange;
    // the font the screen gave the label, for looks that name no font of their own
    private FontFace? _designedFont;

    public MultiLanguageText()
    {
        _core = new MultiLanguageTextCore(this);
        _onLanguageChange = OnLanguageChange;
    }

    /// <summary>
    /// The label's text (its <c>text</c>). Writing an empty text clears it without <see cref="OnTextChanged"/>;
    /// writing the stored text again does nothing; any other text is stored in the label's letter case.
    /// </summary>
    public override string Value
    {
        get => base.Value;
        set => _core.Text = value;
    }

    /// <summary>The translation key, the English text; empty means the label is never translated.</summary>
    public string TranslateId
    {
        get => _core.TranslateId;
        set => _core.TranslateId = value ?? "";
    }

    /// <summary>The label's preset; none leaves the font as designed (translation still works).</summary>
    public FontStylePreset? FontStylePreset
    {
        get => _core.FontStylePreset;
        set => _core.FontStylePreset = value;
    }

    /// <summary>The preset most recently applied on a refresh.</summary>
    public FontStylePreset? LastFontStylePreset => _core.LastFontStylePreset;

    /// <summary>False stops every automatic change of the look; the text still follows the language.</summary>
    public bool NeedToChangeFont
    {
        get => _core.NeedToChangeFont;
        set => _core.NeedToChangeFont = value;
    }

    /// <summary>The letter case applied to every text stored, as the last applied preset set it.</summary>
    public CaseFormat CaseFormat => _core.CaseFormat;

    /// <summary>Raised each time a new text is stored (not when the text is cleared).</summary>
    public event Action OnTextChanged
    {
        add => _core.OnTextChanged += value;
        remove => _core.OnTextChanged -= value;
    }

    /// <summary>Shows the translation of <see cref="TranslateId"/>; a missing one leaves the text as it is.</summary>
    public void SetTranslateValue() => _core.SetTranslateValue();

    /// <summary>Applies the preset for the current language, unless <see cref="NeedToChangeFont"/> is off.</summary>
    public void ApplyFontStylePreset(bool needChangeText) => _core.ApplyFontStylePreset(needChangeText);

    /// <summary>
    /// Applies the preset's look for <paramref name="language"/> (the first alternative for it, else the
    /// default) and its letter case; with <paramref name="needChangeText"/> the current text takes the case.
    /// </summary>
    public void SetFontCharacteristics(string language, bool needChangeText) =>
        _core.SetFontCharacteristics(language, needChangeText);

    /// <summary>Stores <paramref name="value"/> in the label's letter case and raises <see cref="OnTextChanged"/>.</summary>
    public void ApplyFontStyleToText(string value) => _core.ApplyFontStyleToText(value);

    /// <summary>The refresh on a language change: the look first, then the translated text in its case.</summary>
    public void OnLanguageChange() => _core.Refresh();

    protected override void OnCreate()
    {
        base.OnCreate();
        _core.Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MultiLanguageManager.OnLanguageChange += _onLanguageChange;
        _core.Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MultiLanguageManager.OnLanguageChange -= _onLanguageChange;
    }

    string IMultiLanguageLabel.StoredText
    {
        get => base.Value;
        set => base.Value = value;
    }

    void IMultiLanguageLabel.ApplyLook(LanguageFontPreset preset)
    {
        _designedFont ??= Font;
        Font = preset.ResolveFace(_designedFont);
        FontStyle = preset.FontStyle switch
        {
            PresetFontStyle.Bold => Quadrel.Engine.FontStyle.Bold,
            PresetFontStyle.Italic => Quadrel.Engine.FontStyle.Italic,
            PresetFontStyle.BoldAndItalic => Quadrel.Engine.FontStyle.BoldAndItalic,
            _ => Quadrel.Engine.FontStyle.Normal,
        };
        FontSize = preset.Size;
        LineSpacing = preset.LineSpacing;
    }

    // the toolkit draws and wraps every frame from the current text and font, so nothing needs marking
    void IMultiLanguageLabel.SetNeedsRedraw() { }

    void IMultiLanguageLabel.SetNeedsLayout() { }
}
