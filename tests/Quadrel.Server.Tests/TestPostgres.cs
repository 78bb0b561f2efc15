using Npgsql;

namespace Quadrel.Server.Tests;

/// <summary>
/// The PostgreSQL server the tests may use: the connection string in QUADREL_TEST_POSTGRES (CI starts a
/// throwaway cluster and sets it). Without it, every PostgreSQL test reports itself skipped.
/// </summary>
internal static class TestPostgres
{
    public const string Variable = "QUADREL_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } text ? text : null;

    public static void RequireAvailable() =>
        Assert.SkipWhen(ConnectionString is null, $"no PostgreSQL given ({Variable} is not set)");

    /// <summary>A new empty database; its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync(string name)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
        await command.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(ConnectionString) { Database = name }.ToString();
    }

    public static async Task DropDatabaseAsync(string name)
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
