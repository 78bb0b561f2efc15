namespace Quadrel.Platform.Replays;

/// <summary>A file that is not a replay this version can read; the message says why in one line.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner) : base(message, inner)
    {
    }

    public ReplayFormatException()
    {
    }
}
