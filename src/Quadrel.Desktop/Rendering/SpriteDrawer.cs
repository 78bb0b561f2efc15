using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>Textured quads, and the radial fill that reveals a sprite clockwise (or not) from 12 o'clock.</summary>
internal sealed class SpriteDrawer(QuadBatch batch)
{
    // corners of the unit square in clockwise order from the top-left, and their angles from 12 o'clock
    private static readonly Vector2[] _corners = [new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f)];
    private static readonly float[] _cornerAngles = [45f, 135f, 225f, 315f];

    /// <summary>Draws the sprite's rectangle, <paramref name="pivot"/> (0..1, top-left origin) at <paramref name="position"/>.</summary>
    public void Draw(uint texture, Vector2 position, Vector2 size, Vector2 pivot, float fill, bool counterClockwise, RlColor tint)
    {
        if (fill <= 0f || tint.A == 0 || size.X == 0f || size.Y == 0f) return;
        batch.Use(texture);
        var origin = position - pivot * size;
        if (fill >= 1f)
        {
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
