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
    private readonly NpgsqlDataSource? _listener; // one long-lived connection of its own, outside the pool
    private readonly string _sqlite = "";
    private readonly SemaphoreSlim _writer = new(1, 1);

    private Database(StoreKind kind, NpgsqlDataSource? postgres, string sqlite, string where, NpgsqlDataSource? listener = null)
    {
        Kind = kind;
        _postgres = postgres;
        _listener = listener;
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
        // the listening connection sends keep-alives, so that one the network lost is noticed and opened again
        var listener = new NpgsqlConnectionStringBuilder(builder.ConnectionString) { Pooling = false, KeepAlive = 15 };
        return new(StoreKind.PostgreSql, NpgsqlDataSource.Create(builder), "", where, NpgsqlDataSource.Create(listener));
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
                await using var connection = await OpenAsync(cancellation, forWrites: false).ConfigureAwait(false);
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

    /// <param name="forWrites">false for a connection that only reads: it needs no setting of how writes are synced</param>
    public async Task<DbConnection> OpenAsync(CancellationToken cancellation, bool forWrites = true)
    {
        if (_postgres is not null) return await _postgres.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        var connection = new SqliteConnection(_sqlite);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        if (!forWrites) return connection;
        await using (var pragma = connection.CreateCommand())
        {
            // with the write-ahead log, NORMAL survives a crash of the process; only a power cut may lose the last commits
            pragma.CommandText = "PRAGMA synchronous=NORMAL";
            await pragma.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }
        return connection;
    }

    /// <summary>
    /// PostgreSQL: sends <paramref name="payload"/> to every process listening on <paramref name="channel"/> (this
    /// one's too).
    /// </summary>
    public Task NotifyAsync(string channel, string payload, CancellationToken cancellation) =>
        ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT pg_notify(@channel, @payload)";
            command.Parameters.Add(new NpgsqlParameter("channel", channel));
            command.Parameters.Add(new NpgsqlParameter("payload", payload));
            await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
            return true;
        }, cancellation);

    /// <summary>
    /// PostgreSQL: hands every notification on <paramref name="channel"/> to <paramref name="received"/> until
    /// cancelled; <paramref name="listening"/> is called each time the connection listens (at first and after every
    /// gap). A lost connection is opened again a second later; <paramref name="gap"/> is called when it broke, since
    /// what was sent meanwhile is lost. Returns at once for SQLite.
    /// </summary>
    public async Task ListenAsync(string channel, Action<string> received, Action listening, Action<Exception> gap, CancellationToken cancellation)
    {
        if (_listener is null) return;
        while (!cancellation.IsCancellationRequested)
        {
            try
            {
                await using var connection = await _listener.OpenConnectionAsync(cancellation).ConfigureAwait(false);
                connection.Notification += (_, e) => received(e.Payload);
                await using (var listen = connection.CreateCommand())
                {
                    listen.CommandText = "LISTEN " + channel;
                    await listen.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
                }
                listening();
                while (!cancellation.IsCancellationRequested) await connection.WaitAsync(cancellation).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or System.Net.Sockets.SocketException or TimeoutException
                or InvalidOperationException)
            {
                gap(e);
                try { await Task.Delay(TimeSpan.FromSeconds(1), cancellation).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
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
        _listener?.Dispose();
        _writer.Dispose();
    }
}
