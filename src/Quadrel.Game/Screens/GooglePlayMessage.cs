using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// The online-service message screen: the offer to connect the game to the online game service. Its two
/// class-level flags remember the player's answer in the preference store: whether the message was answered,
/// and whether the answer was to connect.
/// </summary>
public sealed class GooglePlayMessage : Component
{
    public const string SHOWED_KEY = "GooglePlayMessageShowed";
    public const string ALLOWED_KEY = "GooglePlayMessageAllowed";

    private readonly Text? _multiLanguageText;
    private CanvasGroup? _canvasGroup;

    /// <param name="multiLanguageText">the message's text label</param>
    public GooglePlayMessage(Text? multiLanguageText = null) => _multiLanguageText = multiLanguageText;

    private static IPreferenceStore Preferences => GameContext.Current.Preferences;

    /// <summary>True once the player has answered the message. Written without a flush.</summary>
    public static bool GooglePlayMessageShowed
    {
        get => Preferences.GetInt(SHOWED_KEY, 0) == 1;
        set => Preferences.SetInt(SHOWED_KEY, value ? 1 : 0);
    }

    /// <summary>True when the answer was to connect. Written without a flush.</summary>
    public static bool GooglePlayMessageAllowed
    {
        get => Preferences.GetInt(ALLOWED_KEY, 0) == 1;
        set => Preferences.SetInt(ALLOWED_KEY, value ? 1 : 0);
    }

    /// <summary>The name that replaces the placeholder of the message texts on this platform.</summary>
    public static string ServiceName(PlatformKind platform) => platform switch
    {
        PlatformKind.Android => "Google Play",
        PlatformKind.IPhone => "Game Center",
        PlatformKind.Desktop => SocialFunctions.ServiceDisplayName,
        _ => "",
    };

    /// <summary>The connect button: stores the agreement, then waits behind the indicator for the cloud record and goes back.</summary>
    public void ConnectToGooglePlay()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
        GooglePlayMessageShowed = true;
        GooglePlayMessageAllowed = true;
        SocialFunctions.ConnectWithSave();
        if (GameManager.IsInternetAvailable()) StartSequence(WaitForConnection());
        else if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
    }

    /// <summary>The decline button: stores the answer; the screen stays.</summary>
    public void Decline()
    {
        GooglePlayMessageAllowed = false;
        GooglePlayMessageShowed = true;
    }

    protected override void OnCreate() => _canvasGroup = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
        if (_multiLanguageText is null) return;
        var key = GooglePlayMessageShowed ? TextKeys.ConnectionRequired : TextKeys.ConnectMessage;
        // a table without the text shows its English source rather than an empty card
        if (!MultiLanguageManager.GetTranslateString(key, out var text) || string.IsNullOrEmpty(text)) text = key;
        var service = ServiceName(GameContext.Current.Device.Platform);
        _multiLanguageText.Value = (text ?? "").Replace(TextKeys.ServicePlaceholder, service, StringComparison.Ordinal);
    }

    private IEnumerator<Wait> WaitForConnection()
    {
        var node = World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)?.Instantiate(World, Node.Parent ?? Node);
        var loader = node?.GetComponent<RocketGhostController>();
        while (!SocialFunctions.SaveLoaded && !(loader?.TimeOut() ?? true))
            yield return Wait.NextFrame;
        // the indicator's block goes before the screen goes back
        World.DestroyImmediate(node);
        GameManager.ToLastState();
    }
}
