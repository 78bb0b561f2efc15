namespace Quadrel.Headless;

/// <summary>A headless game logged errors that its caller did not expect (<see cref="HeadlessOptions.ExpectErrors"/>).</summary>
public sealed class GameErrorException : Exception
{
    public GameErrorException() : this([]) { }

    public GameErrorException(string message) : base(message) => Errors = [message];

    public GameErrorException(string message, Exception innerException) : base(message, innerException) => Errors = [message];

    public GameErrorException(IReadOnlyList<string> errors) : base(Describe(errors)) => Errors = errors;

    /// <summary>The lines logged as errors, oldest first.</summary>
    public IReadOnlyList<string> Errors { get; }

    private static string Describe(IReadOnlyList<string> errors) =>
        errors.Count == 0 ? "The game logged an error." : "The game logged an error: " + string.Join("\n", errors);
}
