namespace Quadrel.Game.Services;

/// <summary>One leaderboard entry: rank (1 = best; equal scores share a rank), score and the player's user id.</summary>
public sealed record LeaderboardScore(int Rank, long Value, string UserId);
