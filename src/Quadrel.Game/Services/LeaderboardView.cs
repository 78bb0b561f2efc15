namespace Quadrel.Game.Services;

/// <summary>What the leaderboard screen shows: the leaderboard type and the span.</summary>
public sealed record LeaderboardView(string LeaderboardType, LeaderboardPeriod Period);
