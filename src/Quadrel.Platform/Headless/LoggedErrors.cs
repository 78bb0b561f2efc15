using Quadrel.Engine;

namespace Quadrel.Headless;

/// <summary>
/// The errors a game without a window logs, each raised once as a <see cref="GameErrorException"/> (a caller that
/// caught one goes on to the next), unless the caller said it expects errors.
/// </summary>
public sealed class LoggedErrors
{
    private readonly List<string> _lines = [];
    private readonly bool _expected;
    private int _raised;

    /// <summary>Collects the error lines of <paramref name="log"/> from now on.</summary>
    public LoggedErrors(Log log, bool expected)
    {
        ArgumentNullException.ThrowIfNull(log);
        _expected = expected;
        log.AddSink(line => { lock (_lines) _lines.Add(line); }, LogLevel.Error);
    }

    /// <summary>A copy of every error line, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>Throws the errors logged since the last call, unless errors are expected.</summary>
    public void Raise()
    {
        if (_expected) return;
        string[] fresh;
        lock (_lines)
        {
            if (_lines.Count == _raised) return;
            fresh = _lines.Skip(_raised).ToArray();
            _raised = _lines.Count;
        }
        throw new GameErrorException(fresh);
    }
}
