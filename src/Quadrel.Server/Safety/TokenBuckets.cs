using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quadrel.Server.Safety;

/// <summary>
/// A token bucket per key (an account, a client address) in the shape of <see cref="RateLimits.PerMinute"/>: a
/// burst, then whole periods' tokens, added when the key next asks rather than by a timer, so that holding the
/// buckets of many keys costs nothing between their requests. Buckets that have filled up again are dropped once a
/// minute (a full bucket is the same as none).
/// </summary>
internal sealed class TokenBuckets<TKey> : IDisposable where TKey : notnull
{
    private static readonly long _ticksPerSecond = Stopwatch.Frequency;

    private readonly ConcurrentDictionary<TKey, Bucket> _buckets = new();
    private readonly int _limit;
    private readonly int _perPeriod;
    private readonly long _periodTicks;
    private readonly Timer _sweep;

    public TokenBuckets(int perMinute)
    {
        var shape = RateLimits.PerMinute(perMinute);
        _limit = shape.TokenLimit;
        _perPeriod = shape.TokensPerPeriod;
        _periodTicks = Math.Max(1, (long)(shape.ReplenishmentPeriod.TotalSeconds * _ticksPerSecond));
        _sweep = new Timer(_ => Sweep(), null, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1));
    }

    public int Count => _buckets.Count;

    /// <summary>Takes one token from the key's bucket: null when the request may go on, else how long to wait.</summary>
    public TimeSpan? TryAcquire(TKey key)
    {
        var now = Stopwatch.GetTimestamp();
        var bucket = _buckets.GetOrAdd(key, static (_, state) => new Bucket(state.Limit, state.Now), (Limit: _limit, Now: now));
        lock (bucket)
        {
            Refill(bucket, now);
            if (bucket.Tokens > 0)
            {
                bucket.Tokens--;
                return null;
            }
            // the next tokens come at the end of the period under way
            return TimeSpan.FromSeconds((double)(bucket.PeriodStart + _periodTicks - now) / _ticksPerSecond);
        }
    }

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
        foreach (var entry in _buckets)
        {
            bool full;
            lock (entry.Value)
            {
                Refill(entry.Value, now);
                full = entry.Value.Tokens >= _limit;
            }
            // a request racing the removal starts a full bucket, as it would have found one
            if (full) _buckets.TryRemove(entry);
        }
    }

    public void Dispose() => _sweep.Dispose();

    private sealed class Bucket(int tokens, long periodStart)
    {
        public int Tokens = tokens;
        public long PeriodStart = periodStart;
    }
}
