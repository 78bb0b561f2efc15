namespace MultiLanguage;

/// <summary>
/// What <see cref="MultiLanguageTextCore"/> needs of the text label it drives: the label's stored text and the
/// means to change its look and to ask for a redraw or a new layout pass.
/// </summary>
public interface IMultiLanguageLabel
{
    /// <summary>The text the label stores and draws.</summary>
    string StoredText { get; set; }

    /// <summary>Takes font, font style, size and line spacing from <paramref name="preset"/>.</summary>
    void ApplyLook(LanguageFontPreset preset);

    void SetNeedsRedraw();

    void SetNeedsLayout();
}
