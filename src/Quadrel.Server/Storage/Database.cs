using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quadrel.Server.Storage;

/// <summary>Opens connections to the configured database: a SQLite file, or PostgreSQL through a pooled data source.</summary>
internal sealed class Database : IDisposable
{
    private readonly NpgsqlDataSource? _postgres;
    private readonly string _sqlite = "";
    private readonly SemaphoreSlim _writer = new(1, 1);

    private Database(StoreKind kind, NpgsqlDataSource? postgres, string sqlite)
    {
        Kind = kind;
        _postgres = postgres;
        _sqlite = sqlite;
    }

    public StoreKind Kind { get; }

    public static Database ForPostgreSql(string connectionString) =>
        new(StoreKind.PostgreSql, NpgsqlDataSource.Create(connectionString), "");

    public static Database ForSqlite(string file)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        };
        return new(StoreKind.Sqlite, null, builder.ToString());
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        if (_postgres is not null) return await _postgres.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        var connection = new SqliteConnection(_sqlite);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        await using (var pragma = connection.CreateCommand())
        {
            // with the write-ahead log, NORMAL survives a crash of the process; only a power cut may lose the last commits
            pragma.CommandText = "PRAGMA synchronous=NORMAL";
            await pragma.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }
        return connection;
    }

    /// <summary>
    /// Opens a connection for a write. SQLite takes one writer at a time: writers queue here instead of meeting
    /// a busy database and sleeping in its retry loop. PostgreSQL writers go straight in.
    /// </summary>
    public async Task<Writer> OpenForWriteAsync(CancellationToken cancellation)
    {
        if (_postgres is not null) return new Writer(await OpenAsync(cancellation).ConfigureAwait(false), null);
        await _writer.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            return new Writer(await OpenAsync(cancellation).ConfigureAwait(false), _writer);
        }
        catch
        {
            _writer.Release();
            throw;
        }
    }

    public void Dispose()
    {
        _postgres?.Dispose();
        _writer.Dispose();
    }
}
