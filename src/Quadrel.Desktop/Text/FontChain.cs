using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>
/// The fonts one <see cref="FontFace"/> draws with: its own face first, then faces found for codepoints it
/// lacks. Remembers which font serves each codepoint, so drawing looks each glyph up once. A fallback
/// search may answer later (<see cref="AddFallback"/>): until then the codepoint draws nothing. A codepoint that
/// no installed font has (<paramref name="anyFontHas"/>) is not searched for and draws as '?', never as nothing.
/// </summary>
internal sealed class FontChain(FontFace face, List<FontAtlas> atlases, Func<FontChain, int, FontAtlas?> findFallback,
    Func<int, bool>? anyFontHas = null)
{
    /// <summary>What a codepoint no font has draws as.</summary>
    public const int Replacement = '?';
    private const int MaxFallbackSearches = 8;
    private const int Missing = -1;
    private const int Pending = -2;
    private readonly Dictionary<int, int> _owner = new();
    private readonly List<int> _missing = new();
    private readonly List<int> _group = new();
    private int _searches;
    private int _searchesUnderWay;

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
        // what no installed font has is not searched for: it would only use up the searches
        if (anyFontHas is not null)
            for (var i = _missing.Count - 1; i >= 0; i--)
                if (!anyFontHas(_missing[i])) { _owner[_missing[i]] = Missing; _missing.RemoveAt(i); }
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

    /// <summary>A fallback search goes on off the frame thread: until it answers, missing glyphs draw nothing.</summary>
    public void SearchStarted() => _searchesUnderWay++;

    /// <summary>A fallback search off the frame thread answered (<paramref name="atlas"/> null when it found nothing):
    /// codepoints known to have no glyph are tried again.</summary>
    public void AddFallback(FontAtlas? atlas)
    {
        if (_searchesUnderWay > 0) _searchesUnderWay--;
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
        if (!_owner.TryGetValue(codepoint, out var i)) return false;
        if (i == Missing && codepoint != Replacement && _searchesUnderWay == 0) return TryGetReplacement(out glyph, out atlas);
        if (i < 0) return false;
        atlas = atlases[i];
        return atlas.TryGet(codepoint, out glyph);
    }

    // a glyph no font has is drawn as the replacement of the first font that has one
    private bool TryGetReplacement(out Glyph glyph, out FontAtlas atlas)
    {
        foreach (var candidate in atlases)
        {
            atlas = candidate;
            if (candidate.TryGet(Replacement, out glyph)) return true;
        }
        atlas = Primary;
        glyph = default;
        return false;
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
