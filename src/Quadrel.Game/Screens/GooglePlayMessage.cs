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

    // the card's second use, after a first connection to a server: the nickname field, and the two buttons' captions
    private TextField? _nicknameField;
    private MultiLanguageText? _primaryCaption, _secondaryCaption;
    private Step _step;
    private bool _connecting;

    private enum Step { Offer, Failed, Nickname }

    /// <summary>The nickname field and the buttons' captions, built after this component because their presses call it.</summary>
    public void SetNicknameParts(TextField nicknameField, MultiLanguageText? primaryCaption, MultiLanguageText? secondaryCaption)
    {
        _nicknameField = nicknameField;
        _primaryCaption = primaryCaption;
        _secondaryCaption = secondaryCaption;
        _nicknameField.Node.SetActive(false);
    }

    /// <summary>True while the card asks for the nickname of a new account.</summary>
    public bool AsksNickname => _step == Step.Nickname;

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

    /// <summary>The card's first button: Connect (or Try Again), or Save on the nickname step.</summary>
    public void Primary()
    {
        if (_step == Step.Nickname) SaveNickname();
        else ConnectToGooglePlay();
    }

    /// <summary>The card's second button: No, Thanks (stored as the answer), or Skip on the nickname step; then back.</summary>
    public void Secondary()
    {
        if (_step != Step.Nickname) Decline();
        GameManager.ToLastState();
    }

    /// <summary>The connect button: stores the agreement, then waits behind the indicator for the cloud record and goes back.</summary>
    public void ConnectToGooglePlay()
    {
        if (_connecting) return;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
        GooglePlayMessageShowed = true;
        GooglePlayMessageAllowed = true;
        // a server that has never seen this device makes it a new account, which then asks for its nickname
        var servers = SocialFunctions.Servers;
        var isNew = servers is not null && servers.CurrentAddress.Length > 0 && !servers.HasAccount(servers.CurrentAddress);
        SocialFunctions.ConnectWithSave();
        if (GameManager.IsInternetAvailable()) StartSequence(WaitForConnection(isNew));
        else if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
    }

    private void SaveNickname()
    {
        var name = (_nicknameField?.Value ?? "").Trim();
        if (_connecting || name.Length == 0) return;
        _connecting = true;
        SocialFunctions.SetNickname(name, status =>
        {
            _connecting = false;
            if (status == Quadrel.Game.Services.ServiceStatus.Success)
            {
                GameManager.ToLastState();
                return;
            }
            Show(status == Quadrel.Game.Services.ServiceStatus.BadInputError ? TextKeys.NameRefused : TextKeys.ServiceUnreachable);
        });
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
        SetStep(Step.Offer);
        Show(GooglePlayMessageShowed ? TextKeys.ConnectionRequired : TextKeys.ConnectMessage);
    }

    // leaving the offer unanswered (Esc, the back key) answers it: no, for now. Nothing is half set up: no sign-in, no
    // account, and the settings screen keeps the way to connect later
    protected override void OnDisable()
    {
        if (!GooglePlayMessageShowed && !_connecting) Decline();
        _connecting = false;
        SetStep(Step.Offer);
    }

    private void Show(string key)
    {
        if (_multiLanguageText is null) return;
        // a table without the text shows its English source rather than an empty card
        if (!MultiLanguageManager.GetTranslateString(key, out var text) || string.IsNullOrEmpty(text)) text = key;
        var service = ServiceName(GameContext.Current.Device.Platform);
        if (service.Length == 0) service = SocialFunctions.ServiceDisplayName;
        _multiLanguageText.Value = (text ?? "").Replace(TextKeys.ServicePlaceholder, service, StringComparison.Ordinal);
    }

    private void SetStep(Step step)
    {
        _step = step;
        _nicknameField?.Node.SetActive(step == Step.Nickname);
        Caption(_primaryCaption, step switch { Step.Nickname => TextKeys.Save, Step.Failed => TextKeys.TryAgain, _ => TextKeys.Connect });
        Caption(_secondaryCaption, step == Step.Nickname ? TextKeys.Skip : TextKeys.NoThanks);
    }

    private static void Caption(MultiLanguageText? label, string key)
    {
        if (label is null) return;
        label.TranslateId = key;
        label.Value = key;
        label.SetTranslateValue();
    }

    private IEnumerator<Wait> WaitForConnection(bool isNew)
    {
        _connecting = true;
        var node = World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)?.Instantiate(World, Node.Parent ?? Node);
        var loader = node?.GetComponent<RocketGhostController>();
        while (!SocialFunctions.SaveLoaded && !(loader?.TimeOut() ?? true))
            yield return Wait.NextFrame;
        // the indicator's block goes before the screen goes back
        World.DestroyImmediate(node);
        _connecting = false;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
        if (!SocialFunctions.IsLogined() && _nicknameField is not null)
        {
            // the player waited for nothing: say so, and offer to try again
            SetStep(Step.Failed);
            Show(TextKeys.ServiceUnreachable);
            yield break;
        }
        if (isNew && SocialFunctions.IsLogined() && _nicknameField is not null)
        {
            SetStep(Step.Nickname);
            _nicknameField.Value = "";
            _nicknameField.Focus();
            Show(TextKeys.ChooseNickname);
            yield break;
        }
        GameManager.ToLastState();
    }
}
