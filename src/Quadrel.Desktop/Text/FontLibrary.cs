using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Every font the window draws with: faces resolved through <see cref="FontLocator"/>, atlases shared by
/// file, texts turned into codepoints once. Needs the window (atlases are textures).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int MaxCachedTexts = 4096;
    private readonly FontLocator _locator;
    private readonly Action<string> _log;
    private readonly Dictionary<FontSource, FontAtlas?> _atlases = new();
    private readonly Dictionary<FontFace, FontChain> _chains = new();
    private readonly Dictionary<string, int[]> _texts = new(StringComparer.Ordinal);
    private FontAtlas? _builtIn;
    private FontFace? _lastFace;
    private int _glyphSize = FontAtlas.BaseSize;
    private FontChain? _lastChain;

    public FontLibrary(Action<string> log)
    {
        _log = log;
        _locator = new FontLocator(log);
    }

    /// <summary>
    /// Tells the fonts how many window pixels a canvas pixel covers. Past three quarters (a window about as tall
    /// as the canvas) glyphs are rasterized at twice the size, so large numbers stay sharp; measurements follow
    /// at once, since they come from the same atlases.
    /// </summary>
    public void SetPixelScale(float scale)
    {
        var size = scale >= 0.75f ? FontAtlas.LargeSize : FontAtlas.BaseSize;
        if (size == _glyphSize) return;
        _glyphSize = size;
        Generation++;
        foreach (var atlas in _atlases.Values) atlas?.Resize(size);
    }

    /// <summary>Grows whenever a face starts drawing with other glyphs than before (pictures of text made earlier are stale).</summary>
    public int Generation { get; private set; }

    public int[] Codepoints(string text)
    {
        if (_texts.TryGetValue(text, out var cps)) return cps;
        if (_texts.Count >= MaxCachedTexts) _texts.Clear();
        cps = TextCodepoints.Of(text);
        _texts[text] = cps;
        return cps;
    }

    public FontChain Chain(FontFace? face)
    {
        face ??= FontFace.Default;
        if (ReferenceEquals(face, _lastFace) && _lastChain is not null) return _lastChain;
        if (!_chains.TryGetValue(face, out var chain))
        {
            var primary = Atlas(_locator.Find(face));
            if (primary is null)
            {
                if (_builtIn is null)
                    _log($"No usable system font for {face.Family}{(face.Bold ? " bold" : "")}"
                        + $"{(face.Language is null ? "" : " (" + face.Language + ")")}; using the built-in font for every face without one");
                primary = _builtIn ??= FontAtlas.FromDefault();
            }
            chain = new FontChain(face, [primary], FindFallback);
            chain.Ensure(Prefill.For(face.Language));
            _chains[face] = chain;
        }
        _lastFace = face;
        _lastChain = chain;
        return chain;
    }

    /// <summary>Size of a text of '\n'-separated lines: the widest line by the fonts' advances, and
    /// <paramref name="size"/> per line plus <paramref name="size"/> × <paramref name="lineSpacing"/> between lines.</summary>
    public Vector2 Measure(string text, FontFace? face, float size, float lineSpacing)
    {
        var cps = Codepoints(text);
        var chain = Chain(face);
        if (lineSpacing <= 0f) lineSpacing = 1f;
        chain.Ensure(cps);
        float widest = 0f, line = 0f;
        var lines = 1;
        foreach (var cp in cps)
        {
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            if (chain.TryGet(cp, out var g, out var atlas)) line += g.Advance * size / atlas.Size;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, size * (1f + (lines - 1) * lineSpacing));
    }

    private FontAtlas? FindFallback(FontFace face, int codepoint) => Atlas(_locator.FindCovering(face, codepoint));

    private FontAtlas? Atlas(FontSource? source)
    {
        if (source is null) return null;
        if (_atlases.TryGetValue(source, out var atlas)) return atlas;
        atlas = FontAtlas.Open(source, _locator.Coverage(source), _glyphSize, out var error);
        if (atlas is null) _log($"Could not load the font {source.Path} (face {source.Index}): {error}");
        _atlases[source] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a?.Dispose();
        _atlases.Clear();
        _builtIn?.Dispose();
        _builtIn = null;
        _chains.Clear();
        _lastChain = null;
        _lastFace = null;
    }
}
