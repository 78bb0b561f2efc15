using Quadrel.Engine;
using UITemplate;

namespace MultiLanguage;

public sealed partial class LanguageButton
{
    private readonly MultiLanguageText? _languageText;
    private readonly Image? _languageImage;

    partial void ShowName(Language language)
    {
        if (_languageText is null) return;
        _languageText.Value = language.LanguageString;
        // each name keeps the font of its own language, whatever the current one
        _languageText.NeedToChangeFont = false;
        _languageText.SetFontCharacteristics(language.LanguageCode, true);
    }

    partial void ShowHighlight(bool isCurrent, Color nameColor)
    {
        if (_languageImage is not null) _languageImage.Enabled = isCurrent;
        if (_languageText is not null) _languageText.Color = nameColor;
    }

    partial void ReturnToSettings() => UITemplate.GameManager.GameState = GameState.Settings;
}
