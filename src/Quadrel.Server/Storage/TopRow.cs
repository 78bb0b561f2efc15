namespace Quadrel.Server.Storage;

/// <summary>A row from the top of a leaderboard (or around a player), with its player's nickname.</summary>
internal sealed record TopRow(long AccountId, long Best, long Proved, long UpdatedMs, string Nickname, string? ReplayHash = null);
