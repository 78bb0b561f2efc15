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

    /// <summary>The schema version reached and the server's link-code secret.</summary>
    public static async Task<(int Version, byte[] LinkCodeKey)> MigrateAsync(Database database, TimeProvider clock,
        CancellationToken cancellation)
    {
        var steps = Migrations.For(database.Kind);
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        if (database.Kind == StoreKind.Sqlite)
        {
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;").ConfigureAwait(false);
            // IMMEDIATE takes the write lock now, not at the first write: a second server waits here
            await connection.ExecuteAsync("BEGIN IMMEDIATE").ConfigureAwait(false);
        }
        else
        {
            await connection.ExecuteAsync("BEGIN").ConfigureAwait(false);
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@LockKey)", new { LockKey }).ConfigureAwait(false);
        }
        try
        {
            await connection.ExecuteAsync(
                "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)").ConfigureAwait(false);
            var version = await connection.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version").ConfigureAwait(false) ?? 0;
            if (version > steps.Count)
                throw new StartupException(string.Create(CultureInfo.InvariantCulture,
                    $"the database is at schema version {version}, newer than this server's {steps.Count}: run a newer server"));
            for (var step = version; step < steps.Count; step++)
            {
                await connection.ExecuteAsync(steps[step]).ConfigureAwait(false);
                await connection.ExecuteAsync("INSERT INTO schema_version(version, applied_ms) VALUES (@v, @now)",
                    new { v = step + 1, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }).ConfigureAwait(false);
            }
            var key = await SecretAsync(connection, LinkCodeSecret).ConfigureAwait(false);
            await connection.ExecuteAsync("COMMIT").ConfigureAwait(false);
            return (steps.Count, key);
        }
        catch
        {
            await RollbackAsync(connection).ConfigureAwait(false);
            throw;
        }
    }

    private static async Task<byte[]> SecretAsync(DbConnection connection, string name)
    {
        await connection.ExecuteAsync("INSERT INTO server_secrets(name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING",
            new { name, value = RandomNumberGenerator.GetBytes(32) }).ConfigureAwait(false);
        return await connection.ExecuteScalarAsync<byte[]>("SELECT value FROM server_secrets WHERE name = @name", new { name })
            .ConfigureAwait(false) ?? throw new InvalidOperationException("no server secret");
    }

    private static async Task RollbackAsync(DbConnection connection)
    {
        try { await connection.ExecuteAsync("ROLLBACK").ConfigureAwait(false); }
        catch (DbException) { } // the connection is gone: so is the transaction
        catch (InvalidOperationException) { }
    }
}
