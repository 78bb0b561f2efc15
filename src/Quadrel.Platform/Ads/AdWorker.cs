using System.Diagnostics;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The advertising service's own thread: runs posted work in order of its due time (in order of posting for the
/// same time), as a network client's callback thread does. An exception in one item is logged and the thread
/// goes on. Disposing stops it; work not yet due is dropped.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly PriorityQueue<Action, (long Due, long Order)> _queue = new();
    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly Log _log;
    private long _order;
    private bool _stopped;

    public AdWorker(Log log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Quadrel house ads" };
        _thread.Start();
    }

    /// <summary>The managed id of the worker thread.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Runs <paramref name="work"/> on the worker thread once <paramref name="delaySeconds"/> have passed.</summary>
    public void Post(Action work, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(work);
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_stopped) return;
            _queue.Enqueue(work, (due, _order++));
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (Next() is { } work)
        {
            try { work(); }
            catch (Exception e) { _log.Write($"Error in the advertising service: {e}"); }
        }
    }

    // the next item that is due, waiting for it; null once stopped
    private Action? Next()
    {
        lock (_gate)
        {
            while (!_stopped)
            {
                if (!_queue.TryPeek(out _, out var key))
                {
                    Monitor.Wait(_gate);
                    continue;
                }
                var wait = key.Due - Stopwatch.GetTimestamp();
                if (wait <= 0) return _queue.Dequeue();
                Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
            }
            return null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        if (Environment.CurrentManagedThreadId != _thread.ManagedThreadId) _thread.Join(TimeSpan.FromSeconds(2));
    }
}
