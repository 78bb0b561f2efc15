namespace Quadrel.Game.Services;

/// <summary>The span a leaderboard is ranked over: all time, this week (Monday to Sunday, UTC) or today (UTC).</summary>
public enum LeaderboardPeriod
{
    AllTime = 0,
    Week = 1,
    Today = 2,
}
