using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>
/// The fonts one <see cref="FontFace"/> draws with: its own face first, then faces found for codepoints it
/// lacks. Remembers which font serves each codepoint, so drawing looks each glyph up once. A fallback
/// search may answer later (<see cref="AddFallback"/>): until then the codepoint draws nothing.
/// </summary>
internal sealed class FontChain(FontFace face, List<FontAtlas> atlases, Func<FontChain, int, FontAtlas?> findFallback)
{
    private const int MaxFallbackSearches = 8;
    private const int Missing = -1;
    private const int Pending = -2;
    private readonly Dictionary<int, int> _owner = new();
    private readonly List<int> _missing = new();
    private readonly List<int> _group = new();
    private int _searches;

    public FontFace Face { get; } = face;
    public FontAtlas Primary => atlases[0];

    /// <summary>Makes sure every codepoint has a glyph loaded, or is known to have none.</summary>
    public void Ensure(ReadOnlySpan<int> codepoints)
    {
        _missing.Clear();
        foreach (var cp in codepoints)
            if (cp != '\n' && !_owner.ContainsKey(cp) && !_missing.Contains(cp)) _missing.Add(cp);
        if (_missing.Count == 0) return;

        for (var a = 0; a < atlases.Count && _missing.Count > 0; a++) Assign(a);
        while (_missing.Count > 0 && _searches < MaxFallbackSearches)
        {
            _searches++;
            var fallback = findFallback(this, _missing[0]);
            if (fallback is null || atlases.Contains(fallback)) break;
            atlases.Add(fallback);
            Assign(atlases.Count - 1);
        }
        foreach (var cp in _missing) _owner[cp] = Missing;
        _missing.Clear();
    }

    /// <summary>Glyphs being made on a worker are done: their codepoints are looked up again.</summary>
    public void RetryPending()
    {
        _missing.Clear();
        foreach (var (cp, owner) in _owner)
            if (owner == Pending) _missing.Add(cp);
        foreach (var cp in _missing) _owner.Remove(cp);
        _missing.Clear();
    }

    /// <summary>A fallback face found off the frame thread: codepoints known to have no glyph are tried again.</summary>
    public void AddFallback(FontAtlas? atlas)
    {
        if (atlas is null || atlases.Contains(atlas)) return;
        atlases.Add(atlas);
        _missing.Clear();
        foreach (var (cp, owner) in _owner)
            if (owner == Missing) _missing.Add(cp);
        foreach (var cp in _missing) _owner.Remove(cp);
        _missing.Clear();
    }

    public bool TryGet(int codepoint, out Glyph glyph, out FontAtlas atlas)
    {
        atlas = Primary;
        glyph = default;
        if (!_owner.TryGetValue(codepoint, out var i) || i < 0) return false;
        atlas = atlases[i];
        return atlas.TryGet(codepoint, out glyph);
    }

    // gives the atlas every missing codepoint it covers, keeping those it cannot draw as missing
    private void Assign(int index)
    {
        var atlas = atlases[index];
        _group.Clear();
        foreach (var cp in _missing)
            if (atlas.Covers(cp)) _group.Add(cp);
        if (_group.Count == 0) return;
        atlas.Add(_group);
        foreach (var cp in _group)
        {
            // a glyph still being made is neither drawn nor searched for elsewhere until it is done
            if (atlas.TryGet(cp, out _)) _owner[cp] = index;
            else if (atlas.IsPending(cp)) _owner[cp] = Pending;
            else continue;
            _missing.Remove(cp);
        }
    }
}
