namespace Quadrel.Desktop.Text;

/// <summary>
/// Places glyph boxes in rows, tallest first, in an atlas whose width is a power of two near the square root
/// of the total area; the height follows. Done here because the packer of raylib 5.5 can guess too small an
/// atlas and spoil the last glyph.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Fills <paramref name="x"/>/<paramref name="y"/> with each box's top-left; returns the atlas size.</summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, Span<int> x, Span<int> y, int maxWidth = 8192)
    {
        var n = widths.Length;
        if (heights.Length != n || x.Length < n || y.Length < n) throw new ArgumentException("box arrays differ in length");
        long area = 0;
        var widest = 1;
        for (var i = 0; i < n; i++)
        {
            area += (long)Math.Max(widths[i], 0) * Math.Max(heights[i], 0);
            widest = Math.Max(widest, widths[i]);
        }
        var width = 64;
        while (width < maxWidth && ((long)width * width < area * 5 / 4 || width < widest)) width *= 2;
        width = Math.Max(width, widest);

        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        var h = heights.ToArray();
        Array.Sort(order, (a, b) => h[b] != h[a] ? h[b].CompareTo(h[a]) : a.CompareTo(b));

        int penX = 0, penY = 0, rowHeight = 0;
        foreach (var i in order)
        {
            if (penX + widths[i] > width)
            {
                penY += rowHeight;
                penX = 0;
                rowHeight = 0;
            }
            x[i] = penX;
            y[i] = penY;
            penX += widths[i];
            rowHeight = Math.Max(rowHeight, heights[i]);
        }
        var height = 1;
        while (height < penY + rowHeight) height *= 2;
        return (width, height);
    }
}
