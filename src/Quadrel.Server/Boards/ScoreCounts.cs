namespace Quadrel.Server.Boards;

/// <summary>
/// How many players hold each best of one board, for the rank of a best (the players with a higher one) in a few
/// memory reads. The distinct bests, highest first, are cut into blocks of at most <see cref="MaxBlock"/>, each with
/// the running count of players before each of its bests; beside them the highest best of every block and the
/// players in the blocks before it, in two small arrays. A rank is a binary search of the blocks' highest bests (a
/// few kilobytes, in cache), one in the block's bests and one read of its running count: about ten cache lines,
/// where a tree of every player follows a node per level, each in arrays of its own, through twenty or more levels
/// among a million players. A change moves at most a block's entries and the blocks' totals after it. Not
/// thread-safe.
/// </summary>
internal sealed class ScoreCounts
{
    /// <summary>The most distinct bests a block holds before it is cut in two.</summary>
    public const int MaxBlock = 512;

    private Block[] _blocks = new Block[4];
    private long[] _highest = new long[4]; // each block's first (highest) best
    private int[] _before = new int[4];    // the players in the blocks before each one
    private int _count;                    // blocks in use

    public int Count { get; private set; }

    /// <summary>The number of players whose best is strictly higher than <paramref name="best"/>.</summary>
    public int CountAbove(long best)
    {
        var block = BlockOf(best);
        if (block < 0) return 0;
        var b = _blocks[block];
        var at = b.FirstNotAbove(best);
        return _before[block] + b.Running[at];
    }

    /// <summary>Takes one more player with <paramref name="best"/>.</summary>
    public void Add(long best)
    {
        if (_count == 0)
        {
            var first = new Block();
            first.Insert(0, best);
            _blocks[0] = first;
            _highest[0] = best;
            _before[0] = 0;
            _count = 1;
            Count = 1;
            return;
        }
        var block = Math.Max(0, BlockOf(best));
        var b = _blocks[block];
        var at = b.FirstNotAbove(best);
        if (at < b.Length && b.Keys[at] == best) b.Increment(at, 1);
        else b.Insert(at, best);
        _highest[block] = b.Keys[0];
        Count++;
        if (b.Length > MaxBlock) Split(block);
        Totals(block + 1);
    }

    /// <summary>Takes away one player with <paramref name="best"/>; false when none holds it.</summary>
    public bool Remove(long best)
    {
        var block = BlockOf(best);
        if (block < 0) return false;
        var b = _blocks[block];
        var at = b.FirstNotAbove(best);
        if (at >= b.Length || b.Keys[at] != best) return false;
        if (b.Running[at + 1] - b.Running[at] > 1) b.Increment(at, -1);
        else b.RemoveAt(at);
        Count--;
        if (b.Length == 0)
        {
            _count--;
            Array.Copy(_blocks, block + 1, _blocks, block, _count - block);
            Array.Copy(_highest, block + 1, _highest, block, _count - block);
            Array.Copy(_before, block + 1, _before, block, _count - block);
            _blocks[_count] = null!;
            Totals(block);
            return true;
        }
        _highest[block] = b.Keys[0];
        Totals(block + 1);
        return true;
    }

    // the last block whose highest best is at or above best: the one best would be in; -1 when best is above them all
    private int BlockOf(long best)
    {
        int low = 0, high = _count - 1, found = -1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            if (_highest[mid] >= best)
            {
                found = mid;
                low = mid + 1;
            }
            else high = mid - 1;
        }
        return found;
    }

    private void Split(int block)
    {
        if (_count == _blocks.Length)
        {
            Array.Resize(ref _blocks, _count * 2);
            Array.Resize(ref _highest, _count * 2);
            Array.Resize(ref _before, _count * 2);
        }
        var lower = _blocks[block].SplitOff();
        Array.Copy(_blocks, block + 1, _blocks, block + 2, _count - block - 1);
        Array.Copy(_highest, block + 1, _highest, block + 2, _count - block - 1);
        Array.Copy(_before, block + 1, _before, block + 2, _count - block - 1);
        _blocks[block + 1] = lower;
        _highest[block + 1] = lower.Keys[0];
        _count++;
    }

    // the players before each block, from block on
    private void Totals(int from)
    {
        for (var i = Math.Max(from, 1); i < _count; i++) _before[i] = _before[i - 1] + _blocks[i - 1].Total;
        if (_count > 0) _before[0] = 0;
    }

    private sealed class Block
    {
        public long[] Keys = new long[MaxBlock + 1];      // distinct bests, highest first
        public int[] Running = new int[MaxBlock + 2];     // Running[i]: the players with the bests before Keys[i]
        public int Length;

        public int Total => Running[Length];

        // the first place whose best is not above best (Length when all are)
        public int FirstNotAbove(long best)
        {
            int low = 0, high = Length;
            while (low < high)
            {
                var mid = (low + high) >>> 1;
                if (Keys[mid] > best) low = mid + 1;
                else high = mid;
            }
            return low;
        }

        public void Increment(int at, int by)
        {
            for (var i = at + 1; i <= Length; i++) Running[i] += by;
        }

        public void Insert(int at, long best)
        {
            Array.Copy(Keys, at, Keys, at + 1, Length - at);
            Array.Copy(Running, at + 1, Running, at + 2, Length - at);
            Keys[at] = best;
            Length++;
            // the new best's own player: one more before every later best
            for (var i = at + 1; i <= Length; i++) Running[i] = (i == at + 1 ? Running[at] : Running[i]) + 1;
        }

        public void RemoveAt(int at)
        {
            Array.Copy(Keys, at + 1, Keys, at, Length - at - 1);
            Array.Copy(Running, at + 2, Running, at + 1, Length - at - 1);
            Length--;
            for (var i = at + 1; i <= Length; i++) Running[i]--;
        }

        // the lower half into a block of its own
        public Block SplitOff()
        {
            var keep = Length / 2;
            var lower = new Block { Length = Length - keep };
            Array.Copy(Keys, keep, lower.Keys, 0, lower.Length);
            var offset = Running[keep];
            for (var i = 0; i <= lower.Length; i++) lower.Running[i] = Running[keep + i] - offset;
            Length = keep;
            return lower;
        }
    }
}
