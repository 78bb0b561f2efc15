/*
 * Runs the tests inherited from StorageContract against a SQLite host.
 */
namespace Quadrel.Server.Tests;

public sealed class SqliteStorageTests : StorageContract
{
    private protected override Task<ServerHost> StartAsync() => Task.FromResult(ServerHost.Sqlite());
}
