namespace Quadrel.Engine;

/// <summary>
/// The frame's drawing, rebuilt every frame: first the world layer (sorted by order, then by submission),
/// then the UI layer in node order. The backend reads <see cref="Items"/> after <see cref="World.Step"/>.
/// </summary>
public sealed class DrawList
{
    // a cached delegate: sorting through an IComparer would allocate one every frame
    private static readonly Comparison<DrawCommand> _byOrder = CompareOrder;
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>How many of the first commands belong to the world layer.</summary>
    public int WorldCount { get; private set; }

    public Color Background { get; set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        WorldCount = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = command;
        _items[Count].Sequence = Count;
        Count++;
    }

    internal void SortWorldLayer()
    {
        WorldCount = Count;
        _items.AsSpan(0, Count).Sort(_byOrder);
    }

    // submission order breaks ties, so equal orders draw in a stable order
    private static int CompareOrder(DrawCommand x, DrawCommand y)
    {
        var c = x.Order.CompareTo(y.Order);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
