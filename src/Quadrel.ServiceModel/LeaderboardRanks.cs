namespace Quadrel.ServiceModel;

/// <summary>
/// Each player's best score on one leaderboard and their rank (1 = best, equal scores share a rank), read in
/// O(log n) from a <see cref="RankTree"/>. Best scores only rise; a negative score removes the player (an
/// account that was merged into another). Safe to call from several threads.
/// </summary>
public sealed class LeaderboardRanks
{
    private readonly Dictionary<long, long> _best = [];
    private readonly RankTree _tree = new();
    private readonly Lock _lock = new();

    public int Count
    {
        get { lock (_lock) return _tree.Count; }
    }

    /// <summary>
    /// Takes a stored best score. A lower score than the one held is ignored (the stored best only rises), so
    /// the same row may be applied any number of times in any order; a negative score removes the player.
    /// </summary>
    public void Apply(long playerId, long best)
    {
        lock (_lock)
        {
            var known = _best.TryGetValue(playerId, out var held);
            if (best < 0)
            {
                if (!known) return;
                _tree.Remove(held);
                _best.Remove(playerId);
                return;
            }
            if (known)
            {
                if (best <= held) return;
                _tree.Remove(held);
            }
            _best[playerId] = best;
            _tree.Add(best);
        }
    }

    /// <summary>The player's best score and rank, or null when the player has no score here.</summary>
    public (long Best, int Rank)? Find(long playerId)
    {
        lock (_lock)
        {
            if (!_best.TryGetValue(playerId, out var best)) return null;
            return (best, _tree.CountAbove(best) + 1);
        }
    }

    /// <summary>The rank a score would have: one more than the number of players above it.</summary>
    public int RankOf(long score)
    {
        lock (_lock) return _tree.CountAbove(score) + 1;
    }
}
