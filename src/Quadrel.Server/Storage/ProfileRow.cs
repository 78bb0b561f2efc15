/*
 * Carries an open account's id and nickname out of GetProfilesAsync.
 */
namespace Quadrel.Server.Storage;

internal sealed record ProfileRow(long Id, string Nickname);
