namespace Quadrel.Server.Boards;

/// <summary>A player's place on a board: best, rank, whether that best was proved and whether its replay can be watched.</summary>
internal sealed record PlacedRow(long AccountId, long Best, int Rank, bool Verified, bool Replay);
