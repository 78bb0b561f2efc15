using System.Text;
using Raylib_cs;

namespace Quadrel.Desktop.Text;

/// <summary>
/// The glyphs of one font face that texts have asked for, rasterized at <see cref="Size"/> pixels and packed
/// into one mipmapped texture. New codepoints are rasterized on their own and the atlas is repacked, so a
/// font never loads more glyphs than the game draws.
/// </summary>
internal sealed unsafe partial class FontAtlas : IDisposable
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
    // the newest packing, uploaded when the texture is next asked for, so that building, growing and measuring
    // need no window (the game may be built on a worker while the window opens)
    private AtlasImage? _pendingImage;
    private float _spaceAdvance;
    private Rendering.RenderEvents? _events;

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

    /// <summary>The file and face the glyphs come from ("path#index").</summary>
    public string? SourceKey { get; init; }

    /// <summary>Pixel size of the glyphs in the atlas: a text of size S draws them scaled by S / Size.</summary>
    public int Size { get; private set; }


    /// <summary>What the face covers; null when unknown (then every codepoint is tried).</summary>
    public FontCharset? Coverage { get; }

    /// <summary>The atlas texture; uploads the newest packing first (frame thread only: this is where GL is called).</summary>
    public uint TextureId
    {
        get
        {
            if (_pendingImage is not null) UploadPending();
            return _texture.Id;
        }
    }
    public int GlyphCount => _glyphs.Count;

    public bool Covers(int codepoint) =>
        Coverage?.Contains(codepoint) ?? (!_requested.Contains(codepoint) || _glyphs.ContainsKey(codepoint) || _growing.Contains(codepoint));

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Opens a font file (a face of a collection through <see cref="TtcFace"/>); null with a reason when it cannot be used.</summary>
    public static FontAtlas? Open(FontSource source, FontCharset? coverage, int size, out string? error)
    {
        var prepared = PreparedFont.Load(source, coverage, size, [' ']);
        error = prepared.Error;
        return FromPrepared(prepared);
    }

    /// <summary>The atlas of a face read and rasterized off the frame thread: packed and uploaded here (needs the window).</summary>
    public static FontAtlas? FromPrepared(PreparedFont prepared, Rendering.RenderEvents? events = null)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (prepared.Data is null || prepared.Glyphs == 0) return null;
        var atlas = new FontAtlas(Path.GetFileName(prepared.Source.Path) + "#" + prepared.Source.Index, prepared.Data, prepared.Coverage,
            ownsTexture: true, prepared.Size)
        {
            SourceKey = prepared.Source.Path + "#" + prepared.Source.Index, Emboldened = prepared.Source.Embolden, _events = events,
        };
        var image = prepared.Image;
        atlas.Adopt(prepared);
        if (image is not null) atlas.Install(image);
        else atlas.Rebuild();
        return atlas;
    }

    private void Adopt(PreparedFont prepared)
    {
        var glyphs = (GlyphInfo*)prepared.TakeGlyphs();
        var count = prepared.Codepoints.Length;
        _batches.Add(((nint)glyphs, count));
        foreach (var cp in prepared.Codepoints) _requested.Add(cp);
        for (var i = 0; i < count; i++)
            if (glyphs[i].Value == ' ' && glyphs[i].AdvanceX > 0) _spaceAdvance = glyphs[i].AdvanceX;
    }

    /// <summary>An atlas with no glyphs at all: what is left when not even the built-in font can be had.</summary>
    public static FontAtlas Empty() => new("none", null, null, ownsTexture: false, BaseSize);

    /// <summary>True when the next <see cref="TextureId"/> uploads a new packing (and drops the old texture).</summary>
    public bool HasPendingUpload => _pendingImage is not null;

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

    /// <summary>Adds codepoints not asked for before; repacks the atlas when any were new (on a worker when
    /// <see cref="DeferGrowth"/> is set: the new glyphs are <see cref="IsPending"/> until <see cref="CompleteGrowth"/>).</summary>
    public void Add(List<int> codepoints)
    {
        if (_fontData is null) return;
        var fresh = new List<int>();
        foreach (var cp in codepoints)
            if (_requested.Add(cp)) fresh.Add(cp);
        if (fresh.Count == 0) return;
        if (DeferGrowth) Grow(fresh);
        else if (Rasterize(fresh.ToArray())) Rebuild();
    }

    /// <summary>Rasterizes every glyph again at another size (the window grew or shrank past a threshold).</summary>
    public void Resize(int size)
    {
        if (_fontData is null || size == Size) return;
        DropGrowth();
        FreeGlyphData();
        Size = size;
        var all = new int[_requested.Count];
        _requested.CopyTo(all);
        if (Rasterize(all)) Rebuild();
    }

    private bool Rasterize(int[] codepoints)
    {
        var glyphs = RasterizeData(_fontData!, Size, codepoints, Emboldened);
        if (glyphs == null) return false;
        _batches.Add(((nint)glyphs, codepoints.Length));
        foreach (var cp in codepoints) _requested.Add(cp);
        for (var i = 0; i < codepoints.Length; i++)
            if (glyphs[i].Value == ' ' && glyphs[i].AdvanceX > 0) _spaceAdvance = glyphs[i].AdvanceX;
        return true;
    }

    /// <summary>Rasterizes glyphs of a font file's data (no window needed: any thread may call it), made bolder
    /// with <paramref name="embolden"/>.</summary>
    internal static GlyphInfo* RasterizeData(byte[] fontData, int size, int[] codepoints, bool embolden = false)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontData.Length, size, cps, codepoints.Length, FontType.Default);
        if (embolden) Embolden.Apply(glyphs, codepoints.Length, size);
        return glyphs;
    }

    /// <summary>The face's glyphs are made bolder than the file draws them (<see cref="FontSource.Embolden"/>).</summary>
    public bool Emboldened { get; private init; }

    // packs every rasterized glyph into a new texture and records where each one went
    private void Rebuild() => Install(AtlasImage.Build(_batches, Size, _spaceAdvance));

    private void Install(AtlasImage image)
    {
        _glyphs.Clear();
        foreach (var (cp, g) in image.Glyphs) _glyphs[cp] = g;
        _pendingImage = image;
    }

    private void UploadPending()
    {
        var image = _pendingImage!;
        _pendingImage = null;
        _events?.AtlasBuilt();
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = Rendering.GpuUpload.Levels(image.Levels, image.Width, image.Height, PixelFormat.UncompressedGrayAlpha, image.LevelCount,
            _events);
    }

    private void FreeGlyphData()
    {
        foreach (var (ptr, count) in _batches) Raylib.UnloadFontData((GlyphInfo*)ptr, count);
        _batches.Clear();
    }

    public void Dispose()
    {
        DropGrowth();
        FreeGlyphData();
        if (_ownsTexture && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _pendingImage = null;
    }
}
