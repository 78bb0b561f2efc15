namespace Quadrel.ServiceModel;

/// <summary>
/// Every player of one leaderboard in the leaderboard's order (the higher best first, then the one reached first,
/// then the lower id), as an order-statistic treap kept in arrays (no object per node): a player's place, the
/// player at a place and the number of players with a higher best, each in O(log n), so a slice of the board around
/// any player costs a few descents whatever the board's size. Not thread-safe.
/// </summary>
public sealed class LeaderboardTree
{
    private const int Nil = 0;

    private long[] _best = new long[16];
    private long[] _reached = new long[16];
    private long[] _id = new long[16];
    private int[] _size = new int[16];
    private int[] _left = new int[16];
    private int[] _right = new int[16];
    private uint[] _priority = new uint[16];
    private readonly Stack<int> _free = new();
    private int _used = 1; // node 0 is the empty tree
    private int _root = Nil;
    private uint _seed = 0x9E3779B9;

    public int Count => _size[_root];

    /// <summary>Adds a player; the same (best, reached, id) must not be in the tree already.</summary>
    public void Add(long best, long reachedMs, long id) => _root = Insert(_root, new Key(best, reachedMs, id));

    /// <summary>Removes a player as it was added; false when the tree holds no such entry.</summary>
    public bool Remove(long best, long reachedMs, long id)
    {
        var key = new Key(best, reachedMs, id);
        if (IndexOf(key) < 0) return false;
        _root = Delete(_root, key);
        return true;
    }

    /// <summary>The number of players whose best is strictly higher than <paramref name="best"/>.</summary>
    public int CountAbove(long best)
    {
        var above = 0;
        var node = _root;
        while (node != Nil)
        {
            if (_best[node] > best)
            {
                above += _size[_left[node]] + 1;
                node = _right[node];
            }
            else node = _left[node];
        }
        return above;
    }

    /// <summary>The player's place in the order (0 = first), or -1 when the tree holds no such entry.</summary>
    public int IndexOf(long best, long reachedMs, long id) => IndexOf(new Key(best, reachedMs, id));

    /// <summary>The player at <paramref name="index"/> in the order (0 = first).</summary>
    public (long Best, long ReachedMs, long Id) At(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var node = _root;
        while (true)
        {
            var left = _size[_left[node]];
            if (index < left) node = _left[node];
            else if (index == left) return (_best[node], _reached[node], _id[node]);
            else
            {
                index -= left + 1;
                node = _right[node];
            }
        }
    }

    private int IndexOf(Key key)
    {
        var before = 0;
        var node = _root;
        while (node != Nil)
        {
            var order = Compare(key, node);
            if (order < 0) node = _left[node];
            else if (order == 0) return before + _size[_left[node]];
            else
            {
                before += _size[_left[node]] + 1;
                node = _right[node];
            }
        }
        return -1;
    }

    // the leaderboard's order: negative when key comes before the node's player
    private int Compare(Key key, int node)
    {
        if (key.Best != _best[node]) return key.Best > _best[node] ? -1 : 1;
        if (key.Reached != _reached[node]) return key.Reached < _reached[node] ? -1 : 1;
        return key.Id.CompareTo(_id[node]);
    }

    private int Insert(int node, Key key)
    {
        if (node == Nil) return NewNode(key);
        if (Compare(key, node) < 0)
        {
            // the call may grow the arrays: take its result before indexing them
            var left = Insert(_left[node], key);
            _left[node] = left;
            if (_priority[_left[node]] > _priority[node]) node = RotateRight(node);
        }
        else
        {
            var right = Insert(_right[node], key);
            _right[node] = right;
            if (_priority[_right[node]] > _priority[node]) node = RotateLeft(node);
        }
        Update(node);
        return node;
    }

    private int Delete(int node, Key key)
    {
        var order = Compare(key, node);
        if (order < 0) _left[node] = Delete(_left[node], key);
        else if (order > 0) _right[node] = Delete(_right[node], key);
        else
        {
            _free.Push(node);
            return Join(_left[node], _right[node]);
        }
        Update(node);
        return node;
    }

    private int Join(int left, int right)
    {
        if (left == Nil) return right;
        if (right == Nil) return left;
        if (_priority[left] > _priority[right])
        {
            _right[left] = Join(_right[left], right);
            Update(left);
            return left;
        }
        _left[right] = Join(left, _left[right]);
        Update(right);
        return right;
    }

    private int RotateRight(int node)
    {
        var top = _left[node];
        _left[node] = _right[top];
        _right[top] = node;
        Update(node);
        Update(top);
        return top;
    }

    private int RotateLeft(int node)
    {
        var top = _right[node];
        _right[node] = _left[top];
        _left[top] = node;
        Update(node);
        Update(top);
        return top;
    }

    private void Update(int node) => _size[node] = _size[_left[node]] + _size[_right[node]] + 1;

    private int NewNode(Key key)
    {
        int node;
        if (_free.Count > 0) node = _free.Pop();
        else
        {
            if (_used == _best.Length) Grow();
            node = _used++;
        }
        _best[node] = key.Best;
        _reached[node] = key.Reached;
        _id[node] = key.Id;
        _size[node] = 1;
        _left[node] = Nil;
        _right[node] = Nil;
        // xorshift: priorities only need to be spread, not secret
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        _priority[node] = _seed;
        return node;
    }

    private void Grow()
    {
        var size = _best.Length * 2;
        Array.Resize(ref _best, size);
        Array.Resize(ref _reached, size);
        Array.Resize(ref _id, size);
        Array.Resize(ref _size, size);
        Array.Resize(ref _left, size);
        Array.Resize(ref _right, size);
        Array.Resize(ref _priority, size);
    }

    private readonly record struct Key(long Best, long Reached, long Id);
}
