namespace Quadrel.Server.Storage;

/// <summary>
/// A stored best score, the best a replay proved (-1 for none) and the hash of that proved game's kept replay
/// (null for none); a negative best marks an account merged into another.
/// </summary>
internal sealed record ScoreRow(long AccountId, long Best, long Proved, long UpdatedMs, string? ReplayHash = null);
