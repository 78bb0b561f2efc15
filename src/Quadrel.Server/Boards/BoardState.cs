using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Boards;

/// <summary>
/// One leaderboard in memory: every player's best, proved best and whether that proved game's replay is kept; all of
/// them in the leaderboard's order in an order-statistic tree (a rank, a place or the players around a place in
/// O(log n), never a count of the rows above); and the rows from the top with nicknames, ready to answer. Rows may be
/// applied any number of times in any order: a best only rises, a negative best removes the player (an account
/// merged into another). Safe from any thread.
/// </summary>
internal sealed class BoardState(string name)
{
    /// <summary>How many rows from the top are kept: the most a request may ask for.</summary>
    public const int TopRows = TopScores.MaxCount;

    private readonly Lock _lock = new();
    private readonly Dictionary<long, Held> _held = [];
    private readonly LeaderboardTree _tree = new();
    private readonly ScoreCounts _counts = new(); // the ranks: the players above a best in a few memory reads
    private readonly List<TopItem> _top = new(TopRows + 1);
    private ScoreEntry[] _entries = [];
    // a row left the full top list: the one below it is only in the database. Set and cleared under the lock, read
    // without it: every read asks, and a lock taken by every read contends with the rank look-ups that hold it
    private volatile bool _topShort;

    public string Name { get; } = name;

    /// <summary>When the board last read other processes' changes (the store's clock, ms), and the guard of that read.</summary>
    public long LastSyncMs;
    public readonly SemaphoreSlim Syncing = new(1, 1);

    public int Count
    {
        get { lock (_lock) return _tree.Count; }
    }

    /// <summary>True when the top list lost a row that only the database can replace.</summary>
    public bool TopNeedsReload => _topShort;

    /// <summary>Takes a stored row; <paramref name="nickname"/>, when known, places it among the top rows too.</summary>
    public void Apply(ScoreRow row, string? nickname)
    {
        lock (_lock)
        {
            if (row.Best < 0)
            {
                if (!_held.Remove(row.AccountId, out var gone)) return;
                _tree.Remove(gone.Best, gone.ReachedMs, row.AccountId);
                _counts.Remove(gone.Best);
                var at = _top.FindIndex(t => t.AccountId == row.AccountId);
                if (at >= 0)
                {
                    if (_top.Count == TopRows) _topShort = true;
                    _top.RemoveAt(at);
                    Publish();
                }
                return;
            }
            if (Take(row.AccountId, row.Best, row.Proved, row.UpdatedMs, row.ReplayHash is not null) is { } held)
                PlaceInTop(row.AccountId, held, nickname);
        }
    }

    /// <summary>The top rows as read from the database, replacing those held (the sync's view of every process's writes).</summary>
    public void ReplaceTop(IReadOnlyList<TopRow> rows)
    {
        lock (_lock)
        {
            _top.Clear();
            foreach (var row in rows.Take(TopRows))
            {
                Take(row.AccountId, row.Best, row.Proved, row.UpdatedMs, row.ReplayHash is not null);
                var held = _held[row.AccountId];
                _top.Add(new TopItem(row.AccountId, held, row.UpdatedMs, row.Nickname));
            }
            _topShort = false;
            Publish();
        }
    }

    /// <summary>This process changed a player's nickname.</summary>
    public void Rename(long accountId, string nickname)
    {
        lock (_lock)
        {
            var at = _top.FindIndex(t => t.AccountId == accountId);
            if (at < 0) return;
            _top[at] = _top[at] with { Nickname = nickname };
            Publish();
        }
    }

    /// <summary>The best <paramref name="count"/> rows (equal scores share a rank).</summary>
    public ArraySegment<ScoreEntry> Top(int count)
    {
        var entries = Volatile.Read(ref _entries);
        return new ArraySegment<ScoreEntry>(entries, 0, Math.Min(count, entries.Length));
    }

    /// <summary>A player's row (best, rank, proved, replay kept), or null without a score here.</summary>
    public PlacedRow? Find(long accountId)
    {
        lock (_lock)
        {
            if (!_held.TryGetValue(accountId, out var held)) return null;
            return Placed(accountId, held, _counts.CountAbove(held.Best) + 1);
        }
    }

    /// <summary>
    /// The player's row with up to <paramref name="span"/> rows above and below it, in the leaderboard's order; null
    /// without a score here. The nicknames of rows among the top ones come along; the others' are left to the caller.
    /// </summary>
    public (PlacedRow[] Rows, string?[] Nicknames)? Around(long accountId, int span)
    {
        lock (_lock)
        {
            if (!_held.TryGetValue(accountId, out var own)) return null;
            var at = _tree.IndexOf(own.Best, own.ReachedMs, accountId);
            var from = Math.Max(0, at - span);
            var to = Math.Min(_tree.Count - 1, at + span);
            var rows = new PlacedRow[to - from + 1];
            var nicknames = new string?[rows.Length];
            for (var i = from; i <= to; i++)
            {
                var (best, _, id) = _tree.At(i);
                // in order, so a row's rank is its place unless it ties the row before it
                var rank = i == from ? _counts.CountAbove(best) + 1 : best == rows[i - from - 1].Best ? rows[i - from - 1].Rank : i + 1;
                rows[i - from] = Placed(id, _held[id], rank);
                if (rank <= _top.Count) nicknames[i - from] = _top.Find(t => t.AccountId == id)?.Nickname;
            }
            return (rows, nicknames);
        }
    }

    /// <summary>The player's best here, or -1.</summary>
    public long BestOf(long accountId)
    {
        lock (_lock) return _held.TryGetValue(accountId, out var held) ? held.Best : -1;
    }

    private static PlacedRow Placed(long accountId, Held held, int rank)
    {
        var verified = held.Proved >= held.Best;
        return new PlacedRow(accountId, held.Best, rank, verified, verified && held.Replay);
    }

    // the row's figures into the tree and the players' table; the player's figures when anything changed, else null
    private Held? Take(long accountId, long best, long proved, long updatedMs, bool replay)
    {
        var known = _held.TryGetValue(accountId, out var held);
        if (!known) held = new Held(-1, -1, 0, false);
        var next = held;
        if (best > held.Best)
        {
            if (known)
            {
                _tree.Remove(held.Best, held.ReachedMs, accountId);
                _counts.Remove(held.Best);
            }
            next = next with { Best = best, ReachedMs = updatedMs };
            _tree.Add(best, updatedMs, accountId);
            _counts.Add(best);
        }
        if (proved > held.Proved) next = next with { Proved = proved, Replay = replay };
        else if (proved >= 0 && proved == held.Proved && replay) next = next with { Replay = true };
        if (known && next == held) return null;
        _held[accountId] = next;
        return next;
    }

    private void PlaceInTop(long accountId, Held held, string? nickname)
    {
        // a player among the top rows never has a best below the last of them
        var at = _top.Count > 0 && (_top.Count < TopRows || held.Best >= _top[^1].Held.Best)
            ? _top.FindIndex(t => t.AccountId == accountId) : -1;
        if (at >= 0)
        {
            var item = _top[at];
            _top.RemoveAt(at);
            Insert(item with { Held = held, ReachedMs = held.ReachedMs, Nickname = nickname ?? item.Nickname });
        }
        else if (_top.Count < TopRows || Before(accountId, held.Best, held.ReachedMs, _top[^1]))
        {
            if (nickname is not null) Insert(new TopItem(accountId, held, held.ReachedMs, nickname));
            else
            {
                _topShort = true; // its nickname is in the database
                return;
            }
        }
        else return;
        Publish();
    }

    private void Insert(TopItem item)
    {
        var at = 0;
        while (at < _top.Count && !Before(item.AccountId, item.Held.Best, item.ReachedMs, _top[at])) at++;
        if (at >= TopRows) return;
        _top.Insert(at, item);
        if (_top.Count > TopRows) _top.RemoveAt(TopRows);
    }

    // the leaderboard's order: the higher best first, then the one reached first, then the lower id
    private static bool Before(long accountId, long best, long reachedMs, TopItem other) =>
        best != other.Held.Best ? best > other.Held.Best
        : reachedMs != other.ReachedMs ? reachedMs < other.ReachedMs
        : accountId < other.AccountId;

    private void Publish()
    {
        var entries = new ScoreEntry[_top.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var item = _top[i];
            // sorted from the top, so everyone above a row is in the list: equal scores share the first one's rank
            var rank = i > 0 && item.Held.Best == _top[i - 1].Held.Best ? entries[i - 1].Rank : i + 1;
            var row = Placed(item.AccountId, item.Held, rank);
            entries[i] = new ScoreEntry(rank, row.Best, Endpoints.UserIds.Format(item.AccountId), item.Nickname, row.Verified, row.Replay);
        }
        Volatile.Write(ref _entries, entries);
    }

    private readonly record struct Held(long Best, long Proved, long ReachedMs, bool Replay);

    // the top list orders by the time the database gave (the sync's view), so it keeps its own
    private sealed record TopItem(long AccountId, Held Held, long ReachedMs, string Nickname);
}
