using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// The places of a frame drawn again from scratch (canvas rectangles within the view): a new one merges with those it
/// meets, so they never overlap and nothing in them is drawn twice; beyond <see cref="Most"/> the nearest two merge.
/// </summary>
internal sealed class RepairPlaces
{
    /// <summary>Places kept apart at most.</summary>
    public const int Most = 6;

    private readonly (Vector2 Min, Vector2 Max)[] _places = new (Vector2, Vector2)[Most];
    private int _count;

    public ReadOnlySpan<(Vector2 Min, Vector2 Max)> All => _places.AsSpan(0, _count);

    public void Clear() => _count = 0;

    public bool Meets((Vector2 Min, Vector2 Max) b)
    {
        for (var r = 0; r < _count; r++)
            if (CommandExtent.Overlap(b, _places[r])) return true;
        return false;
    }

    /// <summary>A place to draw again, cut to the view: merged with those it meets, or with the nearest when there are too many.</summary>
    public void Add((Vector2 Min, Vector2 Max) b, Rect view)
    {
        b = (Vector2.Max(b.Min, view.Min), Vector2.Min(b.Max, view.Max));
        if (b.Min.X >= b.Max.X || b.Min.Y >= b.Max.Y) return;
        var into = -1;
        for (var r = 0; r < _count && into < 0; r++)
            if (CommandExtent.Overlap(b, _places[r])) into = r;
        if (into < 0 && _count < Most)
        {
            _places[_count++] = b;
            return;
        }
        if (into < 0) into = Nearest(b);
        _places[into] = Union(_places[into], b);
        // the grown rectangle may now meet others
        for (var merged = true; merged;)
        {
            merged = false;
            for (var r = 0; r < _count; r++)
            {
                if (r == into || !CommandExtent.Overlap(_places[into], _places[r])) continue;
                _places[into] = Union(_places[into], _places[r]);
                _places[r] = _places[--_count];
                if (into == _count) into = r;
                merged = true;
                break;
            }
        }
    }

    private int Nearest((Vector2 Min, Vector2 Max) b)
    {
        var best = 0;
        var growth = float.MaxValue;
        for (var r = 0; r < _count; r++)
        {
            var u = Union(_places[r], b);
            var g = (u.Max.X - u.Min.X) * (u.Max.Y - u.Min.Y) - (_places[r].Max.X - _places[r].Min.X) * (_places[r].Max.Y - _places[r].Min.Y);
            if (g < growth) { growth = g; best = r; }
        }
        return best;
    }

    private static (Vector2 Min, Vector2 Max) Union((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>The area of every place together (they do not overlap).</summary>
    public float Area
    {
        get
        {
            var a = 0f;
            for (var r = 0; r < _count; r++) a += (_places[r].Max.X - _places[r].Min.X) * (_places[r].Max.Y - _places[r].Min.Y);
            return a;
        }
    }

    /// <summary>How much of <paramref name="b"/> lies in the places.</summary>
    public float Covering((Vector2 Min, Vector2 Max) b)
    {
        var inside = 0f;
        for (var r = 0; r < _count; r++)
        {
            var w = MathF.Min(b.Max.X, _places[r].Max.X) - MathF.Max(b.Min.X, _places[r].Min.X);
            var h = MathF.Min(b.Max.Y, _places[r].Max.Y) - MathF.Max(b.Min.Y, _places[r].Min.Y);
            if (w > 0f && h > 0f) inside += w * h;
        }
        return inside;
    }
}
