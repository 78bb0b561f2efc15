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
        // each name keeps the font of its own language, whatever the current one
        _languageText.NeedToChangeFont = false;
        if (LanguageSupport.CanShow(language.LanguageCode))
        {
            _languageText.Value = language.LanguageString;
            _languageText.SetFontCharacteristics(language.LanguageCode, true);
            return;
        }
        // no font has its letters: its name in Latin letters, in the look of a language written in them
        _languageText.Value = LanguageManifest.Shipped.Find(language.LanguageCode)?.DisplayLatinName ?? language.LanguageCode;
        _languageText.SetFontCharacteristics(LanguageNames.English, true);
    }

    partial void TellCannotShow(string message) => World.Find<ToastMessage>()?.Show(message);

    partial void ShowHighlight(bool isCurrent, Color nameColor)
    {
        if (_languageImage is not null) _languageImage.Enabled = isCurrent;
        if (_languageText is not null) _languageText.Color = nameColor;
        // the keyboard's focus starts on the language in use, wherever it stands in the list
        if (GetComponent<Button>() is { } button) button.FocusOrder = isCurrent ? -1 : 0;
    }

    partial void ReturnToSettings() => UITemplate.GameManager.GameState = GameState.Settings;
}
