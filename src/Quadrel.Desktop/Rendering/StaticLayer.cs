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
    // rectangles drawn again at most; more are merged
    private const int MaxRepairs = 6;
    // kept commands passed over to find the next one in the list (those passed over have gone)
    private const int LookAhead = 8;

    private Dictionary<int, int> _ages = new();
    private Dictionary<int, int> _nextAges = new();
    private Picture _kept = new();
    private Picture _next = new();
    private bool[] _fromPicture = new bool[256];
    private bool[] _repaired = new bool[256];
    private (Vector2 Min, Vector2 Max)[] _bounds = new (Vector2, Vector2)[256];
    private float[] _costs = new float[256];
    private (Vector2 Min, Vector2 Max)[] _left = new (Vector2, Vector2)[64];
    private int _leftCount;
    private readonly (Vector2 Min, Vector2 Max)[] _repairs = new (Vector2, Vector2)[MaxRepairs];
    private int _repairCount;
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
    public ReadOnlySpan<(Vector2 Min, Vector2 Max)> Repairs => _repairs.AsSpan(0, _repairCount);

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
        _repairCount = 0;
        foreach (var d in _dirty) Repair(d, view);
        _dirty.Clear();
        var serves = _kept.Count > 0 && Match(items, view) && Area(_repairs.AsSpan(0, _repairCount)) <= MostRepaired * view.Width * view.Height;
        if (!serves)
        {
            Array.Clear(_fromPicture, 0, items.Length);
            Array.Clear(_repaired, 0, items.Length);
            _repairCount = 0;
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
            var h = Hash(c);
            if (_nextAges.ContainsKey(h)) continue;
            _nextAges[h] = _ages.TryGetValue(h, out var age) ? age + 1 : 1;
        }
        (_ages, _nextAges) = (_nextAges, _ages);
    }

    private bool Settled(in DrawCommand c) => _ages.TryGetValue(Hash(c), out var age) && age >= SettleFrames;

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
            for (; k < found; k++) Repair(_kept.Bounds(k), view);
            k++;
            _fromPicture[i] = true;
            if (!Clear(i)) Repair(_bounds[i], view);
        }
        for (; k < _kept.Count; k++) Repair(_kept.Bounds(k), view);
        // what is drawn as it comes and meets a place drawn again is drawn within it, whole
        for (var grown = true; grown;)
        {
            grown = false;
            for (var i = 0; i < items.Length; i++)
            {
                if (_fromPicture[i] || _repaired[i] || IsClip(items[i]) || !Meets(_bounds[i])) continue;
                Repair(_bounds[i], view);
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
            var inside = 0f;
            for (var r = 0; r < _repairCount; r++) inside += Overlap(b, _repairs[r]);
            cost += _costs[i] * MathF.Min(1f, inside / area);
        }
        return cost;
    }

    private static float Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return w > 0f && h > 0f ? w * h : 0f;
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

    private bool Meets((Vector2 Min, Vector2 Max) b)
    {
        for (var r = 0; r < _repairCount; r++)
            if (CommandExtent.Overlap(b, _repairs[r])) return true;
        return false;
    }

    // a place to draw again, within the view: merged with those it meets, or with the nearest when there are too many
    private void Repair((Vector2 Min, Vector2 Max) b, Rect view)
    {
        b = (Vector2.Max(b.Min, view.Min), Vector2.Min(b.Max, view.Max));
        if (b.Min.X >= b.Max.X || b.Min.Y >= b.Max.Y) return;
        var into = -1;
        for (var r = 0; r < _repairCount && into < 0; r++)
            if (CommandExtent.Overlap(b, _repairs[r])) into = r;
        if (into < 0 && _repairCount < MaxRepairs)
        {
            _repairs[_repairCount++] = b;
            return;
        }
        if (into < 0) into = Nearest(b);
        _repairs[into] = Union(_repairs[into], b);
        // the grown rectangle may now meet others
        for (var merged = true; merged;)
        {
            merged = false;
            for (var r = 0; r < _repairCount; r++)
            {
                if (r == into || !CommandExtent.Overlap(_repairs[into], _repairs[r])) continue;
                _repairs[into] = Union(_repairs[into], _repairs[r]);
                _repairs[r] = _repairs[--_repairCount];
                if (into == _repairCount) into = r;
                merged = true;
                break;
            }
        }
    }

    private int Nearest((Vector2 Min, Vector2 Max) b)
    {
        var best = 0;
        var growth = float.MaxValue;
        for (var r = 0; r < _repairCount; r++)
        {
            var u = Union(_repairs[r], b);
            var g = (u.Max.X - u.Min.X) * (u.Max.Y - u.Min.Y) - (_repairs[r].Max.X - _repairs[r].Min.X) * (_repairs[r].Max.Y - _repairs[r].Min.Y);
            if (g < growth) { growth = g; best = r; }
        }
        return best;
    }

    private static (Vector2 Min, Vector2 Max) Union((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static float Area(ReadOnlySpan<(Vector2 Min, Vector2 Max)> rects)
    {
        var a = 0f;
        foreach (var r in rects) a += (r.Max.X - r.Min.X) * (r.Max.Y - r.Min.Y);
        return a;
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

    private static int Version(in DrawCommand c) => c.Sprite?.Texture.Version ?? 0;

    private static int Hash(in DrawCommand c)
    {
        var h = new HashCode();
        h.Add(c.Kind);
        h.Add(c.Position);
        h.Add(c.Position2);
        h.Add(c.Size);
        h.Add(c.Rotation);
        h.Add(c.Color);
        h.Add(c.Color2);
        h.Add(c.Sprite is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.Sprite));
        h.Add(Version(c));
        h.Add(c.Radius);
        h.Add(c.InnerRadius);
        h.Add(c.StartAngle);
        h.Add(c.EndAngle);
        h.Add(c.Thickness);
        h.Add(c.Fill);
        h.Add(c.Text);
        h.Add(c.Font);
        h.Add(c.FontSize);
        h.Add(c.Align);
        h.Add(c.FillsWindow);
        return h.ToHashCode();
    }

    internal static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Position == b.Position && a.Size == b.Size && a.Color == b.Color && a.Rotation == b.Rotation
        && a.Position2 == b.Position2 && a.Color2 == b.Color2 && ReferenceEquals(a.Sprite, b.Sprite) && a.Radius == b.Radius
        && a.InnerRadius == b.InnerRadius && a.StartAngle == b.StartAngle && a.EndAngle == b.EndAngle && a.Thickness == b.Thickness
        && a.RadialGradient == b.RadialGradient && a.Fill == b.Fill && a.FillCounterClockwise == b.FillCounterClockwise
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && Equals(a.Font, b.Font) && a.FontSize == b.FontSize
        && a.LineSpacing == b.LineSpacing && a.Align == b.Align && a.FillsWindow == b.FillsWindow;

    // the commands of a picture, with their texture versions and bounds when it was drawn
    private sealed class Picture
    {
        private DrawCommand[] _commands = new DrawCommand[64];
        private int[] _versions = new int[64];
        private (Vector2 Min, Vector2 Max)[] _bounds = new (Vector2, Vector2)[64];

        public int Count { get; private set; }

        public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

        public (Vector2 Min, Vector2 Max) Bounds(int i) => _bounds[i];

        public bool Holds(int i, in DrawCommand c) => Same(c, _commands[i]) && Version(c) == _versions[i];

        public void Add(in DrawCommand c, (Vector2, Vector2) bounds)
        {
            if (Count == _commands.Length)
            {
                Array.Resize(ref _commands, Count * 2);
                Array.Resize(ref _versions, Count * 2);
                Array.Resize(ref _bounds, Count * 2);
            }
            _commands[Count] = c;
            _versions[Count] = Version(c);
            _bounds[Count++] = bounds;
        }

        // references dropped, so nothing lives on here longer than a picture
        public void Clear()
        {
            Array.Clear(_commands, 0, Count);
            Count = 0;
        }
    }
}
