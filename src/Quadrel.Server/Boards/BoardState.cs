using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Boards;

/// <summary>
/// One leaderboard in memory: every player's best and proved best, their ranks in an order-statistic tree (O(log n),
/// never a count of the rows above), and the rows from the top with nicknames, ready to answer. Rows may be applied
/// any number of times in any order: a best only rises, a negative best removes the player (an account merged into
/// another). Safe from any thread.
/// </summary>
internal sealed class BoardState(string name)
{
    /// <summary>How many rows from the top are kept: the most a request may ask for.</summary>
    public const int TopRows = TopScores.MaxCount;

    private readonly Lock _lock = new();
    private readonly Dictionary<long, long> _best = [];
    private readonly Dictionary<long, long> _proved = [];
    private readonly RankTree _tree = new();
    private readonly List<TopRow> _top = new(TopRows + 1);
    private ScoreEntry[] _entries = [];
    private bool _topShort; // a row left the full top list: the one below it is only in the database

    public string Name { get; } = name;

    /// <summary>When the board last read other processes' changes (the store's clock, ms), and the guard of that read.</summary>
    public long LastSyncMs;
    public readonly SemaphoreSlim Syncing = new(1, 1);

    public int Count
    {
        get { lock (_lock) return _tree.Count; }
    }

    /// <summary>True when the top list lost a row that only the database can replace.</summary>
    public bool TopNeedsReload
    {
        get { lock (_lock) return _topShort; }
    }

    /// <summary>Takes a stored row; <paramref name="nickname"/>, when known, places it among the top rows too.</summary>
    public void Apply(ScoreRow row, string? nickname)
    {
        lock (_lock)
        {
            var known = _best.TryGetValue(row.AccountId, out var held);
            if (row.Best < 0)
            {
                if (!known) return;
                _tree.Remove(held);
                _best.Remove(row.AccountId);
                _proved.Remove(row.AccountId);
                var at = _top.FindIndex(t => t.AccountId == row.AccountId);
                if (at >= 0)
                {
                    if (_top.Count == TopRows) _topShort = true;
                    _top.RemoveAt(at);
                    Publish();
                }
                return;
            }
            var raised = !known || row.Best > held;
            if (raised)
            {
                if (known) _tree.Remove(held);
                _best[row.AccountId] = row.Best;
                _tree.Add(row.Best);
            }
            var provedRaised = row.Proved >= 0 && (!_proved.TryGetValue(row.AccountId, out var proved) || row.Proved > proved);
            if (provedRaised) _proved[row.AccountId] = row.Proved;
            if (raised || provedRaised) PlaceInTop(row, nickname);
        }
    }

    /// <summary>The top rows as read from the database, replacing those held (the sync's view of every process's writes).</summary>
    public void ReplaceTop(IReadOnlyList<TopRow> rows)
    {
        lock (_lock)
        {
            _top.Clear();
            _top.AddRange(rows.Take(TopRows));
            _topShort = false;
            foreach (var row in rows) Apply(row);
            Publish();
        }

        void Apply(TopRow row)
        {
            if (!_best.TryGetValue(row.AccountId, out var held) || row.Best > held)
            {
                if (_best.ContainsKey(row.AccountId)) _tree.Remove(held);
                _best[row.AccountId] = row.Best;
                _tree.Add(row.Best);
            }
            if (row.Proved >= 0 && (!_proved.TryGetValue(row.AccountId, out var proved) || row.Proved > proved)) _proved[row.AccountId] = row.Proved;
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

    /// <summary>A player's best, rank and whether that best was proved, or null without a score here.</summary>
    public (long Best, int Rank, bool Verified)? Find(long accountId)
    {
        lock (_lock)
        {
            if (!_best.TryGetValue(accountId, out var best)) return null;
            return (best, _tree.CountAbove(best) + 1, _proved.TryGetValue(accountId, out var proved) && proved >= best);
        }
    }

    /// <summary>The player's best here, or -1.</summary>
    public long BestOf(long accountId)
    {
        lock (_lock) return _best.GetValueOrDefault(accountId, -1);
    }

    private void PlaceInTop(ScoreRow row, string? nickname)
    {
        // a player among the top rows never has a best below the last of them
        var at = _top.Count > 0 && (_top.Count < TopRows || _best[row.AccountId] >= _top[^1].Best)
            ? _top.FindIndex(t => t.AccountId == row.AccountId) : -1;
        var best = _best[row.AccountId];
        var proved = _proved.GetValueOrDefault(row.AccountId, -1);
        if (at >= 0)
        {
            var held = _top[at];
            _top.RemoveAt(at);
            Insert(held with { Best = best, Proved = proved, UpdatedMs = best > held.Best ? row.UpdatedMs : held.UpdatedMs,
                Nickname = nickname ?? held.Nickname });
        }
        else if (_top.Count < TopRows || Before(row.AccountId, best, row.UpdatedMs, _top[^1]))
        {
            if (nickname is not null) Insert(new TopRow(row.AccountId, best, proved, row.UpdatedMs, nickname));
            else
            {
                _topShort = true; // its nickname is in the database
                return;
            }
        }
        else return;
        Publish();
    }

    private void Insert(TopRow row)
    {
        var at = 0;
        while (at < _top.Count && !Before(row.AccountId, row.Best, row.UpdatedMs, _top[at])) at++;
        if (at >= TopRows) return;
        _top.Insert(at, row);
        if (_top.Count > TopRows) _top.RemoveAt(TopRows);
    }

    // the leaderboard's order: the higher best first, then the one reached first, then the lower id
    private static bool Before(long accountId, long best, long updatedMs, TopRow other) =>
        best != other.Best ? best > other.Best : updatedMs != other.UpdatedMs ? updatedMs < other.UpdatedMs : accountId < other.AccountId;

    private void Publish()
    {
        var entries = new ScoreEntry[_top.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var row = _top[i];
            // sorted from the top, so everyone above a row is in the list: equal scores share the first one's rank
            var rank = i > 0 && row.Best == _top[i - 1].Best ? entries[i - 1].Rank : i + 1;
            entries[i] = new ScoreEntry(rank, row.Best, Endpoints.UserIds.Format(row.AccountId), row.Nickname, row.Proved >= row.Best);
        }
        Volatile.Write(ref _entries, entries);
    }
}
