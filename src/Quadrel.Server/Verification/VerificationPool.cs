using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quadrel.Server.Verification;

/// <summary>
/// Verifies replays on a bounded set of worker threads of its own (never the request threads, so a slow replay
/// holds up no other route), with a bounded queue and at most one replay in flight per account. Each replay is
/// stopped, refused, after <see cref="ServerOptions.ReplayVerifySeconds"/>. A full queue or an account with a
/// replay under way is told so at once, with how long to wait.
/// </summary>
internal sealed class VerificationPool : IDisposable
{
    private readonly IGameVerifier _verifier;
    private readonly TimeSpan _limit;
    private readonly BlockingCollection<Job> _queue;
    private readonly ConcurrentDictionary<long, byte> _inFlight = new();
    private readonly Thread[] _workers;
    private readonly CancellationTokenSource _stop = new();
    private readonly ILogger<VerificationPool> _logger;
    private int _running;
    private long _verified, _refused, _busy;
    private double _meanSeconds = 0.1;

    public VerificationPool(IGameVerifier verifier, ServerOptions options, ILogger<VerificationPool> logger)
    {
        _verifier = verifier;
        _logger = logger;
        _limit = TimeSpan.FromSeconds(Math.Clamp(options.ReplayVerifySeconds, 0.1, 600));
        _queue = new BlockingCollection<Job>(Math.Clamp(options.ReplayQueueLength, 1, 100_000));
        _workers = new Thread[options.Workers];
        for (var i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "replay verifier " + (i + 1) };
            _workers[i].Start();
        }
    }

    public int Workers => _workers.Length;
    public int Waiting => _queue.Count;
    public int Running => Volatile.Read(ref _running);
    public long Verified => Interlocked.Read(ref _verified);
    public long Refused => Interlocked.Read(ref _refused);
    public long Busy => Interlocked.Read(ref _busy);

    /// <summary>
    /// Queues <paramref name="replay"/> for verification as <paramref name="accountId"/>'s; null (with the time to
    /// wait) when that account has a replay under way or the queue is full.
    /// </summary>
    public Task<GameVerdict>? TrySubmit(long accountId, byte[] replay, GameToVerify game, CancellationToken cancel, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.FromSeconds(Math.Max(1, Math.Ceiling(Volatile.Read(ref _meanSeconds) * (Waiting + 1) / Workers)));
        if (!_inFlight.TryAdd(accountId, 0))
        {
            Interlocked.Increment(ref _busy);
            return null;
        }
        var job = new Job(accountId, replay, game, cancel, new TaskCompletionSource<GameVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (_stop.IsCancellationRequested || !_queue.TryAdd(job))
        {
            _inFlight.TryRemove(accountId, out _);
            Interlocked.Increment(ref _busy);
            return null;
        }
        return job.Done.Task;
    }

    private void Work()
    {
        try
        {
            foreach (var job in _queue.GetConsumingEnumerable(_stop.Token)) Run(job);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Run(Job job)
    {
        Interlocked.Increment(ref _running);
        var started = Stopwatch.GetTimestamp();
        try
        {
            if (job.Cancel.IsCancellationRequested)
            {
                job.Done.TrySetCanceled(job.Cancel);
                return;
            }
            using var time = CancellationTokenSource.CreateLinkedTokenSource(job.Cancel, _stop.Token);
            time.CancelAfter(_limit);
            GameVerdict verdict;
            try
            {
                verdict = _verifier.Verify(job.Replay, job.Game, time.Token);
                if (!verdict.Verified && time.IsCancellationRequested && !job.Cancel.IsCancellationRequested)
                    verdict = GameVerdict.Refused("the verification ran out of time");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // a replay that breaks the verifier proves nothing
                _logger.LogWarning("A replay broke the verifier: {Error}", e.GetType().Name);
                verdict = GameVerdict.Refused("the replay could not be played: " + e.GetType().Name);
            }
            Interlocked.Increment(ref verdict.Verified ? ref _verified : ref _refused);
            job.Done.TrySetResult(verdict);
        }
        finally
        {
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            Volatile.Write(ref _meanSeconds, Volatile.Read(ref _meanSeconds) * 0.9 + seconds * 0.1);
            _inFlight.TryRemove(job.AccountId, out _);
            Interlocked.Decrement(ref _running);
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _stop.Cancel();
        foreach (var worker in _workers) worker.Join(TimeSpan.FromSeconds(5));
        while (_queue.TryTake(out var left)) left.Done.TrySetResult(GameVerdict.Refused("the server is stopping"));
        _queue.Dispose();
        _stop.Dispose();
    }

    private sealed record Job(long AccountId, byte[] Replay, GameToVerify Game, CancellationToken Cancel, TaskCompletionSource<GameVerdict> Done);
}
