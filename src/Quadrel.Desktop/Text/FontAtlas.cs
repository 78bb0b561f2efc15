using System.Text;
using Raylib_cs;

namespace Quadrel.Desktop.Text;

/// <summary>
/// The glyphs of one font face that texts have asked for, rasterized at <see cref="Size"/> pixels and packed
/// into one mipmapped texture. New codepoints are rasterized on their own and the atlas is repacked, so a
/// font never loads more glyphs than the game draws.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The usual glyph size; large windows use <see cref="LargeSize"/> so big numbers stay sharp.</summary>
    public const int BaseSize = 64;
    public const int LargeSize = 128;
    private readonly byte[]? _fontData;
    private readonly List<(nint Glyphs, int Count)> _batches = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _requested = new();
    private readonly bool _ownsTexture;
    private Texture2D _texture;
    private float _spaceAdvance;

    private FontAtlas(string name, byte[]? fontData, FontCharset? coverage, bool ownsTexture, int baseSize)
    {
        Name = name;
        _fontData = fontData;
        Coverage = coverage;
        _ownsTexture = ownsTexture;
        Size = baseSize;
        _spaceAdvance = baseSize / 4f;
    }

    public string Name { get; }

    /// <summary>Pixel size of the glyphs in the atlas: a text of size S draws them scaled by S / Size.</summary>
    public int Size { get; private set; }

    // transparent border around each glyph, wide enough that the smaller mipmap levels do not bleed
    private int Padding => Math.Max(2, Size / 16);

    /// <summary>What the face covers; null when unknown (then every codepoint is tried).</summary>
    public FontCharset? Coverage { get; }

    public uint TextureId => _texture.Id;
    public int GlyphCount => _glyphs.Count;

    public bool Covers(int codepoint) => Coverage?.Contains(codepoint) ?? !_requested.Contains(codepoint) || _glyphs.ContainsKey(codepoint);

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Opens a font file (a face of a collection through <see cref="TtcFace"/>); null with a reason when it cannot be used.</summary>
    public static FontAtlas? Open(FontSource source, FontCharset? coverage, int size, out string? error)
    {
        error = null;
        byte[] data;
        try { data = File.ReadAllBytes(source.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; return null; }
        if (TtcFace.IsCollection(data))
        {
            var face = TtcFace.Extract(data, source.Index, out error);
            if (face is null) return null;
            data = face;
        }
        var atlas = new FontAtlas(Path.GetFileName(source.Path) + "#" + source.Index, data, coverage, ownsTexture: true, size);
        // a face stb cannot read gives no glyph data at all
        if (!atlas.Rasterize([' ']))
        {
            error = "the font could not be read";
            atlas.Dispose();
            return null;
        }
        atlas.Rebuild();
        return atlas;
    }

    /// <summary>raylib's built-in font, the last resort when the system has no usable font.</summary>
    public static FontAtlas FromDefault()
    {
        var font = Raylib.GetFontDefault();
        var atlas = new FontAtlas("raylib default", null, null, ownsTexture: false, font.BaseSize) { _texture = font.Texture };
        float w = font.Texture.Width, h = font.Texture.Height;
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            atlas._glyphs[g.Value] = new Glyph(advance, g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad,
                (r.X - pad) / w, (r.Y - pad) / h, (r.X + r.Width + pad) / w, (r.Y + r.Height + pad) / h);
        }
        return atlas;
    }

    /// <summary>Adds codepoints not asked for before; repacks the atlas when any were new.</summary>
    public void Add(List<int> codepoints)
    {
        if (_fontData is null) return;
        var fresh = new List<int>();
        foreach (var cp in codepoints)
            if (_requested.Add(cp)) fresh.Add(cp);
        if (fresh.Count == 0) return;
        if (Rasterize(fresh.ToArray())) Rebuild();
    }

    /// <summary>Rasterizes every glyph again at another size (the window grew or shrank past a threshold).</summary>
    public void Resize(int size)
    {
        if (_fontData is null || size == Size) return;
        FreeGlyphData();
        Size = size;
        var all = new int[_requested.Count];
        _requested.CopyTo(all);
        if (Rasterize(all)) Rebuild();
    }

    private bool Rasterize(int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _fontData)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, _fontData!.Length, Size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        _batches.Add(((nint)glyphs, codepoints.Length));
        foreach (var cp in codepoints) _requested.Add(cp);
        for (var i = 0; i < codepoints.Length; i++)
            if (glyphs[i].Value == ' ' && glyphs[i].AdvanceX > 0) _spaceAdvance = glyphs[i].AdvanceX;
        return true;
    }

    // packs every rasterized glyph into a new texture and records where each one went
    private void Rebuild()
    {
        var total = 0;
        foreach (var b in _batches) total += b.Count;
        var infos = new GlyphInfo*[total];
        var widths = new int[total];
        var heights = new int[total];
        var k = 0;
        foreach (var (ptr, count) in _batches)
        {
            var glyphs = (GlyphInfo*)ptr;
            for (var i = 0; i < count; i++, k++)
            {
                infos[k] = &glyphs[i];
                var blank = glyphs[i].Image.Data == null || Rune.IsWhiteSpace(new Rune(glyphs[i].Value));
                widths[k] = blank ? 0 : glyphs[i].Image.Width + 2 * Padding;
                heights[k] = blank ? 0 : glyphs[i].Image.Height + 2 * Padding;
            }
        }
        var xs = new int[total];
        var ys = new int[total];
        var (aw, ah) = AtlasPacker.Pack(widths, heights, xs, ys);
        var pixels = new byte[aw * ah * 2];
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        _glyphs.Clear();
        for (var i = 0; i < total; i++) Place(infos[i], widths[i] > 0, xs[i], ys[i], pixels, aw, ah);
        Upload(pixels, aw, ah);
    }

    private void Place(GlyphInfo* g, bool drawn, int x, int y, byte[] pixels, int aw, int ah)
    {
        var cp = g->Value;
        if (!drawn)
        {
            var advance = g->AdvanceX > 0 ? g->AdvanceX : cp == 0x3000 ? Size : _spaceAdvance;
            // a codepoint the face lacks comes back empty: leave it to a fallback face
            if (Rune.IsWhiteSpace(new Rune(cp))) _glyphs[cp] = new Glyph(advance, 0, 0, 0, 0, 0, 0, 0, 0);
            return;
        }
        int w = g->Image.Width, h = g->Image.Height;
        var src = (byte*)g->Image.Data;
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + Padding + row) * aw + x + Padding) * 2 + 1;
            for (var col = 0; col < w; col++) pixels[dst + col * 2] = src[row * w + col];
        }
        float qw = w + 2 * Padding, qh = h + 2 * Padding;
        _glyphs[cp] = new Glyph(g->AdvanceX > 0 ? g->AdvanceX : w, g->OffsetX - Padding, g->OffsetY - Padding, qw, qh,
            (float)x / aw, (float)y / ah, (x + qw) / aw, (y + qh) / ah);
    }

    private void Upload(byte[] pixels, int width, int height)
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    private void FreeGlyphData()
    {
        foreach (var (ptr, count) in _batches) Raylib.UnloadFontData((GlyphInfo*)ptr, count);
        _batches.Clear();
    }

    public void Dispose()
    {
        FreeGlyphData();
        if (_ownsTexture && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
