/*
 * Runs the tests inherited from BoardsContract against a host built by ServerHost.Sqlite.
 */
namespace Quadrel.Server.Tests;

public sealed class SqliteBoardsTests : BoardsContract
{
    private protected override Task<ServerHost> StartAsync(Dictionary<string, string?>? settings = null) => Task.FromResult(ServerHost.Sqlite(settings));
}
