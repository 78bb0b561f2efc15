using Raylib_cs;

namespace Quadrel.Desktop.Text;

// growing an atlas off the frame thread: new glyphs are rasterized and the whole atlas repacked (with its
// mipmaps) on a worker, one growth at a time; codepoints asked for meanwhile wait for the next one
internal sealed unsafe partial class FontAtlas
{
    private readonly HashSet<int> _growing = new();
    private readonly List<int> _queued = new();
    private Task<Growth>? _growth;

    /// <summary>Grow on a worker instead of at once (set from the second frame on).</summary>
    public bool DeferGrowth { get; set; }

    /// <summary>True while a codepoint's glyph is being made on a worker.</summary>
    public bool IsPending(int codepoint) => _growing.Contains(codepoint);

    /// <summary>Takes in a finished growth (frame thread); true when the atlas has new glyphs.</summary>
    public bool CompleteGrowth()
    {
        if (_growth is not { IsCompleted: true } task) return false;
        _growth = null;
        var done = task.GetAwaiter().GetResult();
        foreach (var cp in done.Codepoints) _growing.Remove(cp);
        if (done.Glyphs != 0)
        {
            _batches.Add((done.Glyphs, done.Codepoints.Length));
            _spaceAdvance = done.SpaceAdvance;
            Install(done.Image!);
        }
        StartGrowth();
        return true;
    }

    private void Grow(List<int> fresh)
    {
        foreach (var cp in fresh) _growing.Add(cp);
        _queued.AddRange(fresh);
        StartGrowth();
    }

    private void StartGrowth()
    {
        if (_growth is not null || _queued.Count == 0 || _fontData is null) return;
        var codepoints = _queued.ToArray();
        _queued.Clear();
        // the worker reads the glyphs made so far; they stay untouched until this growth is taken in or dropped
        var batches = _batches.ToArray();
        var data = _fontData;
        var size = Size;
        var space = _spaceAdvance;
        var embolden = Emboldened;
        _growth = Task.Run(() => Make(data, size, space, batches, codepoints, embolden));
    }

    private static Growth Make(byte[] data, int size, float space, (nint Glyphs, int Count)[] batches, int[] codepoints, bool embolden)
    {
        var glyphs = RasterizeData(data, size, codepoints, embolden);
        if (glyphs == null) return new Growth(0, codepoints, null, space);
        space = AtlasImage.SpaceAdvance(glyphs, codepoints.Length, space);
        var all = new List<(nint, int)>(batches) { ((nint)glyphs, codepoints.Length) };
        return new Growth((nint)glyphs, codepoints, AtlasImage.Build(all, size, space), space);
    }

    // before the glyphs are freed or made again: a running growth is waited for and thrown away
    private void DropGrowth()
    {
        if (_growth is { } task)
        {
            var done = task.GetAwaiter().GetResult();
            if (done.Glyphs != 0) Raylib.UnloadFontData((GlyphInfo*)done.Glyphs, done.Codepoints.Length);
            _growth = null;
        }
        _growing.Clear();
        _queued.Clear();
    }

    private sealed record Growth(nint Glyphs, int[] Codepoints, AtlasImage? Image, float SpaceAdvance);
}
