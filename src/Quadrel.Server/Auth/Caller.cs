namespace Quadrel.Server.Auth;

/// <summary>The signed-in device of a request: its account and its token's hash.</summary>
internal sealed record Caller(long AccountId, TokenKey Token)
{
    /// <summary>The caller of a request that passed <see cref="DeviceAuthentication"/>.</summary>
    public static Caller Of(HttpContext context) =>
        context.Features.Get<Caller>() ?? throw new InvalidOperationException("the request has no signed-in device");
}
