namespace Quadrel.Rules.Replays;

/// <summary>A replay's bytes are not a complete, unchanged replay of a format this program reads; the message says why.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException() { }

    public ReplayFormatException(string message) : base(message) { }

    public ReplayFormatException(string message, Exception inner) : base(message, inner) { }
}
