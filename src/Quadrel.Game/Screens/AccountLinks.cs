using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The settings screen's account card. Its first line is the server: the address of the Quadrel Online server the
/// game plays on, which the player may change, and Connect (with the embedded service, empty: the card is how a
/// player joins a server). Once signed in to a server it also holds the nickname with Save (a first connection asks
/// for it); "Link a Device" makes a one-time code to type on the other device; the code field and "Join" join this
/// device to the account of a code made there, after which that account's cloud record is loaded. Every answer,
/// a failure included, shows in the message line; the buttons try again. Nothing here signs in unasked.
/// </summary>
public sealed class AccountLinks : Component
{
    private readonly Text? _serviceText;
    private Node? _card;
    private TextField? _nicknameField;
    private Text? _codeText;
    private TextField? _codeField;
    private MultiLanguageText? _messageText;
    private TextField? _addressField;
    private Text? _statusText;
    private IReadOnlyList<Node> _accountParts = [];
    private MultiLanguageText? _openCaption;

    /// <param name="serviceText">the settings screen's service line, rewritten when the account changes</param>
    public AccountLinks(Text? serviceText = null)
    {
        _serviceText = serviceText;
        _onLanguageChange = Refresh;
    }

    // the lines written from code follow a language change at once, as the translated labels do
    private readonly Action _onLanguageChange;

    /// <summary>The card and its fields, built after this component because their presses call it.</summary>
    public void SetCard(Node card, TextField nicknameField, Text codeText, TextField codeField, MultiLanguageText messageText)
    {
        _card = card;
        _nicknameField = nicknameField;
        _codeText = codeText;
        _codeField = codeField;
        _messageText = messageText;
    }

    /// <summary>The server line and the part shown only while signed in to a server, and the caption of the button that opens the card.</summary>
    public void SetServerParts(TextField addressField, Text statusText, IReadOnlyList<Node> accountParts, MultiLanguageText? openCaption)
    {
        _addressField = addressField;
        _statusText = statusText;
        _accountParts = accountParts;
        _openCaption = openCaption;
    }

    /// <summary>The card over the settings screen, while it exists.</summary>
    public Node? Card => _card;

    private bool _busy;

    public bool IsOpen => _card is { ActiveSelf: true };

    /// <summary>An answer of the service is awaited.</summary>
    public bool Busy => _busy;

    protected override void OnEnable()
    {
        Close();
        ShowCaption();
        MultiLanguageManager.OnLanguageChange += _onLanguageChange;
    }

    protected override void OnDisable()
    {
        MultiLanguageManager.OnLanguageChange -= _onLanguageChange;
        _card?.SetActive(false);
    }


    /// <summary>Shows the card with the current server and nickname; a code made earlier is gone.</summary>
    public void Open()
    {
        _busy = false;
        if (_codeText is not null) _codeText.Value = "";
        if (_codeField is not null) _codeField.Value = "";
        if (_nicknameField is not null) _nicknameField.Value = SocialFunctions.PlayerName ?? "";
        if (_addressField is not null) _addressField.Value = SocialFunctions.Servers?.CurrentAddress ?? "";
        Say("");
        Refresh();
        _card?.SetActive(true);
    }

    public void Close() => _card?.SetActive(false);

    /// <summary>
    /// Connects to the server in the address field (empty: back to the service inside the game). A first
    /// connection asks for the nickname; a failure says why, and Connect tries again. The device keeps its account on
    /// every server it has been on, so leaving one for another loses nothing: coming back signs in to the same account.
    /// </summary>
    public void Connect()
    {
        if (_busy) return;
        var address = (_addressField?.Value ?? "").Trim();
        var current = SocialFunctions.Servers?.CurrentAddress ?? "";
        if (string.Equals(address, current, StringComparison.OrdinalIgnoreCase) && (SocialFunctions.IsLogined() || address.Length == 0))
        {
            Say(SocialFunctions.IsOnDevice ? TextKeys.OnThisDevice : TextKeys.Connected);
            return;
        }
        _busy = true;
        Say(TextKeys.Connecting);
        SocialFunctions.ConnectTo(address, (status, isNew) =>
        {
            _busy = false;
            Refresh();
            if (status == ServiceStatus.BadInputError) Say(TextKeys.ServerAddressRefused);
            else if (status != ServiceStatus.Success) Say(TextKeys.ServiceUnreachable, SocialFunctions.ServiceDisplayName);
            else if (isNew) AskNickname();
            else Say(SocialFunctions.IsOnDevice ? TextKeys.OnThisDevice : TextKeys.Connected);
        });
    }

    // a new account has the server's made-up name: the field waits for the player's own
    private void AskNickname()
    {
        if (_nicknameField is not null)
        {
            _nicknameField.Value = "";
            _nicknameField.Focus();
        }
        Say(TextKeys.ChooseNickname);
    }

    /// <summary>Sends the typed nickname; the service checks it.</summary>
    public void SaveNickname()
    {
        var name = _nicknameField?.Value ?? "";
        if (_busy) return;
        if (name.Trim().Length == 0)
        {
            Say(TextKeys.NicknameEmpty);
            _nicknameField?.Focus();
            return;
        }
        if (!SocialFunctions.IsLogined())
        {
            Say(TextKeys.ConnectFirst);
            return;
        }
        _busy = true;
        SocialFunctions.SetNickname(name, status =>
        {
            Refresh();
            Done(status == ServiceStatus.Success ? TextKeys.NameSaved
                : status == ServiceStatus.BadInputError ? TextKeys.NameRefused : TextKeys.ServiceUnreachable);
        });
    }

    /// <summary>Makes a link code for this account and shows it; signed out, it asks to connect first.</summary>
    public void MakeCode()
    {
        if (_busy) return;
        if (!SocialFunctions.IsLogined())
        {
            Say(TextKeys.ConnectFirst);
            return;
        }
        _busy = true;
        SocialFunctions.CreateLinkCode(code =>
        {
            if (code.Status == ServiceStatus.Success && _codeText is not null) _codeText.Value = code.Code;
            Done(code.Status == ServiceStatus.Success ? TextKeys.LinkCodeShown
                : code.Status is ServiceStatus.InternalError or ServiceStatus.TimeoutError ? TextKeys.ServiceUnreachable
                : TextKeys.LinkCodeRefused);
        });
    }

    /// <summary>Joins this device to the account of the typed or pasted code.</summary>
    public void Join()
    {
        var code = _codeField?.Value ?? "";
        if (_busy) return;
        if (code.Trim().Length == 0)
        {
            Say(TextKeys.LinkCodeEmpty);
            _codeField?.Focus();
            return;
        }
        _busy = true;
        SocialFunctions.RedeemLinkCode(code, status =>
        {
            if (status == ServiceStatus.Success)
            {
                if (_codeField is not null) _codeField.Value = "";
                if (_nicknameField is not null) _nicknameField.Value = SocialFunctions.PlayerName ?? "";
            }
            Refresh();
            // the server gives one answer for a wrong, a used and an expired code, so as not to tell which codes exist
            Done(status == ServiceStatus.Success ? TextKeys.DeviceLinked
                : status is ServiceStatus.InternalError or ServiceStatus.TimeoutError ? TextKeys.ServiceUnreachable
                : TextKeys.LinkCodeNotValid);
        });
    }

    // the service line, the card's status and its account part follow the service in use
    private void Refresh()
    {
        if (_serviceText is not null) _serviceText.Value = ServiceLine.Describe();
        if (_statusText is not null) _statusText.Value = ServiceLine.Describe();
        var account = SocialFunctions.CanLinkDevices && SocialFunctions.IsLogined();
        foreach (var part in _accountParts) part.SetActive(account);
        ShowCaption();
    }

    // the settings row that opens the card: "Connect to a Server" with the service inside the game, else "Account"
    private void ShowCaption()
    {
        if (_openCaption is null) return;
        var key = SocialFunctions.IsOnDevice ? TextKeys.ConnectToServer : TextKeys.Account;
        _openCaption.TranslateId = key;
        _openCaption.Value = key;
        _openCaption.SetTranslateValue();
    }

    // an answer that comes after the card was closed still lands, as the leaderboard's do
    private void Done(string message)
    {
        _busy = false;
        Say(message, SocialFunctions.ServiceDisplayName);
    }

    private void Say(string key, string? service = null)
    {
        if (_messageText is null) return;
        _messageText.TranslateId = key;
        _messageText.Value = key;
        if (key.Length == 0) return;
        _messageText.SetTranslateValue();
        if (service is not null && _messageText.Value.Contains(TextKeys.ServicePlaceholder, StringComparison.Ordinal))
            _messageText.Value = _messageText.Value.Replace(TextKeys.ServicePlaceholder, service, StringComparison.Ordinal);
    }
}
