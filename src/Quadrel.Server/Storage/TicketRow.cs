namespace Quadrel.Server.Storage;

/// <summary>A game ticket as stored; <see cref="UsedMs"/> is set once its score was reported.</summary>
internal sealed record TicketRow(string Id, long AccountId, string Board, long Seed, long ExpiresMs, long? UsedMs);
