using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using Dapper;

namespace Quadrel.Server.Storage;

/// <summary>
/// Brings the database to the schema this server knows, in one transaction that holds the database's migration
/// lock (an advisory lock on PostgreSQL, the write lock on SQLite): servers started together wait for each other,
/// and the one that comes second finds the work done. Makes the server's secrets at the first start the same way.
/// </summary>
internal static class SchemaMigrator
{
    // any fixed number; it names this schema's migration lock among the database's advisory locks
    private const long LockKey = 0x5164_7265_6C4D_6967;
    public const string LinkCodeSecret = "link-codes";
    public const string DailySeedSecret = "daily-seeds";

    /// <summary>The schema version reached and the server's secrets: the link codes' key and the daily seeds' key.</summary>
    public static async Task<(int Version, byte[] LinkCodeKey, byte[] DailySeedKey)> MigrateAsync(Database database, TimeProvider clock,
        CancellationToken cancellation)
    {
        var steps = Migrations.For(database.Kind);
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        if (database.Kind == StoreKind.Sqlite) await connection.ExecuteAsync("PRAGMA journal_mode=WAL;").ConfigureAwait(false);
        // SQLite begins IMMEDIATE (the write lock now, not at the first write): a second server waits here
        await using var tx = connection is Microsoft.Data.Sqlite.SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: false)
            : await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        if (database.Kind == StoreKind.PostgreSql)
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@LockKey)", new { LockKey }, tx).ConfigureAwait(false);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)", transaction: tx).ConfigureAwait(false);
        var version = await connection.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version", transaction: tx).ConfigureAwait(false) ?? 0;
        if (version > steps.Count)
            throw new StartupException(string.Create(CultureInfo.InvariantCulture,
                $"the database is at schema version {version}, newer than this server's {steps.Count}: run a newer server"));
        for (var step = version; step < steps.Count; step++)
        {
            await connection.ExecuteAsync(steps[step], transaction: tx).ConfigureAwait(false);
            await connection.ExecuteAsync("INSERT INTO schema_version(version, applied_ms) VALUES (@v, @now)",
                new { v = step + 1, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, tx).ConfigureAwait(false);
        }
        var key = await SecretAsync(connection, tx, LinkCodeSecret).ConfigureAwait(false);
        var daily = await SecretAsync(connection, tx, DailySeedSecret).ConfigureAwait(false);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
        return (steps.Count, key, daily);
    }

    private static async Task<byte[]> SecretAsync(DbConnection connection, DbTransaction tx, string name)
    {
        await connection.ExecuteAsync("INSERT INTO server_secrets(name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING",
            new { name, value = RandomNumberGenerator.GetBytes(32) }, tx).ConfigureAwait(false);
        return await connection.ExecuteScalarAsync<byte[]>("SELECT value FROM server_secrets WHERE name = @name", new { name }, tx)
            .ConfigureAwait(false) ?? throw new InvalidOperationException("no server secret");
    }
}
