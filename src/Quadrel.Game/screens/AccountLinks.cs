using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The settings screen's rows for joining devices to the player's account: "Link a Device" makes a one-time code
/// to type on the other device; the code field and "Join" join this device to the account of a code made there,
/// after which that account's cloud record is loaded. Each answer shows in the message line.
/// </summary>
public sealed class AccountLinks : Component
{
    public Text? _codeText;
    public MultiLanguageText? _messageText;
    public TextField? _codeField;
    public Text? _serviceText;

    private bool _busy;

    protected override void OnEnable()
    {
        _busy = false;
        if (_codeText is not null) _codeText.Value = "";
        if (_codeField is not null) _codeField.Value = "";
        Say("");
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
            if (status == ServiceStatus.Success && _codeField is not null) _codeField.Value = "";
            if (_serviceText is not null) _serviceText.Value = ServiceLine.Describe(SocialFunctions.ServiceDisplayName, SocialFunctions.PlayerName);
            Done(status == ServiceStatus.Success ? TextKeys.DeviceLinked : TextKeys.LinkCodeRefused);
        });
    }

    private void Create() => SocialFunctions.CreateLinkCode(code =>
    {
        if (code.Status == ServiceStatus.Success && _codeText is not null) _codeText.Value = code.Code;
        Done(code.Status == ServiceStatus.Success ? TextKeys.LinkCodeShown : TextKeys.LinkCodeRefused);
    });

    private void Done(string message)
    {
        _busy = false;
        // an answer that comes after the screen was left still lands, as the leaderboard's do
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
