using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Decides which draw commands the window keeps drawn as one picture, and what a frame that copies the picture
/// must draw again. The picture holds the commands that stayed the same for <see cref="SettleFrames"/> frames,
/// wherever they stand in the list, as long as nothing drawn before them and left out overlaps them (drawing
/// them first, in the picture, then gives the same pixels). A frame copies the picture, draws again from scratch
/// the few rectangles where the picture no longer holds (a kept command changed, went, or has something new drawn
/// under it), and then what the picture leaves out. A picture is made only where copying it costs clearly less
/// than drawing what it holds, and made again only when that saves enough each frame.
/// Knows nothing of the GPU (<see cref="DrawListRenderer"/> draws, <see cref="BackdropCache"/> keeps the picture).
/// <typeparamref name="TKey"/> is what else the picture depends on (window size, fonts).
/// </summary>
internal sealed class StaticLayer<TKey>
    where TKey : struct, IEquatable<TKey>
{
    /// <summary>Frames a command must stay the same before it may go into the picture.</summary>
    public const int SettleFrames = 6;

    /// <summary>A picture is made when drawing what it would hold costs this many times copying it.</summary>
    public const float Pays = 1.25f;

    /// <summary>A picture is made again at once when that saves this part of a copy each frame; a smaller saving makes it
    /// again once the work it would have saved adds up to what drawing it costs.</summary>
    public const float Worth = 0.15f;

    /// <summary>The picture serves while what must be drawn again covers at most this part of the window.</summary>
    public const float MostRepaired = 0.8f;

    // frames between looks for a better picture while the one kept serves
    private const int Recheck = 10;
    // kept commands passed over to find the next one in the list (those passed over have gone)
    private const int LookAhead = 8;

    private Dictionary<int, int> _ages = new();
    private Dictionary<int, int> _nextAges = new();
    private KeptPicture _kept = new();
    private KeptPicture _next = new();
    private bool[] _fromPicture = new bool[256];
    private bool[] _repaired = new bool[256];
    private (Vector2 Min, Vector2 Max)[] _bounds = new (Vector2, Vector2)[256];
    private float[] _costs = new float[256];
    private (Vector2 Min, Vector2 Max)[] _left = new (Vector2, Vector2)[64];
    private int _leftCount;
    private readonly RepairPlaces _repairs = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _dirty = new();
    private int _sinceLook;
    private float _waste;
    private TKey? _key;

    /// <summary>
    /// The window keeps the last frame after it is shown (a software rasteriser copying its buffer to the window does):
    /// then the picture is that frame itself, nothing is copied, and a frame draws only where it differs from the last.
    /// </summary>
    public bool Retained
    {
        get => _retained;
        set
        {
            // what the layer last held was the other kind of picture
            if (value != _retained) Invalidate();
            _retained = value;
        }
    }

    private bool _retained;

    /// <summary>Commands the picture holds (those it was last drawn with).</summary>
    public ReadOnlySpan<DrawCommand> Kept => _kept.Commands;

    /// <summary>The commands to draw into the picture, after a frame for which <see cref="Update"/> asked for it.</summary>
    public ReadOnlySpan<DrawCommand> Next => _next.Commands;

    /// <summary>This frame: rectangles (canvas pixels) to draw again from scratch over the copied picture.</summary>
    public ReadOnlySpan<(Vector2 Min, Vector2 Max)> Repairs => _repairs.All;

    /// <summary>This frame: command <paramref name="index"/> is shown by the picture (outside <see cref="Repairs"/>).</summary>
    public bool FromPicture(int index) => _fromPicture[index];

    /// <summary>This frame: command <paramref name="index"/> lies wholly within <see cref="Repairs"/> and is drawn there.</summary>
    public bool Repaired(int index) => _repaired[index];

    /// <summary>Where command <paramref name="index"/> of this frame may draw (canvas pixels, soft edges included).</summary>
    public (Vector2 Min, Vector2 Max) Bounds(int index) => _bounds[index];

    /// <summary>
    /// Takes this frame's list. Returns true when the picture serves this frame (see <see cref="Repairs"/>,
    /// <see cref="FromPicture"/>, <see cref="Repaired"/>); sets <paramref name="redraw"/> when the picture should be made
    /// again from <see cref="Next"/> once this frame is shown (call <see cref="Redrawn"/> then). <paramref name="copyCost"/>
    /// is what copying the picture costs, in the units of <see cref="CommandExtent.Cost"/>.
    /// </summary>
    public bool Update(ReadOnlySpan<DrawCommand> items, TKey key, ITextExtent text, Rect view, float scale, float copyCost, out bool redraw)
    {
        redraw = false;
        if (_key is not { } known || !known.Equals(key)) _kept.Clear();
        _key = key;
        Measure(items, text, view, scale);
        if (!_retained) Age(items);
        Array.Clear(_fromPicture, 0, items.Length);
        Array.Clear(_repaired, 0, items.Length);
        _repairs.Clear();
        foreach (var d in _dirty) _repairs.Add(d, view);
        _dirty.Clear();
        var serves = _kept.Count > 0 && Match(items, view) && _repairs.Area <= MostRepaired * view.Width * view.Height;
        if (!serves)
        {
            Array.Clear(_fromPicture, 0, items.Length);
            Array.Clear(_repaired, 0, items.Length);
            _repairs.Clear();
        }
        if (Retained)
        {
            // what the window will show after this frame: all of it
            _next.Clear();
            for (var i = 0; i < items.Length; i++) _next.Add(items[i], _bounds[i]);
            redraw = true;
            return serves;
        }
        if (serves && ++_sinceLook < Recheck) return true;
        var frames = Math.Max(_sinceLook, 1);
        _sinceLook = 0;
        var (count, keptCost, leftCost) = Choose(items);
        var now = serves ? copyCost + DrawnCost(items) : Sum(items.Length);
        var saving = now - (copyCost + leftCost);
        _waste = saving > 0f ? _waste + saving * frames : 0f;
        redraw = count > 0 && keptCost >= Pays * copyCost && (!serves || saving >= Worth * copyCost || _waste >= keptCost);
        if (!redraw) _next.Clear();
        return serves;
    }

    /// <summary>The picture now shows <see cref="Next"/>.</summary>
    public void Redrawn()
    {
        (_kept, _next) = (_next, _kept);
        _next.Clear();
        _sinceLook = 0;
        _waste = 0f;
    }

    /// <summary>Forgets the picture (its texture is gone, or a frame could not be drawn).</summary>
    public void Invalidate()
    {
        _kept.Clear();
        _next.Clear();
        _dirty.Clear();
    }

    /// <summary>Something drawn over the last frame outside the list (an overlay) in this canvas rectangle: a window that
    /// keeps its frames must draw it again in the next.</summary>
    public void Dirty(Vector2 min, Vector2 max)
    {
        if (_retained && _kept.Count > 0) _dirty.Add((min, max));
    }

    private void Measure(ReadOnlySpan<DrawCommand> items, ITextExtent text, Rect view, float scale)
    {
        if (items.Length > _bounds.Length)
        {
            var n = Math.Max(items.Length, _bounds.Length * 2);
            _bounds = new (Vector2, Vector2)[n];
            _costs = new float[n];
            _fromPicture = new bool[n];
            _repaired = new bool[n];
        }
        // soft edges reach a window pixel beyond a shape; two, to be sure
        var margin = 2f / MathF.Max(scale, 1e-3f);
        for (var i = 0; i < items.Length; i++)
        {
            _bounds[i] = CommandExtent.Bounds(items[i], text, view, margin);
            _costs[i] = CommandExtent.Cost(items[i], _bounds[i], view, scale);
        }
    }

    // how many frames in a row each command has been drawn just so
    private void Age(ReadOnlySpan<DrawCommand> items)
    {
        _nextAges.Clear();
        foreach (ref readonly var c in items)
        {
            var h = CommandIdentity.Hash(c);
            if (_nextAges.ContainsKey(h)) continue;
            _nextAges[h] = _ages.TryGetValue(h, out var age) ? age + 1 : 1;
        }
        (_ages, _nextAges) = (_nextAges, _ages);
    }

    private bool Settled(in DrawCommand c) => _ages.TryGetValue(CommandIdentity.Hash(c), out var age) && age >= SettleFrames;

    // the kept commands, in their order: each one found unchanged is shown by the picture (and drawn again where something
    // new lies under it); where one has gone or changed, its place is drawn again; then what the picture leaves out and
    // meets those places is drawn there too
    private bool Match(ReadOnlySpan<DrawCommand> items, Rect view)
    {
        var k = 0;
        _leftCount = 0;
        var clipped = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            var found = -1;
            if (clipped == 0 && !IsClip(c))
                for (var j = k; j < Math.Min(_kept.Count, k + LookAhead + 1) && found < 0; j++)
                    if (_kept.Holds(j, c)) found = j;
            if (found < 0)
            {
                Leave(i, c, ref clipped);
                continue;
            }
            for (; k < found; k++) _repairs.Add(_kept.Bounds(k), view);
            k++;
            _fromPicture[i] = true;
            if (!Clear(i)) _repairs.Add(_bounds[i], view);
        }
        for (; k < _kept.Count; k++) _repairs.Add(_kept.Bounds(k), view);
        // what is drawn as it comes and meets a place drawn again is drawn within it, whole
        for (var grown = true; grown;)
        {
            grown = false;
            for (var i = 0; i < items.Length; i++)
            {
                if (_fromPicture[i] || _repaired[i] || IsClip(items[i]) || !_repairs.Meets(_bounds[i])) continue;
                _repairs.Add(_bounds[i], view);
                _repaired[i] = true;
                grown = true;
            }
        }
        return true;
    }

    // the settled commands the picture would hold now, what drawing them costs, and what the commands left out cost
    private (int Count, float Kept, float Left) Choose(ReadOnlySpan<DrawCommand> items)
    {
        _next.Clear();
        _leftCount = 0;
        float kept = 0f, left = 0f;
        var clipped = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (clipped == 0 && !IsClip(c) && Settled(c) && Clear(i))
            {
                _next.Add(c, _bounds[i]);
                kept += _costs[i];
            }
            else
            {
                Leave(i, c, ref clipped);
                left += _costs[i];
            }
        }
        return (_next.Count, kept, left);
    }

    // what a frame that copies the picture draws besides: the commands left out, and within the places drawn again their
    // background and the part of each kept command that lies there
    private float DrawnCost(ReadOnlySpan<DrawCommand> items)
    {
        var cost = 0f;
        for (var i = 0; i < items.Length; i++)
        {
            if (!_fromPicture[i])
            {
                cost += _costs[i];
                continue;
            }
            var b = _bounds[i];
            var area = (b.Max.X - b.Min.X) * (b.Max.Y - b.Min.Y);
            if (area <= 0f) continue;
            cost += _costs[i] * MathF.Min(1f, _repairs.Covering(b) / area);
        }
        return cost;
    }

    private float Sum(int count)
    {
        var s = 0f;
        for (var i = 0; i < count; i++) s += _costs[i];
        return s;
    }

    // nothing drawn before command i and left out of the picture reaches into it
    private bool Clear(int i)
    {
        var b = _bounds[i];
        for (var j = 0; j < _leftCount; j++)
            if (CommandExtent.Overlap(b, _left[j])) return false;
        return true;
    }

    // a command drawn as it comes: what follows it may not be taken from under it; clipped runs stay out whole
    private void Leave(int i, in DrawCommand c, ref int clipped)
    {
        if (c.Kind == DrawKind.ClipBegin) clipped++;
        else if (c.Kind == DrawKind.ClipEnd && clipped > 0) clipped--;
        if (IsClip(c)) return;
        if (_leftCount == _left.Length) Array.Resize(ref _left, _left.Length * 2);
        _left[_leftCount++] = _bounds[i];
    }

    private static bool IsClip(in DrawCommand c) => c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd;
}
