namespace Quadrel.Platform;

/// <summary>
/// Writes snapshots of the preferences off the calling thread, one at a time. A snapshot handed over while
/// another is being written replaces any that still waits, so a burst of saves costs two writes at most and
/// the newest always reaches the disk.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly Action<byte[], long> _write;
    // a monitor rather than a Lock: the quit waits on it
    private readonly object _lock = new();
    private byte[]? _pending;
    private long _pendingVersion;
    private bool _running;

    /// <param name="write">Writes one snapshot with its version; runs on a pool thread, never twice at once.</param>
    public PreferenceWriter(Action<byte[], long> write) => _write = write;

    /// <summary>True while a snapshot waits or is being written.</summary>
    public bool Busy
    {
        get { lock (_lock) return _running; }
    }

    public void Post(byte[] snapshot, long version)
    {
        lock (_lock)
        {
            _pending = snapshot;
            _pendingVersion = version;
            if (_running)
                return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }

    /// <summary>Returns once every snapshot handed over so far has been written (or has failed).</summary>
    public void WaitIdle()
    {
        lock (_lock)
        {
            while (_running)
                Monitor.Wait(_lock);
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] snapshot;
            long version;
            lock (_lock)
            {
                if (_pending is null)
                {
                    _running = false;
                    Monitor.PulseAll(_lock);
                    return;
                }
                snapshot = _pending;
                version = _pendingVersion;
                _pending = null;
            }
            _write(snapshot, version);
        }
    }
}
