using Dapper;

namespace Quadrel.Server.Storage;

/// <summary>
/// Accounts, devices, link codes, saved games, tickets and best scores in SQLite or PostgreSQL. Every statement
/// takes its values as parameters; the SQL text is fixed.
/// </summary>
internal sealed partial class GameStore(Database database, TimeProvider clock)
{
    public StoreKind Kind => database.Kind;

    /// <summary>The database, for messages (no password).</summary>
    public string Where => database.Where;

    /// <summary>The key link codes are hashed with (made at the first start, kept in the database).</summary>
    public byte[] LinkCodeKey { get; private set; } = [];

    /// <summary>The key the days' challenge seeds are made with (made at the first start, kept in the database).</summary>
    public byte[] DailySeedKey { get; private set; } = [];

    public async Task InitializeAsync(CancellationToken cancellation)
    {
        var (_, key, daily) = await SchemaMigrator.MigrateAsync(database, clock, cancellation).ConfigureAwait(false);
        LinkCodeKey = key;
        DailySeedKey = daily;
    }

    /// <summary>True when the database answers.</summary>
    public Task<bool> PingAsync(CancellationToken cancellation) => database.ReadAsync(async connection =>
        await connection.ExecuteScalarAsync<int>(new CommandDefinition("SELECT 1", cancellationToken: cancellation)).ConfigureAwait(false) == 1,
        cancellation);

    public Task CreateAccountAsync(long id, string nickname, string tokenHash, long nowMs, CancellationToken cancellation) =>
        database.WriteAsync(async connection =>
        {
            const string Account = "INSERT INTO accounts(id, nickname, created_ms) VALUES (@id, @nickname, @nowMs)";
            const string Device = "INSERT INTO devices(token_hash, account_id, created_ms) VALUES (@tokenHash, @id, @nowMs)";
            if (Kind == StoreKind.PostgreSql)
            {
                await InOneTripAsync(connection, cancellation,
                    (Account, [("id", id), ("nickname", nickname), ("nowMs", nowMs)]),
                    (Device, [("tokenHash", tokenHash), ("id", id), ("nowMs", nowMs)]),
                    Notice(DeviceNotice.ForCreated(tokenHash, id, nickname))).ConfigureAwait(false);
                return;
            }
            await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
            await connection.ExecuteAsync(Account, new { id, nickname, nowMs }, tx).ConfigureAwait(false);
            await connection.ExecuteAsync(Device, new { tokenHash, id, nowMs }, tx).ConfigureAwait(false);
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
        }, cancellation);

    /// <summary>The account a device token belongs to and its nickname, or null.</summary>
    public Task<DeviceRow?> FindDeviceAsync(string tokenHash, CancellationToken cancellation) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<DeviceRow?>(new CommandDefinition(
            "SELECT a.id AS AccountId, a.nickname AS Nickname FROM devices d JOIN accounts a ON a.id = d.account_id " +
            "WHERE d.token_hash = @tokenHash AND a.merged_into IS NULL",
            new { tokenHash }, cancellationToken: cancellation)), cancellation);

    public Task<string?> GetNicknameAsync(long accountId, CancellationToken cancellation) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
            "SELECT nickname FROM accounts WHERE id = @accountId AND merged_into IS NULL",
            new { accountId }, cancellationToken: cancellation)), cancellation);

    public Task SetNicknameAsync(long accountId, string nickname, CancellationToken cancellation) =>
        database.WriteAsync(async connection =>
        {
            const string Update = "UPDATE accounts SET nickname = @nickname WHERE id = @accountId";
            if (Kind == StoreKind.PostgreSql)
            {
                await InOneTripAsync(connection, cancellation, (Update, [("nickname", nickname), ("accountId", accountId)]),
                    Notice(DeviceNotice.ForRenamed(accountId, nickname))).ConfigureAwait(false);
                return;
            }
            await connection.ExecuteAsync(new CommandDefinition(Update, new { accountId, nickname }, cancellationToken: cancellation))
                .ConfigureAwait(false);
        }, cancellation);

    public async Task<IReadOnlyList<ProfileRow>> GetProfilesAsync(IReadOnlyCollection<long> ids, CancellationToken cancellation)
    {
        if (ids.Count == 0) return [];
        // PostgreSQL takes the list as one array parameter; SQLite gets one parameter per id
        var sql = Kind == StoreKind.PostgreSql
            ? "SELECT id AS Id, nickname AS Nickname FROM accounts WHERE id = ANY(@ids) AND merged_into IS NULL"
            : "SELECT id AS Id, nickname AS Nickname FROM accounts WHERE id IN @ids AND merged_into IS NULL";
        var rows = await database.ReadAsync(connection => connection.QueryAsync<ProfileRow>(new CommandDefinition(
            sql, new { ids = ids.ToArray() }, cancellationToken: cancellation)), cancellation).ConfigureAwait(false);
        return rows.AsList();
    }
}
