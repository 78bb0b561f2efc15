namespace Quadrel.Platform;

/// <summary>
/// The game cannot start with the folders it was given (a data folder that cannot be created or written, a
/// second instance on the same folder). The message is one line for the player; the run ends with exit code 1.
/// </summary>
public sealed class StartupException : Exception
{
    public StartupException() { }

    public StartupException(string message) : base(message) { }

    public StartupException(string message, Exception inner) : base(message, inner) { }
}
