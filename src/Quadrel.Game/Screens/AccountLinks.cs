using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The settings screen's account card: the nickname with Save; "Link a Device" makes a one-time code to type on
/// the other device; the code field and "Join" join this device to the account of a code made there, after which
/// that account's cloud record is loaded. Each answer shows in the message line.
/// </summary>
public sealed class AccountLinks : Component
{
    private readonly Text? _serviceText;
    private Node? _card;
    private TextField? _nicknameField;
    private Text? _codeText;
    private TextField? _codeField;
    private MultiLanguageText? _messageText;

    /// <param name="serviceText">the settings screen's service line, rewritten when the nickname changes</param>
    public AccountLinks(Text? serviceText = null) => _serviceText = serviceText;

    /// <summary>The card and its fields, built after this component because their presses call it.</summary>
    public void SetCard(Node card, TextField nicknameField, Text codeText, TextField codeField, MultiLanguageText messageText)
    {
        _card = card;
        _nicknameField = nicknameField;
        _codeText = codeText;
        _codeField = codeField;
        _messageText = messageText;
    }

    /// <summary>The card over the settings screen, while it exists.</summary>
    public Node? Card => _card;

    private bool _busy;

    public bool IsOpen => _card is { ActiveSelf: true };

    protected override void OnEnable() => Close();

    protected override void OnDisable() => _card?.SetActive(false);

    /// <summary>Shows the card with the current nickname; a code made earlier is gone.</summary>
    public void Open()
    {
        _busy = false;
        if (_codeText is not null) _codeText.Value = "";
        if (_codeField is not null) _codeField.Value = "";
        if (_nicknameField is not null) _nicknameField.Value = SocialFunctions.PlayerName ?? "";
        Say("");
        _card?.SetActive(true);
    }

    public void Close() => _card?.SetActive(false);

    /// <summary>Sends the typed nickname; the service checks it.</summary>
    public void SaveNickname()
    {
        var name = _nicknameField?.Value ?? "";
        if (_busy || name.Trim().Length == 0) return;
        _busy = true;
        SocialFunctions.SetNickname(name, status =>
        {
            Refresh();
            Done(status == ServiceStatus.Success ? TextKeys.NameSaved : TextKeys.NameRefused);
        });
    }

    /// <summary>Makes a link code for this account (signing in first when needed) and shows it.</summary>
    public void MakeCode()
    {
        if (_busy) return;
        _busy = true;
        if (SocialFunctions.IsLogined()) Create();
        else SocialFunctions.Login(success =>
        {
            if (success) Create();
            else Done(TextKeys.LinkCodeRefused);
        });
    }

    /// <summary>Joins this device to the account of the typed or pasted code.</summary>
    public void Join()
    {
        var code = _codeField?.Value ?? "";
        if (_busy || code.Trim().Length == 0) return;
        _busy = true;
        SocialFunctions.RedeemLinkCode(code, status =>
        {
            if (status == ServiceStatus.Success)
            {
                if (_codeField is not null) _codeField.Value = "";
                if (_nicknameField is not null) _nicknameField.Value = SocialFunctions.PlayerName ?? "";
            }
            Refresh();
            Done(status == ServiceStatus.Success ? TextKeys.DeviceLinked : TextKeys.LinkCodeRefused);
        });
    }

    private void Create() => SocialFunctions.CreateLinkCode(code =>
    {
        if (code.Status == ServiceStatus.Success && _codeText is not null) _codeText.Value = code.Code;
        Done(code.Status == ServiceStatus.Success ? TextKeys.LinkCodeShown : TextKeys.LinkCodeRefused);
    });

    // the service line shows the account's name
    private void Refresh()
    {
        if (_serviceText is not null) _serviceText.Value = ServiceLine.Describe(SocialFunctions.ServiceDisplayName, SocialFunctions.PlayerName);
    }

    // an answer that comes after the card was closed still lands, as the leaderboard's do
    private void Done(string message)
    {
        _busy = false;
        Say(message);
    }

    private void Say(string key)
    {
        if (_messageText is null) return;
        _messageText.TranslateId = key;
        _messageText.Value = key;
        if (key.Length > 0) _messageText.SetTranslateValue();
    }
}
