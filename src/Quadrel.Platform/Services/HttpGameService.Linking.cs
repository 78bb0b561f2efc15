using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

public sealed partial class HttpGameService
{
    /// <summary>A one-time code (valid for minutes) that another device types to join this account.</summary>
    public async Task<LinkCode> CreateLinkCodeAsync(CancellationToken cancellation)
    {
        if (Token is not { } token) return new LinkCode(ServiceStatus.AuthenticationError, "", default);
        var reply = await _client.SendAsync<LinkCodeIssued>(HttpMethod.Post, "v1/link-codes", null, token, cancellation).ConfigureAwait(false);
        return reply.Ok
            ? new LinkCode(ServiceStatus.Success, reply.Body!.Code, DateTimeOffset.FromUnixTimeMilliseconds(reply.Body.ExpiresAt))
            : new LinkCode(Refused(reply.Status), "", default);
    }

    /// <summary>
    /// Joins this device to the account of the code (typed or pasted, in any case, with or without its dash).
    /// A device not signed in yet signs in first. From then on this device plays as that account.
    /// </summary>
    public async Task<ServiceStatus> RedeemLinkCodeAsync(string code, CancellationToken cancellation)
    {
        if (ServiceModel.LinkCodes.Normalize(code) is null) return ServiceStatus.BadInputError;
        if (Token is null)
        {
            var signIn = await SignInAsync(cancellation).ConfigureAwait(false);
            if (signIn != ServiceStatus.Success) return signIn;
        }
        var reply = await _client.SendAsync<Profile>(HttpMethod.Post, "v1/link-codes/redeem", new LinkCodeRedeem(code), Token, cancellation)
            .ConfigureAwait(false);
        if (!reply.Ok) return Refused(reply.Status);
        _player = new UserProfile(reply.Body!.UserId, reply.Body.Nickname);
        _log($"{NAME}: this device now plays as \"{reply.Body.Nickname}\"");
        return ServiceStatus.Success;
    }
}
