/*
 * Runs the inherited BoardsContract against servers that StartAsync opens on PostgreSQL.
 */
namespace Quadrel.Server.Tests;

public sealed class PostgresBoardsTests : BoardsContract
{
    private protected override Task<ServerHost> StartAsync(Dictionary<string, string?>? settings = null) => ServerHost.PostgresAsync(settings: settings);
}
