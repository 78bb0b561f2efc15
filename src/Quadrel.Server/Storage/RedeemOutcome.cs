namespace Quadrel.Server.Storage;

/// <summary>
/// The account the device now belongs to (null when the code was unknown, used or expired), and the score rows
/// the move changed, for the rank cache; <see cref="Closed"/> when the device was the last of its own account, now closed.
/// </summary>
internal sealed record RedeemOutcome(long? AccountId, IReadOnlyList<(string Board, ScoreRow Row)> Changed, bool Closed = false);
