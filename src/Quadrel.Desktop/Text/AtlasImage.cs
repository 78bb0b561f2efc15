using System.Text;
using Quadrel.Desktop.Rendering;
using Raylib_cs;

namespace Quadrel.Desktop.Text;

/// <summary>
/// The pixels of a font atlas (gray + alpha, with every mipmap level) and where each glyph went: made from
/// rasterized glyphs on any thread, uploaded on the frame thread.
/// </summary>
internal sealed unsafe class AtlasImage
{
    private AtlasImage(byte[] levels, int width, int height, int levelCount, Dictionary<int, Glyph> glyphs)
    {
        Levels = levels;
        Width = width;
        Height = height;
        LevelCount = levelCount;
        Glyphs = glyphs;
    }

    public byte[] Levels { get; }
    public int Width { get; }
    public int Height { get; }
    public int LevelCount { get; }
    public Dictionary<int, Glyph> Glyphs { get; }

    /// <summary>Transparent border around each glyph, wide enough that the smaller mipmap levels do not bleed.</summary>
    public static int PaddingFor(int size) => Math.Max(2, size / 16);

    /// <summary>Packs every glyph of the batches (rasterized at <paramref name="size"/> pixels).</summary>
    public static AtlasImage Build(IReadOnlyList<(nint Glyphs, int Count)> batches, int size, float spaceAdvance)
    {
        var padding = PaddingFor(size);
        var total = 0;
        foreach (var b in batches) total += b.Count;
        var infos = new GlyphInfo*[total];
        var widths = new int[total];
        var heights = new int[total];
        var k = 0;
        foreach (var (ptr, count) in batches)
        {
            var glyphs = (GlyphInfo*)ptr;
            for (var i = 0; i < count; i++, k++)
            {
                infos[k] = &glyphs[i];
                var blank = glyphs[i].Image.Data == null || Rune.IsWhiteSpace(new Rune(glyphs[i].Value));
                widths[k] = blank ? 0 : glyphs[i].Image.Width + 2 * padding;
                heights[k] = blank ? 0 : glyphs[i].Image.Height + 2 * padding;
            }
        }
        var xs = new int[total];
        var ys = new int[total];
        var (aw, ah) = AtlasPacker.Pack(widths, heights, xs, ys);
        var pixels = new byte[aw * ah * 2];
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        var placed = new Dictionary<int, Glyph>(total);
        for (var i = 0; i < total; i++) Place(infos[i], widths[i] > 0, xs[i], ys[i], pixels, aw, ah, size, padding, spaceAdvance, placed);
        var levels = MipChain.Build(pixels, aw, ah, 2, out var levelCount);
        return new AtlasImage(levels, aw, ah, levelCount, placed);
    }

    private static void Place(GlyphInfo* g, bool drawn, int x, int y, byte[] pixels, int aw, int ah, int size, int padding, float spaceAdvance,
        Dictionary<int, Glyph> placed)
    {
        var cp = g->Value;
        if (!drawn)
        {
            var advance = g->AdvanceX > 0 ? g->AdvanceX : cp == 0x3000 ? size : spaceAdvance;
            // a codepoint the face lacks comes back empty: leave it to a fallback face
            if (Rune.IsWhiteSpace(new Rune(cp))) placed[cp] = new Glyph(advance, 0, 0, 0, 0, 0, 0, 0, 0);
            return;
        }
        int w = g->Image.Width, h = g->Image.Height;
        var src = (byte*)g->Image.Data;
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + padding + row) * aw + x + padding) * 2 + 1;
            for (var col = 0; col < w; col++) pixels[dst + col * 2] = src[row * w + col];
        }
        float qw = w + 2 * padding, qh = h + 2 * padding;
        placed[cp] = new Glyph(g->AdvanceX > 0 ? g->AdvanceX : w, g->OffsetX - padding, g->OffsetY - padding, qw, qh,
            (float)x / aw, (float)y / ah, (x + qw) / aw, (y + qh) / ah);
    }

    /// <summary>The space advance among rasterized glyphs, or <paramref name="fallback"/>.</summary>
    public static float SpaceAdvance(GlyphInfo* glyphs, int count, float fallback)
    {
        for (var i = 0; i < count; i++)
            if (glyphs[i].Value == ' ' && glyphs[i].AdvanceX > 0) return glyphs[i].AdvanceX;
        return fallback;
    }
}
