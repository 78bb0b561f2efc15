using System.Globalization;
using System.Security.Claims;

namespace Quadrel.Server.Auth;

/// <summary>The signed-in device of a request: its account and its token's hash.</summary>
internal readonly record struct Caller(long AccountId, string TokenHash)
{
    public static Caller From(ClaimsPrincipal user) => new(
        long.Parse(user.FindFirstValue(TokenAuthentication.AccountClaim)!, CultureInfo.InvariantCulture),
        user.FindFirstValue(TokenAuthentication.TokenHashClaim)!);

    public static string? AccountKey(HttpContext context) => context.User.FindFirstValue(TokenAuthentication.AccountClaim);
}
