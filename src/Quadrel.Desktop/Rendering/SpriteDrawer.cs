using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Textured quads; round pictures (rings, sparks) as the band or disc that holds their visible texels; and the
/// radial fill that reveals a sprite clockwise (or not) from 12 o'clock.
/// </summary>
internal sealed class SpriteDrawer(QuadBatch batch)
{
    // corners of the unit square in clockwise order from the top-left, and their angles from 12 o'clock
    private static readonly Vector2[] _corners = [new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f)];
    private static readonly float[] _cornerAngles = [45f, 135f, 225f, 315f];

    /// <summary>Draws the sprite's rectangle, <paramref name="pivot"/> (0..1, top-left origin) at <paramref name="position"/>.</summary>
    public void Draw(uint texture, Vector2 position, Vector2 size, Vector2 pivot, float fill, bool counterClockwise, RlColor tint,
        RoundTexels? round = null)
    {
        if (fill <= 0f || tint.A == 0 || size.X == 0f || size.Y == 0f) return;
        batch.Use(texture);
        var origin = position - pivot * size;
        if (fill >= 1f)
        {
            if (round is { } band && Round(origin, size, band, tint)) return;
            batch.TexturedQuad(
                origin, Vector2.Zero, origin + new Vector2(0f, size.Y), new Vector2(0f, 1f),
                origin + size, Vector2.One, origin + new Vector2(size.X, 0f), new Vector2(1f, 0f), tint);
            return;
        }
        // a fan from the centre through the square's edge at the start angle, each corner passed, and the end angle
        var centre = new Vector2(0.5f, 0.5f);
        var end = fill * 360f;
        var prev = EdgePoint(0f, counterClockwise);
        for (var i = 0; i < 4; i++)
        {
            var a = _cornerAngles[i];
            if (a >= end) break;
            var corner = counterClockwise ? Mirror(_corners[i]) : _corners[i];
            Wedge(origin, size, centre, prev, corner, tint);
            prev = corner;
        }
        Wedge(origin, size, centre, prev, EdgePoint(end, counterClockwise), tint);
    }

    // the band of a round picture between two polygons: the inner one inside the clear hole, the outer one outside
    // every visible texel or on the picture's own edge, both widened by how far the filter reaches at this size,
    // so every window pixel the quad would have changed is drawn and, where they are the same, drawn the same
    private bool Round(Vector2 origin, Vector2 size, RoundTexels t, RlColor tint)
    {
        var half = new Vector2(t.Width, t.Height) / 2f;
        // texels per window pixel: a smaller picture reads coarser mipmap levels, which reach farther
        var texelsPerPixel = MathF.Max(t.Width / MathF.Abs(size.X), t.Height / MathF.Abs(size.Y)) * batch.Feather;
        var reach = FilterReach(texelsPerPixel);
        var outer = t.ClearBeyond + reach;
        var inner = t.ClearWithin - reach;
        var limit = MathF.Min(half.X, half.Y);
        if (inner <= 0f && outer >= limit) return false; // nothing to leave out
        var segments = Segments(outer / texelsPerPixel);
        var bulge = 1f / MathF.Cos(MathF.PI / segments);
        var square = outer * bulge >= limit;
        var scale = size / new Vector2(t.Width, t.Height);
        var centre = origin + half * scale;
        // rays from the centre through the corners (the first at 45 degrees), so a polygon on the picture's edge is its square
        Vector2 Ray(int i)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 4f + MathF.Tau * i / segments);
            return new Vector2(cos, sin);
        }
        Vector2 Outer(Vector2 d) => square ? d * MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f)) : d * outer * bulge;
        var innerRadius = MathF.Max(inner, 0f);
        var prev = Ray(0);
        for (var i = 1; i <= segments; i++)
        {
            var next = Ray(i);
            var o0 = Outer(prev);
            var o1 = Outer(next);
            if (innerRadius > 0f)
            {
                var i0 = prev * innerRadius;
                var i1 = next * innerRadius;
                batch.TexturedQuad(centre + i0 * scale, (half + i0) / (2f * half), centre + o0 * scale, (half + o0) / (2f * half),
                    centre + o1 * scale, (half + o1) / (2f * half), centre + i1 * scale, (half + i1) / (2f * half), tint);
            }
            else
            {
                batch.TexturedTriangle(centre, new Vector2(0.5f), centre + o0 * scale, (half + o0) / (2f * half),
                    centre + o1 * scale, (half + o1) / (2f * half), tint);
            }
            prev = next;
        }
        return true;
    }

    /// <summary>
    /// Texels beyond the last visible texel centre that filtering may still bring into a pixel: bilinear filtering
    /// reads the four texel centres around a point, up to √2 texels away; a mipmap level whose texels span s
    /// full-size texels averages blocks reaching s·√2/2 further out and filters them over s·√2, and trilinear
    /// filtering also reads the level above the one the pixel's size picks. The size is taken half as large again,
    /// for the rasteriser's own estimate of it.
    /// </summary>
    internal static float FilterReach(float texelsPerPixel)
    {
        var level = MathF.Floor(MathF.Log2(MathF.Max(texelsPerPixel * 1.5f, 1e-3f)));
        return level < 0f ? 1.5f : 2.2f * MathF.Pow(2f, level + 1f) + 1.5f;
    }

    // a multiple of four, about one segment per 12 window pixels of radius
    private static int Segments(float radiusInPixels) => Math.Clamp(4 * (int)MathF.Ceiling(radiusInPixels / 12f), 16, 64);

    private void Wedge(Vector2 origin, Vector2 size, Vector2 c, Vector2 a, Vector2 b, RlColor tint) =>
        batch.TexturedTriangle(origin + c * size, c, origin + a * size, a, origin + b * size, b, tint);

    // where the ray from the centre at this angle (degrees clockwise from 12 o'clock) leaves the unit square
    private static Vector2 EdgePoint(float degrees, bool counterClockwise)
    {
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var dir = new Vector2(counterClockwise ? -s : s, -c);
        var m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + dir * (0.5f / m);
    }

    private static Vector2 Mirror(Vector2 p) => new(1f - p.X, p.Y);
}

/// <summary>A round picture's texture size and its clear hole and surround, in texture pixels (see <see cref="Quadrel.Engine.Sprite.ClearWithin"/>).</summary>
internal readonly record struct RoundTexels(int Width, int Height, float ClearWithin, float ClearBeyond);
