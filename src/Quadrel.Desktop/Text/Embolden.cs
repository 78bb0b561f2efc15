using Raylib_cs;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Makes rasterized glyphs bolder, for a face asked for in bold that is installed only in a lighter weight: each
/// coverage bitmap is spread right by about a 24th of the size and up by half that, and the advance grows with it,
/// so such text stands as heavy as the bold Latin beside it. Any thread.
/// </summary>
internal static unsafe class Embolden
{
    /// <summary>How far the strokes are spread sideways at <paramref name="size"/> pixels.</summary>
    public static int Strength(int size) => Math.Max(1, (int)MathF.Round(size / 24f));

    public static void Apply(GlyphInfo* glyphs, int count, int size)
    {
        if (glyphs == null) return;
        var x = Strength(size);
        var y = Math.Max(1, x / 2);
        for (var i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            if (g.AdvanceX > 0) g.AdvanceX += x;
            var image = g.Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) continue;
            int w = image.Width, h = image.Height, nw = w + x, nh = h + y;
            var src = (byte*)image.Data;
            var dst = (byte*)Raylib.MemAlloc((uint)(nw * nh));
            if (dst == null) continue;
            for (var row = 0; row < nh; row++)
            {
                for (var col = 0; col < nw; col++)
                {
                    byte max = 0;
                    // the pixel takes the strongest coverage of the source pixels within reach below and to the left
                    for (var dy = 0; dy <= y; dy++)
                    {
                        var sy = row - y + dy;
                        if (sy < 0 || sy >= h) continue;
                        var line = src + sy * w;
                        for (var dx = 0; dx <= x; dx++)
                        {
                            var sx = col - dx;
                            if (sx >= 0 && sx < w && line[sx] > max) max = line[sx];
                        }
                    }
                    dst[row * nw + col] = max;
                }
            }
            Raylib.MemFree(image.Data);
            g.Image.Data = dst;
            g.Image.Width = nw;
            g.Image.Height = nh;
            g.OffsetY -= y;
        }
    }
}
