namespace Quadrel.Game.Services;

/// <summary>
/// The answer to a top-scores query: the entries from the top, and the local player's own entry (null when the
/// player has no score yet or is signed out). On failure the lists are empty.
/// </summary>
public sealed record LeaderboardScoreData(ServiceStatus Status, LeaderboardScore? PlayerScore, IReadOnlyList<LeaderboardScore> Scores)
{
    public static LeaderboardScoreData Failed(ServiceStatus status) => new(status, null, []);
}
