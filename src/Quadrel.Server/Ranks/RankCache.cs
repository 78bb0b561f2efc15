using System.Collections.Concurrent;
using Quadrel.ServiceModel;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Ranks;

/// <summary>
/// The players' ranks, kept in memory beside the database so that a rank is read in O(log n) instead of by
/// counting the rows above. Each leaderboard is loaded from the database on first use. This process's own
/// writes go in at once; writes of other processes sharing a PostgreSQL database come in by re-reading the
/// rows changed since the last look (with a few seconds' overlap for transactions still open then and for
/// clocks that differ a little) at most once per
/// <see cref="ServerOptions.RankSyncSeconds"/>, in the background. Applying a row twice is harmless: best scores only rise.
/// </summary>
internal sealed class RankCache(GameStore store, ServerOptions options, TimeProvider clock, ILogger<RankCache> logger)
{
    private const long OverlapMs = 5_000;

    private readonly ConcurrentDictionary<string, Lazy<Task<Board>>> _boards = new();

    /// <summary>A player's best and rank on <paramref name="board"/>, or null without a score there.</summary>
    public async Task<(long Best, int Rank)?> FindAsync(string board, long accountId, CancellationToken cancellation)
    {
        var entry = await GetAsync(board, cancellation).ConfigureAwait(false);
        await SyncAsync(entry, cancellation).ConfigureAwait(false);
        return entry.Ranks.Find(accountId);
    }

    /// <summary>Takes a row this process has just written.</summary>
    public async Task ApplyAsync(string board, ScoreRow row, CancellationToken cancellation)
    {
        var entry = await GetAsync(board, cancellation).ConfigureAwait(false);
        entry.Ranks.Apply(row.AccountId, row.Best);
    }

    /// <summary>Loads every leaderboard that has scores (at start, so the first rank read is quick).</summary>
    public async Task WarmAsync(CancellationToken cancellation)
    {
        foreach (var board in await store.GetBoardsAsync(cancellation).ConfigureAwait(false))
            await GetAsync(board, cancellation).ConfigureAwait(false);
    }

    private Task<Board> GetAsync(string board, CancellationToken cancellation) =>
        _boards.GetOrAdd(board, name => new Lazy<Task<Board>>(() => LoadAsync(name))).Value.WaitAsync(cancellation);

    private async Task<Board> LoadAsync(string board)
    {
        var entry = new Board(board);
        await ReadChangesAsync(entry, long.MinValue, CancellationToken.None).ConfigureAwait(false);
        return entry;
    }

    // the request that notices the cache is due starts the re-read and goes on with what the cache holds: no
    // request waits for it
    private Task SyncAsync(Board entry, CancellationToken cancellation)
    {
        if (store.Kind == StoreKind.Sqlite) return Task.CompletedTask; // one process owns a SQLite file: every write is its own
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (now - Volatile.Read(ref entry.LastSyncMs) < options.RankSyncSeconds * 1000) return Task.CompletedTask;
        if (!entry.Syncing.Wait(0, cancellation)) return Task.CompletedTask; // another request is at it
        var sync = Task.Run(async () =>
        {
            try
            {
                await ReadChangesAsync(entry, Volatile.Read(ref entry.LastSyncMs) - OverlapMs, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                logger.LogWarning("Rank cache of {Board} not refreshed: {Message}", entry.Name, e.Message);
            }
            finally
            {
                entry.Syncing.Release();
            }
        }, CancellationToken.None);
        return options.RankSyncSeconds <= 0 ? sync : Task.CompletedTask; // with no interval (tests) the reader waits for it
    }

    private async Task ReadChangesAsync(Board entry, long sinceMs, CancellationToken cancellation)
    {
        var started = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await foreach (var row in store.GetChangedScoresAsync(entry.Name, sinceMs, cancellation).ConfigureAwait(false))
            entry.Ranks.Apply(row.AccountId, row.Best);
        Volatile.Write(ref entry.LastSyncMs, started);
    }

    private sealed class Board(string name)
    {
        public string Name { get; } = name;
        public LeaderboardRanks Ranks { get; } = new();
        public SemaphoreSlim Syncing { get; } = new(1, 1);
        public long LastSyncMs;
    }
}
