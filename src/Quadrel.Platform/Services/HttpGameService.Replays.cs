using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

// a score report carries the game's replay, so the server can verify the score by playing it again
public sealed partial class HttpGameService
{
    /// <summary>The replay file of the game that ended with a score, or null; set by the host that records games.</summary>
    public Func<long, byte[]?>? ReplayFor { get; set; }

    private string? ReplayOf(long score) =>
        ReplayFor?.Invoke(score) is { Length: > 0 and <= ScoreReport.MaxReplayBytes } file ? Convert.ToBase64String(file) : null;
}
