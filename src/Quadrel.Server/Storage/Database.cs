using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quadrel.Server.Storage;

/// <summary>Opens connections to the configured database: a SQLite file, or PostgreSQL through a pooled data source.</summary>
internal sealed class Database : IDisposable
{
    private readonly NpgsqlDataSource? _postgres;
    private readonly string _sqlite = "";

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
        return connection;
    }

    public void Dispose() => _postgres?.Dispose();
}
