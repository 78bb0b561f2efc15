namespace Quadrel.Server.Storage;

/// <summary>
/// A game ticket as stored; <see cref="UsedMs"/> is set once its score was reported. <see cref="Day"/> is the day
/// number of a daily challenge's ticket, null for any other game.
/// </summary>
internal sealed record TicketRow(string Id, long AccountId, string Board, long Seed, long ExpiresMs, long? UsedMs, long? Day = null);
