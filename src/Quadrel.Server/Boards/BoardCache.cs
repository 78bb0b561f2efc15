using System.Collections.Concurrent;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Boards;

/// <summary>
/// Every leaderboard in memory beside the database (<see cref="BoardState"/>), so that reads never touch the database.
/// Boards with scores are loaded at start; a board gets its state at its first score. This process's own writes go
/// in at once; with PostgreSQL, other processes' writes come in by re-reading the rows changed since the last look
/// (with a few seconds' overlap for transactions still open then and for clocks a little apart) and the top rows,
/// at most once per <see cref="ServerOptions.RankSyncSeconds"/>, in the background: no request waits for it.
/// Only the boards <see cref="BoardKeys.IsResident"/> names are held: all time, and the days and weeks of the last
/// seven days; when a day ends, the board that fell out of that span leaves memory.
/// </summary>
internal sealed class BoardCache(GameStore store, ServerOptions options, TimeProvider clock, ILogger<BoardCache> logger)
{
    private const long OverlapMs = 5_000;
    private const int MaxUnknown = 10_000;

    private readonly ConcurrentDictionary<string, Lazy<Task<BoardState>>> _boards = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _unknown = new(StringComparer.Ordinal); // boards without scores: when last asked
    private int _evictedDay = int.MinValue;

    public IEnumerable<BoardState> Loaded => _boards.Values.Where(b => b.Value.IsCompletedSuccessfully).Select(b => b.Value.Result);

    /// <summary>The day (UTC) by the server's clock.</summary>
    public DateOnly Today => ServiceModel.LeaderboardPeriods.DayOf(clock.GetUtcNow());

    /// <summary>True when <paramref name="board"/> (a board's key) is one this process keeps in memory today.</summary>
    public bool IsResident(string board) => BoardKeys.IsResident(board, Today);

    /// <summary>Loads every leaderboard in memory's span that has scores (at start, so the first read is quick).</summary>
    public async Task WarmAsync(CancellationToken cancellation)
    {
        foreach (var board in await store.GetBoardsAsync(cancellation).ConfigureAwait(false))
        {
            if (IsResident(board)) await GetAsync(board, cancellation).ConfigureAwait(false);
        }
    }

    /// <summary>A row this process stored: into its board when that board is held in memory.</summary>
    public async ValueTask ApplyAsync(string board, ScoreRow row, string? nickname, CancellationToken cancellation)
    {
        if (IsResident(board)) (await WriteAsync(board, cancellation).ConfigureAwait(false)).Apply(row, nickname);
    }

    /// <summary>
    /// The board for a read, synced when due; null for a board without scores (checked with the database at most
    /// once a sync interval when several processes share it).
    /// </summary>
    public async ValueTask<BoardState?> ReadAsync(string board, CancellationToken cancellation)
    {
        EvictWhenDayChanged();
        if (!IsResident(board)) return null; // a board of days gone by: the database answers for it
        if (_boards.TryGetValue(board, out var loading) && loading.IsValueCreated && loading.Value.IsCompletedSuccessfully)
        {
            var state = loading.Value.Result;
            Sync(state);
            if (state.TopNeedsReload) await ReloadTopAsync(state, cancellation).ConfigureAwait(false);
            return state;
        }
        if (loading is null)
        {
            // a SQLite file has one server: every board with scores is here already
            if (store.Kind == StoreKind.Sqlite) return null;
            var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
            if (_unknown.TryGetValue(board, out var asked) && now - asked < options.RankSyncSeconds * 1000) return null;
            if (_unknown.Count >= MaxUnknown) _unknown.Clear();
            _unknown[board] = now;
            var top = await store.GetTopAsync(board, 1, cancellation).ConfigureAwait(false);
            if (top.Count == 0) return null;
        }
        return await GetAsync(board, cancellation).ConfigureAwait(false);
    }

    /// <summary>The board for a write (made when it had no score yet).</summary>
    public Task<BoardState> WriteAsync(string board, CancellationToken cancellation)
    {
        EvictWhenDayChanged();
        _unknown.TryRemove(board, out _);
        return GetAsync(board, cancellation);
    }

    /// <summary>A player's nickname changed in this process: the top rows that show it change too.</summary>
    public void Rename(long accountId, string nickname)
    {
        foreach (var board in Loaded) board.Rename(accountId, nickname);
    }

    // once a day: the day and week boards that left the span go from memory (they stay in the database)
    private void EvictWhenDayChanged()
    {
        var today = Today;
        var number = today.DayNumber;
        if (Volatile.Read(ref _evictedDay) == number || Interlocked.Exchange(ref _evictedDay, number) == number) return;
        foreach (var key in _boards.Keys)
        {
            if (!BoardKeys.IsResident(key, today)) _boards.TryRemove(key, out _);
        }
        foreach (var key in _unknown.Keys)
        {
            if (!BoardKeys.IsResident(key, today)) _unknown.TryRemove(key, out _);
        }
    }

    private Task<BoardState> GetAsync(string board, CancellationToken cancellation)
    {
        var lazy = _boards.GetOrAdd(board, name => new Lazy<Task<BoardState>>(() => LoadAsync(name)));
        var task = lazy.Value;
        // a load that failed (the database away) is tried again by the next request
        if (task.IsFaulted || task.IsCanceled) _boards.TryRemove(new KeyValuePair<string, Lazy<Task<BoardState>>>(board, lazy));
        return task.WaitAsync(cancellation);
    }

    private async Task<BoardState> LoadAsync(string board)
    {
        var state = new BoardState(board);
        await ReadChangesAsync(state, long.MinValue, CancellationToken.None).ConfigureAwait(false);
        return state;
    }

    private void Sync(BoardState state)
    {
        if (store.Kind == StoreKind.Sqlite) return; // one process owns a SQLite file: every write is its own
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (now - Volatile.Read(ref state.LastSyncMs) < options.RankSyncSeconds * 1000) return;
        if (!state.Syncing.Wait(0)) return; // another request is at it
        var sync = Task.Run(async () =>
        {
            try
            {
                await ReadChangesAsync(state, Volatile.Read(ref state.LastSyncMs) - OverlapMs, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                logger.LogWarning("Board {Board} not refreshed: {Message}", state.Name, e.Message);
            }
            finally
            {
                state.Syncing.Release();
            }
        }, CancellationToken.None);
        if (options.RankSyncSeconds <= 0) sync.GetAwaiter().GetResult(); // with no interval (tests) the reader waits for it
    }

    private async Task ReloadTopAsync(BoardState state, CancellationToken cancellation) =>
        state.ReplaceTop(await store.GetTopAsync(state.Name, BoardState.TopRows, cancellation).ConfigureAwait(false));

    private async Task ReadChangesAsync(BoardState state, long sinceMs, CancellationToken cancellation)
    {
        var started = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await store.ReadChangedScoresAsync(state.Name, sinceMs, row => state.Apply(row, null), cancellation).ConfigureAwait(false);
        await ReloadTopAsync(state, cancellation).ConfigureAwait(false);
        Volatile.Write(ref state.LastSyncMs, started);
    }
}
