namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// A score for a leaderboard. <see cref="GameId"/> names the ticket the game was played on and <see cref="Replay"/>
/// carries the game's replay file (base64): the server plays it again from the ticket's seed and ranks the score
/// as verified. Without them the score is stored unverified, when the server takes such scores at all.
/// </summary>
public sealed record ScoreReport(long Score, string? Replay = null, string? GameId = null)
{
    /// <summary>The largest replay file a report may carry, in bytes before base64.</summary>
    public const int MaxReplayBytes = 2 * 1024 * 1024;
}
