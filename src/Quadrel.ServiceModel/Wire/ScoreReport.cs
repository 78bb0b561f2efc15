namespace Quadrel.ServiceModel.Wire;

/// <summary>A score for a leaderboard; <see cref="Replay"/> optionally carries the game's replay file (base64), which the
/// server plays again to verify the score.</summary>
public sealed record ScoreReport(long Score, string? Replay = null)
{
    /// <summary>The largest replay file a report may carry, in bytes before base64.</summary>
    public const int MaxReplayBytes = 2 * 1024 * 1024;
}
