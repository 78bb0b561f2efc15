namespace Quadrel.Engine;

/// <summary>How much a log line matters; a sink takes the lines at or above its minimum.</summary>
public enum LogLevel
{
    /// <summary>What helps to follow a run (screen history, the record's text); the log file keeps it.</summary>
    Diagnostic,
    /// <summary>Something went wrong and the game carries on (a damaged file, a missing device or font).</summary>
    Warning,
    /// <summary>A fault in the game's own code (an exception caught at a component's call).</summary>
    Error,
}
