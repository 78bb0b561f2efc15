namespace Quadrel.Game.Services;

/// <summary>
/// A leaderboard for one span, in one answer: the rows from the top, the local player's row with the rows just
/// above and below it (<see cref="Around"/>, in order, empty without a score), the player's own row, and the day
/// the span is of (a week by its Monday; null for all time). On failure the lists are empty and the status says why.
/// </summary>
public sealed record LeaderboardPage(ServiceStatus Status, IReadOnlyList<LeaderboardRow> Top, IReadOnlyList<LeaderboardRow> Around,
    LeaderboardRow? Own, DateOnly? Day = null)
{
    public static LeaderboardPage Failed(ServiceStatus status) => new(status, [], [], null);
}
