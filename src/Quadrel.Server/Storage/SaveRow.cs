/*
 * Carries one saved game and its version out of GetSaveAsync.
 */
namespace Quadrel.Server.Storage;

internal sealed record SaveRow(long Version, string Description, long ModifiedMs, byte[] Data);
