using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Rings, discs, rounded rectangles and round-capped lines with a soft edge one window pixel wide, so
/// they look smooth with or without multisampling (screenshots read back without it).
/// </summary>
internal sealed class ShapeRenderer(QuadBatch batch)
{
    private readonly Contour _outer = new();
    private readonly Contour _inner = new();

    /// <summary>A disc or annulus sector; angles in degrees clockwise from 12 o'clock.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, RlColor cInner, RlColor cOuter)
    {
        var sweep = endDeg - startDeg;
        if (sweep < 0f) { (startDeg, endDeg) = (endDeg, startDeg); sweep = -sweep; }
        inner = MathF.Max(inner, 0f);
        if (sweep <= 0f || outer <= inner) return;
        var full = sweep >= 360f - 1e-3f;
        sweep = MathF.Min(sweep, 360f);
        var f = batch.Feather;
        var segments = Math.Max(2, (int)MathF.Ceiling(Contour.CircleSegments(outer / f) * sweep / 360f));
        // 12 o'clock is -90 degrees from the x axis; y grows downwards so clockwise angles grow
        var from = (startDeg - 90f) * (MathF.PI / 180f);
        var to = from + sweep * (MathF.PI / 180f);
        _outer.Clear();
        _outer.Closed = full;
        // a closed contour joins its last point to its first, so the full turn leaves out the repeated end
        if (full) _outer.AddArc(centre, from, from + MathF.Tau * (segments - 1) / segments, segments - 1);
        else _outer.AddArc(centre, from, to, segments);
        batch.UseWhite();

        var thickness = outer - inner;
        if (inner > 0f && thickness < f)
        {
            // thinner than a pixel: a soft line whose strength follows the thickness
            var mid = (inner + outer) / 2f;
            var peak = Blend(cInner, cOuter, 0.5f, thickness / f);
            Strip(_outer, mid - f / 2f, Transparent(peak), _outer, mid, peak);
            Strip(_outer, mid, peak, _outer, mid + f / 2f, Transparent(peak));
            return;
        }
        var bodyOut = MathF.Max(outer - f / 2f, 0f);
        var edgeOut = Blend(cInner, cOuter, Fraction(bodyOut, inner, outer), 1f);
        if (inner <= 0f)
        {
            Fan(_outer, bodyOut, centre, cInner, edgeOut);
        }
        else
        {
            var bodyIn = inner + f / 2f;
            var edgeIn = Blend(cInner, cOuter, Fraction(bodyIn, inner, outer), 1f);
            Strip(_outer, bodyIn, edgeIn, _outer, bodyOut, edgeOut);
            Strip(_outer, MathF.Max(inner - f / 2f, 0f), Transparent(edgeIn), _outer, bodyIn, edgeIn);
        }
        Strip(_outer, bodyOut, edgeOut, _outer, outer + f / 2f, Transparent(edgeOut));
    }

    /// <summary>A rectangle with rounded corners; with <paramref name="thickness"/> &gt; 0 only its outline, drawn inside the rectangle.</summary>
    public void RoundedRect(Vector2 position, Vector2 size, float radius, float thickness, RlColor color)
    {
        if (size.X <= 0f || size.Y <= 0f || color.A == 0) return;
        var f = batch.Feather;
        var half = MathF.Min(size.X, size.Y) / 2f;
        // a rectangle thinner than the soft edge still draws: the radius never exceeds half its short side
        var r = MathF.Min(MathF.Max(radius, f / 2f), half);
        BuildRoundedRect(_outer, position, size, r, CornerSegments(r / f));
        batch.UseWhite();
        if (thickness <= 0f || thickness >= half)
        {
            var body = MathF.Max(r - f / 2f, 0f);
            Fan(_outer, body, position + size / 2f, color, color);
            Strip(_outer, body, color, _outer, r + f / 2f, Transparent(color));
            return;
        }
        var t = MathF.Max(thickness, f);
        if (thickness < f) color = QuadBatch.WithAlpha(color, (byte)(color.A * thickness / f));
        var ri = MathF.Max(r - t, f / 2f);
        BuildRoundedRect(_inner, position + new Vector2(t), size - new Vector2(2f * t), ri, CornerSegments(r / f));
        Strip(_outer, r + f / 2f, Transparent(color), _outer, r - f / 2f, color);
        Strip(_outer, r - f / 2f, color, _inner, ri + f / 2f, color);
        Strip(_inner, ri + f / 2f, color, _inner, ri - f / 2f, Transparent(color));
    }

    /// <summary>A line <paramref name="width"/> wide with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float width, RlColor color)
    {
        if (width <= 0f || color.A == 0) return;
        var f = batch.Feather;
        var h = width / 2f;
        if (h < f / 2f) { color = QuadBatch.WithAlpha(color, (byte)(color.A * h / (f / 2f))); h = f / 2f; }
        var d = b - a;
        var angle = d.LengthSquared() > 1e-8f ? MathF.Atan2(d.Y, d.X) : 0f;
        var k = CornerSegments(h / f) * 2;
        _outer.Clear();
        _outer.Closed = true;
        _outer.AddArc(b, angle - MathF.PI / 2f, angle + MathF.PI / 2f, k);
        _outer.AddArc(a, angle + MathF.PI / 2f, angle + MathF.PI * 1.5f, k);
        batch.UseWhite();
        var body = h - f / 2f;
        Fan(_outer, body, (a + b) / 2f, color, color);
        Strip(_outer, body, color, _outer, h + f / 2f, Transparent(color));
    }

    private static void BuildRoundedRect(Contour c, Vector2 p, Vector2 s, float r, int k)
    {
        c.Clear();
        c.Closed = true;
        var x0 = p.X + r;
        var y0 = p.Y + r;
        var x1 = p.X + s.X - r;
        var y1 = p.Y + s.Y - r;
        const float q = MathF.PI / 2f;
        c.AddArc(new Vector2(x0, y0), 2f * q, 3f * q, k);
        c.AddArc(new Vector2(x1, y0), 3f * q, 4f * q, k);
        c.AddArc(new Vector2(x1, y1), 0f, q, k);
        c.AddArc(new Vector2(x0, y1), q, 2f * q, k);
    }

    private static int CornerSegments(float radiusInPixels) =>
        Math.Max(1, (Contour.CircleSegments(radiusInPixels) + 3) / 4);

    // a band between two offsets of (possibly different) contours with the same number of points
    private void Strip(Contour a, float ra, RlColor ca, Contour b, float rb, RlColor cb)
    {
        var n = a.Count;
        var last = a.Closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            batch.Quad(a.Point(i, ra), ca, b.Point(i, rb), cb, b.Point(j, rb), cb, a.Point(j, ra), ca);
        }
    }

    // fills the contour at offset r from a centre point, two triangles per quad
    private void Fan(Contour c, float r, Vector2 centre, RlColor cCentre, RlColor cEdge)
    {
        var n = c.Count;
        var last = c.Closed ? n : n - 1;
        var i = 0;
        for (; i + 1 < last; i += 2)
        {
            var j = i + 2 >= n ? i + 2 - n : i + 2;
            batch.Quad(centre, cCentre, c.Point(i, r), cEdge, c.Point(i + 1, r), cEdge, c.Point(j, r), cEdge);
        }
        if (i < last) batch.Triangle(centre, cCentre, c.Point(i, r), cEdge, c.Point(i + 1 == n ? 0 : i + 1, r), cEdge);
    }

    private static float Fraction(float r, float inner, float outer) =>
        outer > inner ? Math.Clamp((r - inner) / (outer - inner), 0f, 1f) : 0f;

    private static RlColor Blend(RlColor a, RlColor b, float t, float alphaScale) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t),
        (byte)((a.A + (b.A - a.A) * t) * Math.Clamp(alphaScale, 0f, 1f)));

    private static RlColor Transparent(RlColor c) => new(c.R, c.G, c.B, (byte)0);
}
