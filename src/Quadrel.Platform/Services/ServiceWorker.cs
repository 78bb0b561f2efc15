namespace Quadrel.Platform;

/// <summary>
/// One background thread that runs the local service's work items in order, so the database is only ever
/// touched from one thread and the frame thread never waits for a disk.
/// </summary>
internal sealed class ServiceWorker : IDisposable
{
    private readonly Queue<Action> _queue = new();
    private readonly object _lock = new();
    private readonly Thread _thread;
    private bool _stopping;

    public ServiceWorker(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> on the worker; its exception becomes the task's. After disposal the task is cancelled at once.</summary>
    public Task<T> Run<T>(Func<T> work, CancellationToken cancellation)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lock)
        {
            if (_stopping)
            {
                done.SetCanceled(cancellation);
                return done.Task;
            }
            // work already queued runs even when the game is closing, so a last save still reaches the file
            _queue.Enqueue(() =>
            {
                try { done.TrySetResult(work()); }
                catch (Exception e) { done.TrySetException(e); }
            });
            Monitor.Pulse(_lock);
        }
        return done.Task;
    }

    /// <summary>Lets the queued work finish (up to a few seconds), then ends the thread.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.Pulse(_lock);
        }
        if (Thread.CurrentThread != _thread) _thread.Join(TimeSpan.FromSeconds(5));
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (_lock)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_lock);
                if (_queue.Count == 0) return;
                work = _queue.Dequeue();
            }
            work();
        }
    }
}
