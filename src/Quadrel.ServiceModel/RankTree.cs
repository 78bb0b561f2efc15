namespace Quadrel.ServiceModel;

/// <summary>
/// An order-statistic tree of scores: how many entries hold each score, and how many hold a higher one, in
/// O(log n). A treap over the distinct scores, kept in arrays (no object per node) so a million players fit in
/// a few tens of megabytes. Not thread-safe.
/// </summary>
public sealed class RankTree
{
    private const int Nil = 0;

    private long[] _key = new long[16];
    private int[] _count = new int[16];
    private int[] _size = new int[16];
    private int[] _left = new int[16];
    private int[] _right = new int[16];
    private uint[] _priority = new uint[16];
    private readonly Stack<int> _free = new();
    private int _used = 1; // node 0 is the empty tree
    private int _root = Nil;
    private uint _seed = 0x9E3779B9;

    /// <summary>The number of entries (not distinct scores).</summary>
    public int Count => _size[_root];

    /// <summary>Adds one entry with <paramref name="score"/>.</summary>
    public void Add(long score) => _root = Insert(_root, score);

    /// <summary>Removes one entry with <paramref name="score"/>; false when none holds it.</summary>
    public bool Remove(long score)
    {
        if (!Contains(score)) return false;
        _root = Delete(_root, score);
        return true;
    }

    /// <summary>The number of entries with a score strictly above <paramref name="score"/>.</summary>
    public int CountAbove(long score)
    {
        var above = 0;
        var node = _root;
        while (node != Nil)
        {
            if (score < _key[node])
            {
                above += _size[_right[node]] + _count[node];
                node = _left[node];
            }
            else
            {
                if (score == _key[node]) return above + _size[_right[node]];
                node = _right[node];
            }
        }
        return above;
    }

    private bool Contains(long score)
    {
        var node = _root;
        while (node != Nil && _key[node] != score) node = score < _key[node] ? _left[node] : _right[node];
        return node != Nil;
    }

    private int Insert(int node, long score)
    {
        if (node == Nil) return NewNode(score);
        if (score == _key[node])
        {
            _count[node]++;
            _size[node]++;
            return node;
        }
        if (score < _key[node])
        {
            // the call may grow the arrays: take its result before indexing them
            var left = Insert(_left[node], score);
            _left[node] = left;
            if (_priority[_left[node]] > _priority[node]) node = RotateRight(node);
        }
        else
        {
            var right = Insert(_right[node], score);
            _right[node] = right;
            if (_priority[_right[node]] > _priority[node]) node = RotateLeft(node);
        }
        Update(node);
        return node;
    }

    private int Delete(int node, long score)
    {
        if (score < _key[node]) _left[node] = Delete(_left[node], score);
        else if (score > _key[node]) _right[node] = Delete(_right[node], score);
        else if (_count[node] > 1) _count[node]--;
        else return Merge(node);
        Update(node);
        return node;
    }

    // the node goes; its two subtrees are joined by priority
    private int Merge(int node)
    {
        var left = _left[node];
        var right = _right[node];
        _free.Push(node);
        return Join(left, right);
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

    private void Update(int node) => _size[node] = _size[_left[node]] + _size[_right[node]] + _count[node];

    private int NewNode(long score)
    {
        int node;
        if (_free.Count > 0) node = _free.Pop();
        else
        {
            if (_used == _key.Length) Grow();
            node = _used++;
        }
        _key[node] = score;
        _count[node] = 1;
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
        var size = _key.Length * 2;
        Array.Resize(ref _key, size);
        Array.Resize(ref _count, size);
        Array.Resize(ref _size, size);
        Array.Resize(ref _left, size);
        Array.Resize(ref _right, size);
        Array.Resize(ref _priority, size);
    }
}
