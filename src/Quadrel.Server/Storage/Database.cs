using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quadrel.Server.Storage;

/// <summary>
/// Connections to the configured database: a SQLite file, or PostgreSQL through a pooled data source. Work runs
/// through <see cref="ReadAsync{T}"/> and <see cref="WriteAsync{T}"/>: a PostgreSQL statement that meets a
/// connection the server dropped (a restart of the database leaves every pooled connection dead) empties the pool
/// and runs once more on a fresh connection, so the first request after a restart does not fail.
/// </summary>
internal sealed class Database : IDisposable
{
    private readonly NpgsqlDataSource? _postgres;
    private readonly string _sqlite = "";
    private readonly SemaphoreSlim _writer = new(1, 1);

    private Database(StoreKind kind, NpgsqlDataSource? postgres, string sqlite, string where)
    {
        Kind = kind;
        _postgres = postgres;
        _sqlite = sqlite;
        Where = where;
    }

    public StoreKind Kind { get; }

    /// <summary>The database for messages: the SQLite file, or PostgreSQL's host, port and database (never a password).</summary>
    public string Where { get; }

    public static Database ForPostgreSql(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // the server keeps no session state on a connection (its one lock is a transaction's), so a connection back
        // in the pool needs no DISCARD ALL, and its frequent statements stay prepared; either can be set otherwise
        if (!builder.ContainsKey("No Reset On Close")) builder.NoResetOnClose = true;
        if (!builder.ContainsKey("Max Auto Prepare")) builder.MaxAutoPrepare = 32;
        var where = $"PostgreSQL at {builder.Host}:{builder.Port}, database {builder.Database ?? builder.Username}";
        return new(StoreKind.PostgreSql, NpgsqlDataSource.Create(builder), "", where);
    }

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
        return new(StoreKind.Sqlite, null, builder.ToString(), file);
    }

    /// <summary>Runs <paramref name="work"/> on a connection of its own.</summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellation)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
                return await work(connection).ConfigureAwait(false);
            }
            catch (NpgsqlException e) when (attempt == 0 && IsDroppedConnection(e))
            {
                _postgres!.Clear();
            }
        }
    }

    /// <summary>
    /// Runs a write. SQLite takes one writer at a time: writers queue here instead of meeting a busy database and
    /// sleeping in its retry loop. PostgreSQL writers go straight in.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellation)
    {
        if (_postgres is not null) return await ReadAsync(work, cancellation).ConfigureAwait(false);
        await _writer.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
            return await work(connection).ConfigureAwait(false);
        }
        finally
        {
            _writer.Release();
        }
    }

    public Task WriteAsync(Func<DbConnection, Task> work, CancellationToken cancellation) =>
        WriteAsync<bool>(async connection =>
        {
            await work(connection).ConfigureAwait(false);
            return true;
        }, cancellation);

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

    // a pooled connection the server closed (restart, fail-over, idle time-out) or that broke on the network; a
    // statement refused for what it asked is never run twice
    private static bool IsDroppedConnection(NpgsqlException e) => e switch
    {
        PostgresException p => p.SqlState is "57P01" or "57P02" or "57P03" or "08000" or "08003" or "08006",
        _ => e.IsTransient || e.InnerException is IOException or System.Net.Sockets.SocketException,
    };

    public void Dispose()
    {
        _postgres?.Dispose();
        _writer.Dispose();
    }
}
