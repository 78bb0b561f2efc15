using System.Data.Common;

namespace Quadrel.Server.Storage;

/// <summary>A connection for a write, holding the database's writer turn (if it has one) until disposed.</summary>
internal sealed class Writer(DbConnection connection, SemaphoreSlim? turn) : IAsyncDisposable
{
    public DbConnection Connection { get; } = connection;

    public async ValueTask DisposeAsync()
    {
        await Connection.DisposeAsync().ConfigureAwait(false);
        turn?.Release();
    }
}
