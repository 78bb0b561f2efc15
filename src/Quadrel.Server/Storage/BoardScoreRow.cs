namespace Quadrel.Server.Storage;

/// <summary>A stored score row with its board, as a statement over several boards returns them.</summary>
internal sealed record BoardScoreRow(string Board, long AccountId, long Best, long Proved, long UpdatedMs, string? ReplayHash)
{
    public ScoreRow Row => new(AccountId, Best, Proved, UpdatedMs, ReplayHash);
}
