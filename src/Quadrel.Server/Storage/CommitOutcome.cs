namespace Quadrel.Server.Storage;

/// <summary>A commit's result; null Version when the account already holds as many saved games as allowed.</summary>
internal sealed record CommitOutcome(long? Version, long ModifiedMs);
