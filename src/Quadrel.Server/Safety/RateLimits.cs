using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Quadrel.Server.Safety;

/// <summary>
/// Every request per client address (<see cref="AddressRateLimit"/>, but the probes and metrics), and ASP.NET Core's
/// rate limiter for the tighter per-address policies on account creation and linking (against guessing link codes).
/// The per-account limit runs after the device is known (<see cref="Auth.AccountRateLimit"/>).
/// </summary>
internal static class RateLimits
{
    public const string AccountCreation = "account-creation";
    public const string Linking = "linking";

    public static IServiceCollection AddQuadrelRateLimits(this IServiceCollection services)
    {
        services.AddSingleton<AddressRateLimit>();
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<ServerOptions>((options, server) => Configure(options, server.RateLimits));
        return services;
    }

    private static void Configure(RateLimiterOptions options, RateLimitOptions limits)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (context, _) => new ValueTask(RefuseAsync(context.HttpContext, context.Lease));
        options.AddPolicy(AccountCreation, context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.AccountCreation)));
        options.AddPolicy(Linking, context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.Linking)));
    }

    /// <summary>Every request counts against its address's limit but those of endpoints that disable rate limiting.</summary>
    public static IApplicationBuilder UseAddressRateLimit(this IApplicationBuilder app)
    {
        var limit = app.ApplicationServices.GetRequiredService<AddressRateLimit>();
        return app.Use((context, next) =>
        {
            if (context.GetEndpoint()?.Metadata.GetMetadata<DisableRateLimitingAttribute>() is null
                && limit.TryAcquire(Address(context)) is { } wait)
                return RefuseAsync(context, wait, "too many requests");
            return next(context);
        });
    }

    /// <summary>429 with Retry-After (in whole seconds, at least one).</summary>
    public static Task RefuseAsync(HttpContext context, RateLimitLease lease) =>
        RefuseAsync(context, lease.TryGetMetadata(MetadataName.RetryAfter, out var retry) ? retry : TimeSpan.FromSeconds(1), "too many requests");

    public static Task RefuseAsync(HttpContext context, TimeSpan retryAfter, string reason)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return Problems.WriteAsync(context, StatusCodes.Status429TooManyRequests, reason);
    }

    private static IPAddress Address(HttpContext context) => context.Connection.RemoteIpAddress ?? IPAddress.None;

    public static TokenBucketRateLimiterOptions PerMinute(int perMinute)
    {
        var rate = Math.Max(1, perMinute);
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, rate / 5),
            TokensPerPeriod = Math.Max(1, rate / 60),
            ReplenishmentPeriod = rate >= 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(60.0 / rate),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }
}

/// <summary>Requests per client address per minute, a fifth of them at once.</summary>
internal sealed class AddressRateLimit(ServerOptions options) : IDisposable
{
    private readonly TokenBuckets<IPAddress> _buckets = new(options.RateLimits.PerAddress);

    public TimeSpan? TryAcquire(IPAddress address) => _buckets.TryAcquire(address);

    public void Dispose() => _buckets.Dispose();
}
