namespace Quadrel.ServiceModel.Wire;

/// <summary>One leaderboard row: rank (1 = best; equal scores share a rank), best score, player and nickname, and whether
/// that best score was proved by its replay.</summary>
public sealed record ScoreEntry(int Rank, long Score, string UserId, string Nickname, bool Verified = false);
