/*
 * Sets up token buckets that refuse excess requests with 429. The global limiter applies to each
 * request, and the two named policies add a further bucket on endpoints that ask for them by name.
 * All buckets get their size and refill rate from PerMinute, fed by the configured
 * RateLimitOptions.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Quadrel.Server.Auth;

namespace Quadrel.Server.Safety;

/// <summary>
/// ASP.NET Core's rate limiter: every request per client address, every authenticated request per account, and
/// tighter per-address policies for account creation and linking (against guessing link codes).
/// </summary>
internal static class RateLimits
{
    public const string AccountCreation = "account-creation";
    public const string Linking = "linking";

    public static IServiceCollection AddQuadrelRateLimits(this IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        // The limits come from the ServerOptions singleton when the limiter options are first
        // resolved, so configuration added after this call still counts.
        services.AddOptions<RateLimiterOptions>().Configure<ServerOptions>((options, server) => Configure(options, server.RateLimits));
        return services;
    }

    private static void Configure(RateLimiterOptions options, RateLimitOptions limits)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (context, cancellation) =>
        {
            // The wait is rounded up to whole seconds, so 0.2 s is sent as 1 and a client is not
            // told to retry at once.
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Errors.Write(context.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests").ConfigureAwait(false);
        };
        // A request needs a token from both chained limiters. One without an account key passes
        // the second freely and is held by its address alone.
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter("a:" + Address(context), _ => PerMinute(limits.PerAddress))),
            PartitionedRateLimiter.Create<HttpContext, string>(context => Caller.AccountKey(context) is { } account
                ? RateLimitPartition.GetTokenBucketLimiter("u:" + account, _ => PerMinute(limits.PerAccount))
                : RateLimitPartition.GetNoLimiter("")));
        options.AddPolicy(AccountCreation, context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.AccountCreation)));
        options.AddPolicy(Linking, context =>
            RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(limits.Linking)));
    }

    /// <summary>
    /// Connections without a remote address all share the single "unknown" bucket.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Turns a per-minute figure into a bucket. 600 gives a burst of 120 and 10 tokens each second;
    /// 30 gives a burst of 6 and one token every 2 seconds. Zero or a negative figure counts as 1,
    /// not as unlimited. With no queue, a request that finds the bucket empty is refused
    /// immediately.
    /// </summary>
    private static TokenBucketRateLimiterOptions PerMinute(int perMinute)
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
