using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Quadrel.Server.Safety;

/// <summary>
/// ASP.NET Core's rate limiter: every request per client address, and tighter per-address policies for account
/// creation and linking (against guessing link codes). The per-account limit runs after the device is known
/// (<see cref="Auth.AccountRateLimit"/>).
/// </summary>
internal static class RateLimits
{
    public const string AccountCreation = "account-creation";
    public const string Linking = "linking";

    public static IServiceCollection AddQuadrelRateLimits(this IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<ServerOptions>((options, server) => Configure(options, server.RateLimits));
        return services;
    }

    private static void Configure(RateLimiterOptions options, RateLimitOptions limits)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (context, _) => new ValueTask(RefuseAsync(context.HttpContext, context.Lease));
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.PerAddress)));
        options.AddPolicy(AccountCreation, context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.AccountCreation)));
        options.AddPolicy(Linking, context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.Linking)));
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
