using Quadrel.Server.Safety;

namespace Quadrel.Server.Auth;

/// <summary>Authenticated requests per account per minute (all its devices together), a fifth of them at once.</summary>
internal sealed class AccountRateLimit(ServerOptions options) : IDisposable
{
    private readonly TokenBuckets<long> _buckets = new(options.RateLimits.PerAccount);

    /// <summary>Null when the account may go on, else how long it waits.</summary>
    public TimeSpan? TryAcquire(long accountId) => _buckets.TryAcquire(accountId);

    public void Dispose() => _buckets.Dispose();
}
