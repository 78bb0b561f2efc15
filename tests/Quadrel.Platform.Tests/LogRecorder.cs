using Quadrel.Engine;

namespace Quadrel.Platform.Tests;

/// <summary>A log whose lines the test can read.</summary>
public sealed class LogRecorder
{
    public LogRecorder() => Log.AddSink(Lines.Add);

    public Log Log { get; } = new();

    public List<string> Lines { get; } = new();
}
