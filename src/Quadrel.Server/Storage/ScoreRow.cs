namespace Quadrel.Server.Storage;

/// <summary>
/// A stored best score and the best a replay proved (-1 for none); a negative best marks an account merged into
/// another.
/// </summary>
internal sealed record ScoreRow(long AccountId, long Best, long Proved, long UpdatedMs);
