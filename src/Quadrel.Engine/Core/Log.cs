namespace Quadrel.Engine;

/// <summary>
/// The game's log: every line goes to every sink whose minimum level it reaches. Lines written before the first
/// sink that asks for them (<see cref="AddSink(Action{string}, LogLevel, bool)"/> with a backlog) are kept, up to
/// <see cref="BacklogLimit"/>, so a log file opened late still gets the start of the run. Safe to call from any thread.
/// </summary>
public sealed class Log
{
    /// <summary>The most lines kept for a late sink.</summary>
    public const int BacklogLimit = 200;

    private readonly List<(Action<string> Sink, LogLevel Minimum)> _sinks = new();
    private readonly List<(LogLevel Level, string Line)> _backlog = new();
    private readonly Lock _lock = new();
    private bool _keepBacklog = true;

    /// <summary>Adds a sink that takes every line.</summary>
    public void AddSink(Action<string> sink) => AddSink(sink, LogLevel.Diagnostic);

    /// <summary>Adds a sink taking the lines at or above <paramref name="minimum"/>; with <paramref name="backlog"/> it first
    /// gets the lines kept so far, and no more are kept after.</summary>
    public void AddSink(Action<string> sink, LogLevel minimum, bool backlog = false)
    {
        lock (_lock)
        {
            _sinks.Add((sink, minimum));
            if (!backlog) return;
            foreach (var (level, line) in _backlog)
                if (level >= minimum) Deliver(sink, line);
            _backlog.Clear();
            _keepBacklog = false;
        }
    }

    public void RemoveSink(Action<string> sink)
    {
        lock (_lock) _sinks.RemoveAll(s => s.Sink == sink);
    }

    /// <summary>Writes a diagnostic line.</summary>
    public void Write(string line) => Write(LogLevel.Diagnostic, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            if (_keepBacklog && _backlog.Count < BacklogLimit) _backlog.Add((level, line));
            foreach (var (sink, minimum) in _sinks)
                if (level >= minimum) Deliver(sink, line);
        }
    }

    // a failing sink (a closed file, a full disk) must never take the game down
    private static void Deliver(Action<string> sink, string line)
    {
        try { sink(line); }
        catch (Exception) { }
    }
}
