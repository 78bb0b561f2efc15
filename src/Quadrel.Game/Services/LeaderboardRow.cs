namespace Quadrel.Game.Services;

/// <summary>
/// One row of a leaderboard as the screen shows it: rank (1 = best; equal scores share a rank), score, the player's
/// user id and name, whether the score was proved by its game's replay, and whether that replay can be watched.
/// </summary>
public sealed record LeaderboardRow(int Rank, long Value, string UserId, string Name, bool Verified = false, bool Watchable = false);
