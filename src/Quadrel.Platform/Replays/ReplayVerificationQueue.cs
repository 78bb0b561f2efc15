using System.Threading.Channels;

namespace Quadrel.Platform.Replays;

/// <summary>
/// Verifies replays off the caller's thread with the rules' verifier (a fold of the moves from the replay's seed,
/// microseconds a game), each bounded in size, with a bounded number waiting: a caller beyond
/// <see cref="ReplayVerificationLimits.MaxWaiting"/> is told at once that the verifier is busy.
/// </summary>
public sealed class ReplayVerificationQueue : IDisposable
{
    private readonly ReplayVerificationLimits _limits;
    private readonly Channel<Job> _jobs;
    private readonly Task _worker;
    private readonly CancellationTokenSource _stop = new();

    public ReplayVerificationQueue(ReplayVerificationLimits? limits = null)
    {
        _limits = limits ?? new ReplayVerificationLimits();
        _jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(_limits.MaxWaiting)
        {
            FullMode = BoundedChannelFullMode.Wait, SingleReader = true,
        });
        _worker = Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    /// <summary>The verdict on <paramref name="replay"/>: refused when too large, too slow or the verifier is busy.</summary>
    public Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Length > _limits.MaxBytes)
            return Task.FromResult(ReplayVerdict.Refused($"the replay is larger than {_limits.MaxBytes} bytes"));
        var job = new Job(replay, cancel, new TaskCompletionSource<ReplayVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_jobs.Writer.TryWrite(job)) return Task.FromResult(ReplayVerdict.Refused("the verifier is busy; try again later"));
        return job.Done.Task;
    }

    private async Task Work()
    {
        try
        {
            await foreach (var job in _jobs.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
            {
                if (job.Cancel.IsCancellationRequested)
                {
                    job.Done.TrySetCanceled(job.Cancel);
                    continue;
                }
                try { job.Done.TrySetResult(ReplayVerdict.Of(Quadrel.Rules.Replays.ReplayVerifier.Verify(job.Bytes))); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // a replay that breaks the simulation proves nothing
                    job.Done.TrySetResult(ReplayVerdict.Refused("the replay could not be played: " + e.GetType().Name));
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        while (_jobs.Reader.TryRead(out var left)) left.Done.TrySetResult(ReplayVerdict.Refused("the verifier stopped"));
    }

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        _stop.Cancel();
        try { _worker.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }

    private sealed record Job(byte[] Bytes, CancellationToken Cancel, TaskCompletionSource<ReplayVerdict> Done);
}
