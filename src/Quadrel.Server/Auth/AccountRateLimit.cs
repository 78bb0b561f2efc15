using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quadrel.Server.Auth;

/// <summary>
/// Authenticated requests per account per minute (all its devices together), a fifth of them at once: a token
/// bucket per account, filled by whole periods when next asked rather than by a timer, so that holding the buckets
/// of many accounts costs nothing between their requests. Buckets that have filled up again are dropped once a minute.
/// </summary>
internal sealed class AccountRateLimit : IDisposable
{
    private static readonly long _ticksPerSecond = Stopwatch.Frequency;

    private readonly ConcurrentDictionary<long, Bucket> _buckets = new();
    private readonly int _limit;
    private readonly int _perPeriod;
    private readonly long _periodTicks;
    private readonly Timer _sweep;

    public AccountRateLimit(ServerOptions options)
    {
        var shape = Safety.RateLimits.PerMinute(options.RateLimits.PerAccount);
        _limit = shape.TokenLimit;
        _perPeriod = shape.TokensPerPeriod;
        _periodTicks = Math.Max(1, (long)(shape.ReplenishmentPeriod.TotalSeconds * _ticksPerSecond));
        _sweep = new Timer(_ => Sweep(), null, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1));
    }

    /// <summary>Takes one request from the account's bucket: null when it may go on, else how long to wait.</summary>
    public TimeSpan? TryAcquire(long accountId)
    {
        var now = Stopwatch.GetTimestamp();
        var bucket = _buckets.GetOrAdd(accountId, static (_, state) => new Bucket(state.Limit, state.Now), (Limit: _limit, Now: now));
        lock (bucket)
        {
            Refill(bucket, now);
            if (bucket.Tokens > 0)
            {
                bucket.Tokens--;
                return null;
            }
            // the next period's tokens come at the end of the one under way
            return TimeSpan.FromSeconds((double)(bucket.PeriodStart + _periodTicks - now) / _ticksPerSecond);
        }
    }

    public int Count => _buckets.Count;

    private void Refill(Bucket bucket, long now)
    {
        var periods = (now - bucket.PeriodStart) / _periodTicks;
        if (periods <= 0) return;
        bucket.Tokens = (int)Math.Min(_limit, bucket.Tokens + periods * _perPeriod);
        bucket.PeriodStart += periods * _periodTicks;
    }

    private void Sweep()
    {
        var now = Stopwatch.GetTimestamp();
        foreach (var (account, bucket) in _buckets)
        {
            bool full;
            lock (bucket)
            {
                Refill(bucket, now);
                full = bucket.Tokens >= _limit;
            }
            // a full bucket is the same as none; a request racing the removal starts a full one, as it would anyway
            if (full) _buckets.TryRemove(new KeyValuePair<long, Bucket>(account, bucket));
        }
    }

    public void Dispose() => _sweep.Dispose();

    private sealed class Bucket(int tokens, long periodStart)
    {
        public int Tokens = tokens;
        public long PeriodStart = periodStart;
    }
}
