using System.Collections.Concurrent;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Boards;

/// <summary>
/// The kept replays of rows lately downloaded, in memory: the rows everybody watches (the day's best above all) are
/// answered without a read of the database. An entry is named by the board, the player and the best it proves: a
/// higher best is another name, so an entry never has to be dropped for being out of date. Bounded by its bytes;
/// when full it starts afresh, and the rows still watched come back at their next download.
/// </summary>
internal sealed class ReplayCache
{
    /// <summary>The most bytes of replays held.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private readonly ConcurrentDictionary<(string Board, long AccountId, long Best), ReplayRow> _replays = new();
    private long _bytes;

    public bool TryGet(string board, long accountId, long best, out ReplayRow replay) =>
        _replays.TryGetValue((board, accountId, best), out replay!);

    public void Keep(string board, long accountId, long best, ReplayRow replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Data.Length > MaxBytes / 8) return;
        if (Interlocked.Add(ref _bytes, replay.Data.Length) > MaxBytes)
        {
            _replays.Clear();
            Interlocked.Exchange(ref _bytes, replay.Data.Length);
        }
        if (!_replays.TryAdd((board, accountId, best), replay)) Interlocked.Add(ref _bytes, -replay.Data.Length);
    }
}
