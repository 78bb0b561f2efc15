using Raylib_cs;

namespace Quadrel.Desktop.Text;

/// <summary>
/// A face read from disk with its first glyphs rasterized, made on a worker thread so the frame never waits
/// for the file or the rasterizer; <see cref="FontAtlas.FromPrepared"/> packs and uploads it on the frame thread.
/// The glyph data is native memory: whoever does not hand it to an atlas calls <see cref="Release"/>.
/// </summary>
internal sealed unsafe class PreparedFont
{
    private nint _glyphs;

    private PreparedFont(FontSource source, FontCharset? coverage, int size, int[] codepoints)
    {
        Source = source;
        Coverage = coverage;
        Size = size;
        Codepoints = codepoints;
    }

    public FontSource Source { get; }
    public FontCharset? Coverage { get; }
    public int Size { get; }
    public int[] Codepoints { get; }
    public byte[]? Data { get; private set; }
    public string? Error { get; private set; }

    /// <summary>The glyphs packed into atlas pixels, made on the worker too.</summary>
    public AtlasImage? Image { get; private set; }

    /// <summary>The rasterized glyphs (one per codepoint), 0 when there are none.</summary>
    public nint Glyphs => _glyphs;

    /// <summary>Reads the face (one face of a collection) and rasterizes <paramref name="codepoints"/> at <paramref name="size"/> pixels.</summary>
    public static PreparedFont Load(FontSource source, FontCharset? coverage, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(source);
        var prepared = new PreparedFont(source, coverage, size, codepoints.Length > 0 ? codepoints : [' ']);
        byte[] data;
        try { data = File.ReadAllBytes(source.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { prepared.Error = e.Message; return prepared; }
        if (TtcFace.IsCollection(data))
        {
            var face = TtcFace.ExtractInPlace(data, source.Index, out var error);
            if (face is null) { prepared.Error = error; return prepared; }
            data = face;
        }
        var glyphs = FontAtlas.RasterizeData(data, size, prepared.Codepoints, source.Embolden);
        // a face stb cannot read gives no glyph data at all
        if (glyphs == null) { prepared.Error = "the font could not be read"; return prepared; }
        prepared.Data = data;
        prepared._glyphs = (nint)glyphs;
        var space = AtlasImage.SpaceAdvance(glyphs, prepared.Codepoints.Length, size / 4f);
        prepared.Image = AtlasImage.Build([((nint)glyphs, prepared.Codepoints.Length)], size, space);
        return prepared;
    }

    /// <summary>Hands the glyph data over; this object no longer frees it.</summary>
    public nint TakeGlyphs()
    {
        var g = _glyphs;
        _glyphs = 0;
        return g;
    }

    public void Release()
    {
        var g = TakeGlyphs();
        if (g != 0) Raylib.UnloadFontData((GlyphInfo*)g, Codepoints.Length);
    }
}
