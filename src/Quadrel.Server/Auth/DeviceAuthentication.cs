using Microsoft.AspNetCore.Authorization;
using Quadrel.Server.Safety;

namespace Quadrel.Server.Auth;

/// <summary>
/// "Authorization: Bearer TOKEN" on every endpoint that does not allow anonymous callers: the device's token,
/// looked up by its hash (through the <see cref="DeviceCache"/>), becomes the request's <see cref="Caller"/>; anything
/// else is 401. Then the account's own rate limit, all its devices together.
/// </summary>
internal static class DeviceAuthentication
{
    public static IApplicationBuilder UseDeviceAuthentication(this IApplicationBuilder app)
    {
        var devices = app.ApplicationServices.GetRequiredService<DeviceCache>();
        var limits = app.ApplicationServices.GetRequiredService<AccountRateLimit>();
        return app.Use(async (context, next) =>
        {
            var endpoint = context.GetEndpoint();
            if (endpoint is null || endpoint.Metadata.GetMetadata<IAllowAnonymous>() is not null)
            {
                await next(context).ConfigureAwait(false);
                return;
            }
            var header = context.Request.Headers.Authorization.ToString().AsSpan();
            const string Scheme = "Bearer ";
            var found = default(DeviceLookup);
            if (header.StartsWith(Scheme, StringComparison.Ordinal) && header[Scheme.Length..].Trim() is var token && Secrets.LooksLikeToken(token))
            {
                var key = TokenKey.Of(token);
                found = await devices.FindAsync(key, context.RequestAborted).ConfigureAwait(false);
                if (found.AccountId != 0) context.Features.Set(new Caller(found.AccountId, key));
            }
            if (found.Busy)
            {
                // not known here yet and the database asked about enough unknown tokens this second: a real device
                // gets in on its retry, a made-up one costs nothing more
                await RateLimits.RefuseAsync(context, TimeSpan.FromSeconds(1), "too many unknown device tokens: try again shortly").ConfigureAwait(false);
                return;
            }
            var signedIn = found.AccountId;
            if (signedIn == 0)
            {
                context.Response.Headers.WWWAuthenticate = "Bearer";
                await Problems.WriteAsync(context, StatusCodes.Status401Unauthorized, "a valid device token is required").ConfigureAwait(false);
                return;
            }
            if (limits.TryAcquire(signedIn) is { } wait)
            {
                await RateLimits.RefuseAsync(context, wait, "too many requests").ConfigureAwait(false);
                return;
            }
            await next(context).ConfigureAwait(false);
        });
    }
}
