using System.Threading.RateLimiting;

namespace Quadrel.Server.Auth;

/// <summary>Authenticated requests per account per minute (all its devices together), a fifth of them at once.</summary>
internal sealed class AccountRateLimit(ServerOptions options) : IDisposable
{
    private readonly PartitionedRateLimiter<long> _limiter = PartitionedRateLimiter.Create<long, long>(account =>
        RateLimitPartition.GetTokenBucketLimiter(account, _ => Safety.RateLimits.PerMinute(options.RateLimits.PerAccount)));

    public RateLimitLease Acquire(long accountId) => _limiter.AttemptAcquire(accountId);

    public void Dispose() => _limiter.Dispose();
}
