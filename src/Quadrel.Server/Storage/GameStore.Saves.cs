using Dapper;

namespace Quadrel.Server.Storage;

// saved games: a name per account, each commit a new version
internal sealed partial class GameStore
{
    public Task<SaveRow?> GetSaveAsync(long accountId, string name, CancellationToken cancellation) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<SaveRow?>(new CommandDefinition(
            "SELECT version AS Version, description AS Description, modified_ms AS ModifiedMs, data AS Data " +
            "FROM saves WHERE account_id = @accountId AND name = @name",
            new { accountId, name }, cancellationToken: cancellation)), cancellation);

    /// <summary>
    /// Stores the bytes as the newest version: the commit that arrives last wins, whatever version it was based
    /// on (most recently saved). The count of the account's saved games and the insert are one transaction that
    /// holds the account's row (PostgreSQL) or the database's one writer turn (SQLite), so commits of new names at
    /// once never take the account past <paramref name="maxSaves"/>.
    /// </summary>
    public Task<CommitOutcome> CommitSaveAsync(long accountId, string name, string description, byte[] data, long nowMs,
        int maxSaves, CancellationToken cancellation) => database.WriteAsync(async connection =>
    {
        await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        if (Kind == StoreKind.PostgreSql)
            await connection.ExecuteAsync(new CommandDefinition("SELECT id FROM accounts WHERE id = @accountId FOR UPDATE",
                new { accountId }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        var (others, exists) = await connection.QuerySingleAsync<(long, long)>(new CommandDefinition(
            "SELECT COUNT(CASE WHEN name <> @name THEN 1 END), COUNT(CASE WHEN name = @name THEN 1 END) FROM saves WHERE account_id = @accountId",
            new { accountId, name }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        if (exists == 0 && others >= maxSaves)
        {
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
            return new CommitOutcome(null, nowMs);
        }
        var version = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "INSERT INTO saves(account_id, name, version, description, modified_ms, data) " +
            "VALUES (@accountId, @name, 1, @description, @nowMs, @data) " +
            "ON CONFLICT (account_id, name) DO UPDATE SET version = saves.version + 1, " +
            "description = excluded.description, modified_ms = excluded.modified_ms, data = excluded.data " +
            "RETURNING version",
            new { accountId, name, description, nowMs, data }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
        return new CommitOutcome(version, nowMs);
    }, cancellation);
}
