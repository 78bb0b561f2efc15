using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The game's icon, painted by code at any size: a dark rounded tile with a big, a normal and a small ring, one
/// inside the other, in the first three ring colours. The window uses it; a release script can call
/// <see cref="Paint"/> for the sizes an installer needs.
/// </summary>
public static class AppIcon
{
    // in units of the tile's side
    private const float Corner = 0.22f;
    private const float RingScale = 0.41f;
    private const int Samples = 4;

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> pixels of RGBA, 8 bits each, straight
    /// alpha, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 4096);
        var pixels = new byte[size * size * 4];
        // at the smallest sizes the rings keep at least a pixel and a half, so they do not blur into the tile
        var thickness = MathF.Max(BoardStyle.RingThickness * RingScale, 1.5f / size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                Vector4 sum = default;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        sum += Sample(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size), thickness);
                var c = sum / (Samples * Samples);
                var i = (y * size + x) * 4;
                // the samples are premultiplied; the buffer is straight
                var a = c.W;
                pixels[i] = ToByte(a > 0f ? c.X / a : 0f);
                pixels[i + 1] = ToByte(a > 0f ? c.Y / a : 0f);
                pixels[i + 2] = ToByte(a > 0f ? c.Z / a : 0f);
                pixels[i + 3] = ToByte(a);
            }
        }
        return pixels;
    }

    // one point of the unit square, premultiplied colour
    private static Vector4 Sample(Vector2 p, float thickness)
    {
        if (!InsideTile(p)) return default;
        var bg = Color.Lerp(SceneLayout.BackgroundTop, SceneLayout.BackgroundBottom, p.Y);
        var colour = new Vector3(bg.R, bg.G, bg.B);
        var r = Vector2.Distance(p, new Vector2(0.5f));
        for (var ring = 0; ring < 3; ring++)
        {
            var outer = BoardStyle.RingRadius[ring] * RingScale;
            var inner = outer - thickness;
            if (r > outer || r < inner) continue;
            var c = BoardStyle.RingColors[ring];
            // the rings' lighter top edge and darker bottom edge, as on the board
            var shade = 1f + 0.18f * (0.5f - p.Y);
            colour = new Vector3(c.R, c.G, c.B) * shade;
        }
        return new Vector4(colour, 1f);
    }

    private static bool InsideTile(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - Corner);
        return Vector2.Max(q, Vector2.Zero).Length() <= Corner;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
