using System.Collections.Concurrent;

namespace Quadrel.Engine;

/// <summary>Work posted from any thread runs on the frame thread at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    internal void Drain(Log log)
    {
        // only what was queued before the drain started runs now; work posted by work waits a frame
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { log.Error($"Error in posted work: {e}"); }
        }
    }
}
