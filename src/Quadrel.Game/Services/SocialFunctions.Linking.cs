using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The player's own account on the settings screen: the nickname, and joining a second device with a link code.
/// Completions arrive on the frame thread like every other answer of the service.
/// </summary>
public sealed partial class SocialFunctions
{
    /// <summary>True when the service in use can join a second device to the account (a Quadrel Online server).</summary>
    public static bool CanLinkDevices => _service.Linking is not null;

    /// <summary>Makes a one-time code for the signed-in account; <paramref name="action"/> gets it (or why not).</summary>
    public static void CreateLinkCode(Action<LinkCode> action)
    {
        var linking = _service.Linking;
        if (linking is null || !IsLogined())
        {
            action?.Invoke(new LinkCode(linking is null ? ServiceStatus.BadInputError : ServiceStatus.AuthenticationError, "", default));
            return;
        }
        _calls.Run("link code", linking.CreateLinkCodeAsync, status => new LinkCode(status, "", default), code =>
        {
            if (code.Status != ServiceStatus.Success) Write("Link code failed: " + code.Status);
            action?.Invoke(code);
        });
    }

    /// <summary>
    /// Joins this device to the account of <paramref name="code"/> (as typed or pasted). On success the joined
    /// account's cloud record is loaded at once, with the usual rule: it is applied only when newer than this
    /// device's own last save.
    /// </summary>
    public static void RedeemLinkCode(string code, Action<ServiceStatus> action)
    {
        var linking = _service.Linking;
        if (linking is null)
        {
            action?.Invoke(ServiceStatus.BadInputError);
            return;
        }
        _calls.Run("link", token => linking.RedeemLinkCodeAsync(code ?? "", token), status =>
        {
            Write(status == ServiceStatus.Success ? "Linked this device to " + PlayerName : "Link failed: " + status);
            if (status == ServiceStatus.Success) ConnectWithSave();
            action?.Invoke(status);
        });
    }

    /// <summary>Changes the signed-in player's nickname; the service checks it (BadInputError when refused).</summary>
    public static void SetNickname(string nickname, Action<ServiceStatus> action)
    {
        if (!IsLogined())
        {
            action?.Invoke(ServiceStatus.AuthenticationError);
            return;
        }
        _calls.Run("nickname", token => _service.SetNicknameAsync(nickname ?? "", token), status =>
        {
            if (status != ServiceStatus.Success) Write("Nickname not changed: " + status);
            action?.Invoke(status);
        });
    }
}
