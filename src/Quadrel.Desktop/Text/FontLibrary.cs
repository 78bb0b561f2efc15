using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Every font the window draws with. Faces are found (fontconfig), read and rasterized on worker threads;
/// the frame thread only packs and uploads atlases, in <see cref="Poll"/>. Until a face is ready its texts
/// measure and draw with a face already loaded (the same weight where there is one), and <see cref="Poll"/>
/// says when faces arrived so layouts are measured again. While <see cref="WaitForFonts"/> is set (before
/// the first frame) a face asked for is waited for, so the first picture shows its real text.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int MaxCachedTexts = 4096;
    private const double PollBudgetMs = 4.0;
    private readonly FontLocator _locator;
    private readonly Action<string> _log;
    private readonly Rendering.RenderEvents? _events;
    private readonly Func<IEnumerable<string>>? _tableTexts;
    private readonly Dictionary<FontSource, FontAtlas?> _atlases = new();
    private readonly Dictionary<FontFace, FontChain> _chains = new();
    private readonly Dictionary<FontFace, Task<PreparedFont?>> _opening = new();
    private readonly List<(FontChain Chain, Task<PreparedFont?> Search)> _searching = new();
    private readonly List<FontFace> _done = new();
    private readonly Dictionary<string, int[]> _texts = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim _window = new(initialState: true);
    private volatile bool _windowFailed;
    private bool _waitForFonts = true;
    private long _pollStarted;
    private bool _takenSinceLastPoll;
    private FontAtlas? _builtIn;
    private FontChain? _builtInChain;
    private FontFace? _lastFace;
    private int _glyphSize = FontAtlas.BaseSize;
    private FontChain? _lastChain;

    /// <param name="log">Where problems with fonts are reported.</param>
    /// <param name="tableTexts">The texts of the current language, read on a worker when a face is opened, so
    /// the glyphs its labels need come rasterized with it (the table is replaced, never edited).</param>
    /// <param name="events">Where the atlases count their uploads, for the frame statistics.</param>
    public FontLibrary(Action<string> log, Func<IEnumerable<string>>? tableTexts = null, Rendering.RenderEvents? events = null)
    {
        _log = log;
        _events = events;
        _tableTexts = tableTexts;
        Installed = InstalledFonts.OfThisMachine();
        _locator = new FontLocator(log, Installed);
    }

    /// <summary>Every installed font and what it covers: what the game asks before it offers a language.</summary>
    public InstalledFonts Installed { get; }

    /// <summary>Grows whenever a face starts drawing with other glyphs than before (pictures of text made earlier are stale).</summary>
    public int Generation { get; private set; }

    /// <summary>While set, a face that is not ready is waited for instead of stood in for, and new glyphs are
    /// made at once; afterwards both happen on workers.</summary>
    public bool WaitForFonts
    {
        get => _waitForFonts;
        set
        {
            if (value == _waitForFonts) return;
            _waitForFonts = value;
            foreach (var atlas in _atlases.Values)
                if (atlas is not null) atlas.DeferGrowth = !value;
        }
    }

    /// <summary>Faces and fallback searches still on a worker.</summary>
    public int PendingCount => _opening.Count + _searching.Count;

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
        foreach (var chain in _chains.Values) chain.RetryPending();
    }

    /// <summary>Starts finding and reading a face on a worker, if that is not done or under way.</summary>
    public void Prepare(FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        if (_chains.ContainsKey(face) || _opening.ContainsKey(face)) return;
        var size = _glyphSize;
        var texts = _tableTexts?.Invoke();
        _opening[face] = Task.Run(() => Open(face, size, texts));
    }

    /// <summary>
    /// At the start of a frame: true when any text may now measure differently (what the workers finished was taken
    /// in since the last call). What they finish is taken in and uploaded once a frame is shown (<see cref="AfterShown"/>),
    /// in the time the frame thread would only wait: an atlas upload takes several milliseconds, which would otherwise
    /// lengthen the frame. While <see cref="WaitForFonts"/> is set (the first frame) it is all taken in here.
    /// </summary>
    public bool Poll()
    {
        var changed = WaitForFonts && TakeIn(alreadyBusy: false);
        changed |= _takenSinceLastPoll;
        _takenSinceLastPoll = false;
        if (changed) Generation++;
        return changed;
    }

    /// <summary>Once a frame is shown: takes in one atlas a worker finished (a face read, a fallback found, glyphs grown),
    /// uploading it while the frame thread waits for the next frame; the next <see cref="Poll"/> says so.</summary>
    public void AfterShown()
    {
        if (TakeIn(alreadyBusy: true)) _takenSinceLastPoll = true;
    }

    // what the workers finished, taken in and uploaded: one atlas after another until a few milliseconds are spent,
    // or, when already busy, only one; the rest waits (stood in for) a frame longer
    private bool TakeIn(bool alreadyBusy)
    {
        var changed = false;
        _pollStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        bool Enough() => changed && (alreadyBusy || OverBudget());
        foreach (var (face, task) in _opening)
            if (task.IsCompleted) _done.Add(face);
        foreach (var face in _done)
        {
            if (Enough()) break;
            if (!Finish(face)) continue;
            changed = true;
            Upload(_chains[face].Primary);
        }
        _done.Clear();
        for (var i = _searching.Count - 1; i >= 0; i--)
        {
            if (Enough()) break;
            var (chain, search) = _searching[i];
            if (!search.IsCompleted) continue;
            _searching.RemoveAt(i);
            var atlas = Atlas(search.Result);
            chain.AddFallback(atlas);
            Upload(atlas);
            changed = true;
        }
        var grown = false;
        foreach (var atlas in _atlases.Values)
        {
            if (Enough()) break;
            if (atlas?.CompleteGrowth() != true) continue;
            grown = true;
            changed = true;
            Upload(atlas);
        }
        if (grown)
            foreach (var chain in _chains.Values) chain.RetryPending();
        return changed;
    }

    private bool OverBudget() =>
        !WaitForFonts && System.Diagnostics.Stopwatch.GetElapsedTime(_pollStarted).TotalMilliseconds > PollBudgetMs;

    // the texture of a changed atlas, made now rather than in the middle of drawing
    private static void Upload(FontAtlas? atlas)
    {
        if (atlas is { HasPendingUpload: true }) _ = atlas.TextureId;
    }

    public int[] Codepoints(string text)
    {
        if (_texts.TryGetValue(text, out var cps)) return cps;
        if (_texts.Count >= MaxCachedTexts) _texts.Clear();
        cps = TextCodepoints.Of(text);
        _texts[text] = cps;
        return cps;
    }

    public FontChain Chain(FontFace? face) => Chain(face, out _);

    /// <summary>The chain that draws <paramref name="face"/>; <paramref name="standIn"/> says it is another face's,
    /// standing in until this one is read: it must not be asked to load glyphs (<see cref="FontChain.Ensure"/>).</summary>
    public FontChain Chain(FontFace? face, out bool standIn)
    {
        face ??= FontFace.Default;
        standIn = false;
        if (ReferenceEquals(face, _lastFace) && _lastChain is not null) return _lastChain;
        if (!_chains.TryGetValue(face, out var chain))
        {
            Prepare(face);
            standIn = !WaitForFonts;
            if (standIn) return StandIn(face);
            Finish(face);
            chain = _chains[face];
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
        var chain = Chain(face, out var standIn);
        if (lineSpacing <= 0f) lineSpacing = 1f;
        if (!standIn) chain.Ensure(cps);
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

    // worker: find the face, learn what it covers, read it, rasterize what its language's texts need
    private PreparedFont? Open(FontFace face, int size, IEnumerable<string>? texts)
    {
        var source = _locator.Find(face);
        if (source is null) return null;
        var coverage = _locator.Coverage(source);
        return PreparedFont.Load(source, coverage, size, FaceCodepoints.Collect(Prefill.For(face.Language), texts, coverage));
    }

    // worker: a face like this chain's that has a glyph for the codepoint
    private PreparedFont? Search(FontFace face, int codepoint, int size)
    {
        var source = _locator.FindCovering(face, codepoint);
        return source is null ? null : PreparedFont.Load(source, _locator.Coverage(source), size, [' ', codepoint]);
    }

    // frame thread: the chain of a face whose worker is done (waiting for it if need be)
    private bool Finish(FontFace face)
    {
        if (!_opening.Remove(face, out var task)) return false;
        var primary = Atlas(task.GetAwaiter().GetResult());
        if (primary is null)
        {
            if (_builtIn is null)
                _log($"No usable system font for {face.Family}{(face.Bold ? " bold" : "")}"
                    + $"{(face.Language is null ? "" : " (" + face.Language + ")")}; using the built-in font for every face without one");
            primary = BuiltIn();
        }
        var chain = new FontChain(face, [primary], FindFallback, Installed.Covers);
        chain.Ensure([.. Prefill.For(face.Language), FontChain.Replacement]);
        _chains[face] = chain;
        _lastFace = null;
        _lastChain = null;
        return true;
    }

    // a face already loaded stands in for one still on its way: the same weight if there is one
    private FontChain StandIn(FontFace face)
    {
        FontChain? any = null;
        foreach (var (f, c) in _chains)
        {
            if (f.Bold == face.Bold && string.Equals(f.Family, face.Family, StringComparison.Ordinal)) return c;
            any ??= c;
        }
        return any ?? (_builtInChain ??= new FontChain(FontFace.Default, [BuiltIn()], static (_, _) => null));
    }

    /// <summary>
    /// Says the window is about to open: until <see cref="WindowOpened"/> the built-in font (which lives in the
    /// window's context) is waited for. Faces, glyphs and measurements need no window meanwhile.
    /// </summary>
    public void WindowOpening() => _window.Reset();

    /// <summary>The window is open (or could not be opened: then the built-in font has no glyphs).</summary>
    public void WindowOpened(bool ok)
    {
        _windowFailed = !ok;
        _window.Set();
    }

    private FontAtlas BuiltIn()
    {
        if (_builtIn is not null) return _builtIn;
        _window.Wait();
        _builtIn = _windowFailed ? FontAtlas.Empty() : FontAtlas.FromDefault();
        return _builtIn;
    }

    private FontAtlas? FindFallback(FontChain chain, int codepoint)
    {
        var face = chain.Face;
        var size = _glyphSize;
        var search = Task.Run(() => Search(face, codepoint, size));
        if (!WaitForFonts)
        {
            // the answer comes through Poll; until then the codepoint draws nothing
            chain.SearchStarted();
            _searching.Add((chain, search));
            return null;
        }
        return Atlas(search.GetAwaiter().GetResult());
    }

    // the atlas of a prepared face: the one already open for that file and face, or a new one
    private FontAtlas? Atlas(PreparedFont? prepared)
    {
        if (prepared is null) return null;
        if (_atlases.TryGetValue(prepared.Source, out var atlas))
        {
            // a face already open takes the codepoints as any others (its glyphs are made again at its size)
            prepared.Release();
            atlas?.Add(new List<int>(prepared.Codepoints));
            return atlas;
        }
        if (prepared.Size != _glyphSize)
        {
            // the window changed size meanwhile: the atlas rasterizes again at the size now in use
            atlas = FontAtlas.FromPrepared(prepared, _events);
            atlas?.Resize(_glyphSize);
        }
        else atlas = FontAtlas.FromPrepared(prepared, _events);
        prepared.Release();
        if (atlas is not null) atlas.DeferGrowth = !WaitForFonts;
        if (atlas is null) _log($"Could not load the font {prepared.Source.Path} (face {prepared.Source.Index}): {prepared.Error}");
        _atlases[prepared.Source] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        // workers finish what they started; their glyph data is freed, not uploaded
        foreach (var task in _opening.Values) Discard(task);
        foreach (var (_, search) in _searching) Discard(search);
        _opening.Clear();
        _searching.Clear();
        foreach (var a in _atlases.Values) a?.Dispose();
        _atlases.Clear();
        _builtIn?.Dispose();
        _builtIn = null;
        _builtInChain = null;
        _chains.Clear();
        _lastChain = null;
        _lastFace = null;
        _window.Dispose();
    }

    private static void Discard(Task<PreparedFont?> task)
    {
        try { task.GetAwaiter().GetResult()?.Release(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { }
    }
}
