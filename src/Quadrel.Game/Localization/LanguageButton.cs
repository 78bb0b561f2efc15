using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// One button of the language list: shows a language's own name in a font that can show it, stands out while its
/// language is current, and makes its language current when tapped.
/// The parts that touch the label, the image and the screen state are the partial methods below; the file
/// LanguageButton.Ui.cs gives them their bodies.
/// </summary>
public sealed partial class LanguageButton : Component
{
    private readonly Color _activeColor = new(0f, 1f, 0f, 1f);
    private readonly Color _notActiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    private string _language = "";

    /// <param name="languageText">the language's name</param>
    /// <param name="languageImage">the highlight shown while the language is current</param>
    /// <param name="activeColor">the name's colour while the language is current</param>
    /// <param name="notActiveColor">the name's colour otherwise</param>
    public LanguageButton(MultiLanguageText? languageText = null, Image? languageImage = null, Color? activeColor = null,
        Color? notActiveColor = null)
    {
        _languageText = languageText;
        _languageImage = languageImage;
        _activeColor = activeColor ?? _activeColor;
        _notActiveColor = notActiveColor ?? _notActiveColor;
    }

    /// <summary>The button's language name.</summary>
    public string LanguageCode => _language;

    /// <summary>True while the button's language is the current one (exact comparison).</summary>
    public bool IsCurrent => string.Equals(_language, MultiLanguageManager.CurrentLanguage, StringComparison.Ordinal);

    /// <summary>The colour of the name: active for the current language, else not active.</summary>
    public Color NameColor => IsCurrent ? _activeColor : _notActiveColor;

    /// <summary>Set-up by the language list: the button stands for <paramref name="language"/> from now on.</summary>
    public void SetLanguage(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        _language = language.LanguageCode;
        ShowName(language);
        OnLanguageChange();
    }

    /// <summary>
    /// The tap: makes the button's language current, then returns to the settings screen. A language the fonts
    /// cannot draw is refused with a message, and the list stays.
    /// </summary>
    public void SetLanguage()
    {
        if (!LanguageSupport.CanShow(_language))
        {
            TellCannotShow(LanguageSupport.CannotShowMessage(_language));
            return;
        }
        MultiLanguageManager.CurrentLanguage = _language;
        ReturnToSettings();
    }

    /// <summary>Refreshes the highlight.</summary>
    public void OnLanguageChange() => ShowHighlight(IsCurrent, NameColor);

    // a change made while the list was hidden (a cloud record applied at start-up) shows at the next visit
    protected override void OnEnable()
    {
        MultiLanguageManager.OnLanguageChange += OnLanguageChange;
        OnLanguageChange();
    }

    protected override void OnDisable() => MultiLanguageManager.OnLanguageChange -= OnLanguageChange;

    /// <summary>
    /// The name label shows <see cref="Language.LanguageString"/>, stops following language changes of its
    /// font (NeedToChangeFont false) and takes once the preset of <see cref="Language.LanguageCode"/> with the
    /// text refreshed. Where the fonts cannot draw the language, it shows its name in Latin letters instead.
    /// </summary>
    partial void ShowName(Language language);

    /// <summary>Shows <paramref name="message"/> over the screen.</summary>
    partial void TellCannotShow(string message);

    /// <summary>The image shows only when <paramref name="isCurrent"/>; the name takes <paramref name="nameColor"/>.</summary>
    partial void ShowHighlight(bool isCurrent, Color nameColor);

    /// <summary>Changes the screen state to the settings screen.</summary>
    partial void ReturnToSettings();
}
