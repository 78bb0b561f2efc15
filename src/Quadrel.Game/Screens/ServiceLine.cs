using MultiLanguage;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The settings screen's line about the game service: which service the game uses and, once signed in, the
/// player's name there. Read afresh each time the screen comes, since a sign-in may have ended in between, and
/// written again in the new language the moment the language changes (the language list opens over the screen).
/// </summary>
public sealed class ServiceLine : Component
{
    private readonly Text? _valueText;

    /// <param name="valueText">the label the line is written to</param>
    public ServiceLine(Text? valueText = null)
    {
        _valueText = valueText;
        _onLanguageChange = Show;
    }

    private readonly Action _onLanguageChange;

    protected override void OnEnable()
    {
        Show();
        MultiLanguageManager.OnLanguageChange += _onLanguageChange;
    }

    protected override void OnDisable() => MultiLanguageManager.OnLanguageChange -= _onLanguageChange;

    private void Show()
    {
        if (_valueText is null) return;
        _valueText.Value = Describe();
    }

    /// <summary>The line for the service in use: "On this device" for the one inside the game, else <see cref="Describe(string, string?)"/>
    /// with "not connected" while signed out.</summary>
    public static string Describe()
    {
        if (SocialFunctions.IsOnDevice) return Translate(TextKeys.OnThisDevice);
        var name = SocialFunctions.PlayerName;
        return Describe(SocialFunctions.ServiceDisplayName, string.IsNullOrWhiteSpace(name) ? Translate(TextKeys.NotConnected) : name);
    }

    /// <summary>"Quadrel Online", or "Quadrel Online · alice" for a signed-in player.</summary>
    public static string Describe(string service, string? player) =>
        string.IsNullOrWhiteSpace(player) ? service : service + " · " + player;

    private static string Translate(string key) => MultiLanguageManager.GetTranslateString(key, out var text) && text.Length > 0 ? text : key;
}
