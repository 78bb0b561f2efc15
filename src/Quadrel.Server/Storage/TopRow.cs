/*
 * Carries one ranked score with its nickname from GetTopAsync.
 */
namespace Quadrel.Server.Storage;

internal sealed record TopRow(long AccountId, long Best, string Nickname);
