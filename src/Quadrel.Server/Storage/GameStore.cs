/*
 * Creates the tables and handles accounts, nicknames and saved games, on top of the Database
 * passed to the constructor. InitializeAsync has to run before the other methods, which expect the
 * tables to exist. Reads open a plain connection, while writes go through OpenForWriteAsync, whose
 * Writer holds the database's writer turn, where there is one, until it is disposed. An account
 * with merged_into set is closed, and the account lookups here treat it as if it did not exist.
 */
using Dapper;

namespace Quadrel.Server.Storage;

/// <summary>
/// Accounts, devices, link codes, saved games and best scores in SQLite or PostgreSQL. Every statement takes
/// its values as parameters; the SQL text is fixed.
/// </summary>
internal sealed partial class GameStore(Database database)
{
    /// <summary>
    /// Decides the few places where the SQL differs: the journal setting, the byte column type and
    /// the way id lists are passed.
    /// </summary>
    public StoreKind Kind => database.Kind;

    public async Task InitializeAsync(CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // Write-ahead logging lets SQLite readers carry on while a write is in progress.
        // PostgreSQL does not know the statement and would reject it.
        if (Kind == StoreKind.Sqlite)
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;").ConfigureAwait(false);
        // Can run on each start, because the statements create only what is missing; a table that
        // already exists is not altered, so a new column here would not reach an existing
        // database.
        await connection.ExecuteAsync(StoreSchema.Create(Kind)).ConfigureAwait(false);
    }

    /// <summary>
    /// Creates an account together with its first device. A duplicate id or token hash breaks a
    /// primary key and throws, and the transaction then leaves neither row behind.
    /// </summary>
    public async Task CreateAccountAsync(long id, string nickname, string tokenHash, long nowMs, CancellationToken cancellation)
    {
        await using var writer = await database.OpenForWriteAsync(cancellation).ConfigureAwait(false);
        var connection = writer.Connection;
        await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // The account goes first because the device row references it.
        await connection.ExecuteAsync(
            "INSERT INTO accounts(id, nickname, created_ms) VALUES (@id, @nickname, @nowMs)",
            new { id, nickname, nowMs }, tx).ConfigureAwait(false);
        await connection.ExecuteAsync(
            "INSERT INTO devices(token_hash, account_id, created_ms) VALUES (@tokenHash, @id, @nowMs)",
            new { tokenHash, id, nowMs }, tx).ConfigureAwait(false);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>The account a device token belongs to, or null.</summary>
    public async Task<long?> FindAccountAsync(string tokenHash, CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // The token hash is the primary key of devices, so at most one row can match and
        // QuerySingleOrDefaultAsync does not throw for several.
        return await connection.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
            "SELECT a.id FROM devices d JOIN accounts a ON a.id = d.account_id WHERE d.token_hash = @tokenHash AND a.merged_into IS NULL",
            new { tokenHash }, cancellationToken: cancellation)).ConfigureAwait(false);
    }

    /// <summary>
    /// Null means the account is unknown or merged; an open account has a nickname, as the column
    /// is NOT NULL.
    /// </summary>
    public async Task<string?> GetNicknameAsync(long accountId, CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
            "SELECT nickname FROM accounts WHERE id = @accountId AND merged_into IS NULL",
            new { accountId }, cancellationToken: cancellation)).ConfigureAwait(false);
    }

    /// <summary>
    /// Stores the nickname as given, so it should already be the form that Nicknames.TryNormalize
    /// returns. An unknown id updates no row and raises no error.
    /// </summary>
    public async Task SetNicknameAsync(long accountId, string nickname, CancellationToken cancellation)
    {
        await using var writer = await database.OpenForWriteAsync(cancellation).ConfigureAwait(false);
        var connection = writer.Connection;
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE accounts SET nickname = @nickname WHERE id = @accountId",
            new { accountId, nickname }, cancellationToken: cancellation)).ConfigureAwait(false);
    }

    /// <summary>
    /// Unknown and merged ids are left out and a repeated id gives one row, so the result can be
    /// shorter than the input. Its order is not set either: match rows by Id, not by position.
    /// </summary>
    public async Task<IReadOnlyList<ProfileRow>> GetProfilesAsync(IReadOnlyCollection<long> ids, CancellationToken cancellation)
    {
        // With no ids there is nothing to look up, so no connection is opened.
        if (ids.Count == 0) return [];
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // PostgreSQL takes the list as one array parameter; SQLite gets one parameter per id
        var sql = Kind == StoreKind.PostgreSql
            ? "SELECT id AS Id, nickname AS Nickname FROM accounts WHERE id = ANY(@ids) AND merged_into IS NULL"
            : "SELECT id AS Id, nickname AS Nickname FROM accounts WHERE id IN @ids AND merged_into IS NULL";
        var rows = await connection.QueryAsync<ProfileRow>(new CommandDefinition(
            sql, new { ids = ids.ToArray() }, cancellationToken: cancellation)).ConfigureAwait(false);
        return rows.AsList();
    }

    public async Task<SaveRow?> GetSaveAsync(long accountId, string name, CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // Account and name form the primary key, so there is one row or none; null means nothing
        // was saved under this name.
        return await connection.QuerySingleOrDefaultAsync<SaveRow>(new CommandDefinition(
            "SELECT version AS Version, description AS Description, modified_ms AS ModifiedMs, data AS Data " +
            "FROM saves WHERE account_id = @accountId AND name = @name",
            new { accountId, name }, cancellationToken: cancellation)).ConfigureAwait(false);
    }

    /// <summary>
    /// Stores the bytes as the newest version: the commit that arrives last wins, whatever version it was based
    /// on (most recently saved). One statement, so two commits at once get two versions.
    /// </summary>
    public async Task<CommitOutcome> CommitSaveAsync(long accountId, string name, string description, byte[] data, long nowMs,
        int maxSaves, CancellationToken cancellation)
    {
        await using var writer = await database.OpenForWriteAsync(cancellation).ConfigureAwait(false);
        var connection = writer.Connection;
        // Saves under other names are counted apart from this one, because the limit applies only
        // when a new name would be added.
        var others = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM saves WHERE account_id = @accountId AND name <> @name",
            new { accountId, name }, cancellationToken: cancellation)).ConfigureAwait(false);
        var exists = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM saves WHERE account_id = @accountId AND name = @name",
            new { accountId, name }, cancellationToken: cancellation)).ConfigureAwait(false);
        // With maxSaves 3 and three other saves, a new name is refused with a null version and
        // nothing is written, while a name already stored can still be overwritten.
        if (exists == 0 && others >= maxSaves) return new CommitOutcome(null, nowMs);
        // The first commit of a name gets version 1, and later ones add 1 to the stored number, so
        // 4 becomes 5. RETURNING gives the number this very statement wrote, where a separate read
        // could see a later commit's.
        var version = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "INSERT INTO saves(account_id, name, version, description, modified_ms, data) " +
            "VALUES (@accountId, @name, 1, @description, @nowMs, @data) " +
            "ON CONFLICT (account_id, name) DO UPDATE SET version = saves.version + 1, " +
            "description = excluded.description, modified_ms = excluded.modified_ms, data = excluded.data " +
            "RETURNING version",
            new { accountId, name, description, nowMs, data }, cancellationToken: cancellation)).ConfigureAwait(false);
        return new CommitOutcome(version, nowMs);
    }
}
