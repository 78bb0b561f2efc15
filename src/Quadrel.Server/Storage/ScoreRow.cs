namespace Quadrel.Server.Storage;

/// <summary>A stored best score; a negative best marks an account merged into another.</summary>
internal sealed record ScoreRow(long AccountId, long Best, long UpdatedMs);
