using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The advertising service's own thread: runs posted work in order of its due time (in order of posting for the
/// same time), as a network client's callback thread does. Its clock is game time, moved on by the frame thread
/// once per frame through <see cref="AdvanceTo"/>, which waits until every item due by then has run: the same
/// frames raise the same events at the same frames, so a replay plays them back as they were. Times are whole
/// microseconds, so a due time compares alike however long the run was before. An exception in one item is
/// logged and the thread goes on. Disposing stops it; work not yet due is dropped.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    /// <summary>The clock's ticks in one second.</summary>
    public const long TicksPerSecond = 1_000_000;

    private PriorityQueue<Action, (long Due, long Order)> _queue = new();
    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly Log _log;
    private long _order, _now;
    private bool _stopped, _running;

    public AdWorker(Log log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Quadrel house ads" };
        _thread.Start();
    }

    /// <summary>The managed id of the worker thread.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>The game time the frame thread last announced, in ticks.</summary>
    public long Now
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>Runs <paramref name="work"/> on the worker thread once <paramref name="delaySeconds"/> of game time
    /// have passed since the time last announced.</summary>
    public void Post(Action work, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(work);
        var delay = (long)Math.Round(Math.Clamp(delaySeconds, 0, 3600) * TicksPerSecond);
        lock (_gate)
        {
            if (_stopped) return;
            _queue.Enqueue(work, (_now + delay, _order++));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Makes every queued item due now, keeping their order: they run at the next announcement.</summary>
    public void BringDueForward()
    {
        lock (_gate)
        {
            var items = new List<(Action Work, (long Due, long Order) Key)>(_queue.Count);
            while (_queue.TryDequeue(out var work, out var key)) items.Add((work, key));
            // the order among the items stays: earlier due first, then the order of posting
            items.Sort(static (a, b) => a.Key.CompareTo(b.Key));
            var fresh = new PriorityQueue<Action, (long, long)>(items.Count);
            foreach (var (work, _) in items) fresh.Enqueue(work, (_now, _order++));
            _queue = fresh;
        }
    }

    /// <summary>
    /// Moves the clock on to <paramref name="now"/> ticks and waits until every item due by then, the ones they
    /// post for the same moment included, has run. False when that took longer than <paramref name="bound"/> (the
    /// frame goes on; the rest runs as the thread gets to it).
    /// </summary>
    public bool AdvanceTo(long now, TimeSpan bound)
    {
        var deadline = Environment.TickCount64 + (long)bound.TotalMilliseconds;
        lock (_gate)
        {
            if (now > _now) _now = now;
            // most frames have nothing due: the worker sleeps on, and the frame pays a lock and a look
            if (!_running && !HasDueLocked()) return true;
            Monitor.PulseAll(_gate);
            while (!_stopped && (_running || HasDueLocked()))
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

    private bool HasDueLocked() => _queue.TryPeek(out _, out var key) && key.Due <= _now;

    private void Run()
    {
        while (Next() is { } work)
        {
            try { work(); }
            catch (Exception e) { _log.Error($"Error in the advertising service: {e}"); }
            lock (_gate)
            {
                _running = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // the next item that is due, waiting for the clock to reach it; null once stopped
    private Action? Next()
    {
        lock (_gate)
        {
            while (!_stopped)
            {
                if (HasDueLocked())
                {
                    _running = true;
                    return _queue.Dequeue();
                }
                Monitor.Wait(_gate);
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
