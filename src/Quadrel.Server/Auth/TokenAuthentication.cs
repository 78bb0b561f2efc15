/*
 * Turns a bearer token into a principal with two claims, the account id and the token's hash,
 * which Caller.From reads back. The header is checked by form first, so only a well-shaped token
 * is hashed and looked up in the store. When a request is challenged, the second override answers
 * with a 401 and a JSON error body.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Auth;

/// <summary>"Authorization: Bearer TOKEN": the device's token, looked up by its hash.</summary>
internal sealed class TokenAuthentication(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
    UrlEncoder encoder, GameStore store) : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "DeviceToken";
    public const string AccountClaim = "account";
    public const string TokenHashClaim = "device";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        // No header means no credentials were offered: the request stays anonymous instead of
        // counting as a failed sign-in.
        if (header.Length == 0) return AuthenticateResult.NoResult();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal)) return AuthenticateResult.Fail("not a bearer token");
        var token = header["Bearer ".Length..].Trim();
        if (!Secrets.LooksLikeToken(token)) return AuthenticateResult.Fail("malformed token");
        var hash = Secrets.Hash(token);
        var account = await store.FindAccountAsync(hash, Context.RequestAborted).ConfigureAwait(false);
        if (account is null) return AuthenticateResult.Fail("unknown token");
        // The id is written in the invariant culture Caller.From parses with. Passing the scheme
        // name as authentication type makes IsAuthenticated true.
        var identity = new ClaimsIdentity(
            [new Claim(AccountClaim, account.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)), new Claim(TokenHashClaim, hash)],
            SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        // Status and header must be set before the body is written, because writing starts the
        // response.
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = "Bearer";
        await Response.WriteAsJsonAsync(new ServiceModel.Wire.ErrorBody("unauthorized")).ConfigureAwait(false);
    }
}
