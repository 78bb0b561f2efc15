using System.Threading.RateLimiting;

namespace Quadrel.Server.Auth;

/// <summary>
/// Failed link-code redemptions, counted per account and across the whole server (per hour, a token bucket each):
/// once either is spent, redemptions wait, so guessing codes from many addresses gains nothing either.
/// </summary>
internal sealed class LinkGuard(ServerOptions options) : IDisposable
{
    private readonly PartitionedRateLimiter<long> _perAccount = PartitionedRateLimiter.Create<long, long>(account =>
        RateLimitPartition.GetTokenBucketLimiter(account, _ => PerHour(options.LinkFailuresPerAccount)));
    private readonly TokenBucketRateLimiter _server = new(PerHour(options.LinkFailuresPerServer));

    /// <summary>Null when the account may try a code; else how long to wait.</summary>
    public TimeSpan? Blocked(long accountId)
    {
        if (_server.GetStatistics()?.CurrentAvailablePermits <= 0) return TimeSpan.FromSeconds(3600.0 / Math.Max(1, options.LinkFailuresPerServer));
        if (_perAccount.GetStatistics(accountId)?.CurrentAvailablePermits <= 0) return TimeSpan.FromSeconds(3600.0 / Math.Max(1, options.LinkFailuresPerAccount));
        return null;
    }

    /// <summary>A code the account sent was unknown, used or expired.</summary>
    public void Failed(long accountId)
    {
        _perAccount.AttemptAcquire(accountId).Dispose();
        _server.AttemptAcquire().Dispose();
    }

    private static TokenBucketRateLimiterOptions PerHour(int perHour)
    {
        var rate = Math.Max(1, perHour);
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = rate,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromSeconds(3600.0 / rate),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }

    public void Dispose()
    {
        _perAccount.Dispose();
        _server.Dispose();
    }
}
