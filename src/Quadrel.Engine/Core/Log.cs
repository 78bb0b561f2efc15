namespace Quadrel.Engine;

/// <summary>The one-level diagnostic log: every line goes to every sink. Safe to call from any thread.</summary>
public sealed class Log
{
    private readonly List<Action<string>> _sinks = new();
    private readonly Lock _lock = new();

    public void AddSink(Action<string> sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    public void RemoveSink(Action<string> sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    public void Write(string line)
    {
        lock (_lock)
        {
            foreach (var sink in _sinks)
            {
                // a failing sink (a closed file, a full disk) must never take the game down
                try { sink(line); }
                catch (Exception) { }
            }
        }
    }
}
