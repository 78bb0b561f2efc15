using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// Drives the settings screen: the music and effects switches, the current language's name (the way to the
/// language list), and the feedback, follow and privacy links. Every visit ends with a cloud save of the player
/// record, settings included.
/// </summary>
public sealed class SettingsManager : Component
{
    private readonly Languages? _languages;
    private readonly Action _onLanguageChange;
    private Toggle? _musicToggle;
    // the effects switch; the sound manager flips it, so no operation here touches it
    private Toggle? _effectsToggle;
    private Text? _languageText;

    /// <param name="languages">the language list, for the current language's name</param>
    public SettingsManager(Languages? languages = null)
    {
        _languages = languages;
        _onLanguageChange = OnLanguageChange;
    }

    /// <summary>The screen's controls, built after this component because their presses call it.</summary>
    public void SetControls(Toggle? musicToggle, Toggle? effectsToggle, Text? languageText)
    {
        _musicToggle = musicToggle;
        _effectsToggle = effectsToggle;
        _languageText = languageText;
    }

    protected override void OnCreate() => OnAwake();

    protected override void OnEnable()
    {
        MultiLanguageManager.OnLanguageChange += _onLanguageChange;
        // a language chosen in the list (which hides this screen) is shown when the screen comes back
        OnAwake();
    }

    protected override void OnDisable()
    {
        MultiLanguageManager.OnLanguageChange -= _onLanguageChange;
        global::Scores.SaveToCloud();
    }

    public void ToggleMusic()
    {
        // with everything muted the switch shows off: a press makes the music heard again
        if (Unmute(Ruvak.SoundManager.Instance?.IsMusicOff() == false)) return;
        if (_musicToggle is not null) _musicToggle.IsOn = !_musicToggle.IsOn;
        Ruvak.SoundManager.Instance?.ToggleMusic();
    }

    public void ToggleEffects()
    {
        if (Unmute(World.Preferences.GetInt(Ruvak.SoundManager.SOUND_PREF_KEY, 1) == 1)) return;
        Ruvak.SoundManager.Instance?.ToggleMusicEffects();
    }

    // a switch pressed while the M key's mute holds everything off lifts the mute; true when that is all the press
    // does (the switch's own setting was on already)
    private bool Unmute(bool alreadyOn)
    {
        if (!World.Audio.Muted || World.Find<Ruvak.MuteSwitch>() is not { } mute) return false;
        mute.Toggle();
        return alreadyOn;
    }

    /// <summary>A feedback mail: the subject names the application and its version ("Quadrel [1.0.0] Support"), the body is empty.</summary>
    public void SendFeedback() =>
        Utilities.ContactUs(Utilities.AppInfo.AppName + " [" + GameContext.Current.Device.ApplicationVersion + "] Support", "");

    public void FollowUs() => Utilities.OpenTwitterPage();

    public void OpenPrivacyPolicy() => Utilities.OpenPrivacyPolicy();

    /// <summary>Shows the display name of the current language; a language not in the list leaves the label as it is.</summary>
    public void OnAwake()
    {
        if (_languages is null || _languageText is null) return;
        foreach (var language in _languages.LanguageList)
        {
            if (!string.Equals(language.LanguageCode, MultiLanguageManager.CurrentLanguage, StringComparison.Ordinal)) continue;
            _languageText.Value = language.LanguageString;
            return;
        }
    }

    public void OnLanguageChange() => OnAwake();
}
