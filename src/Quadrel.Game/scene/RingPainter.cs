using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// Paints ring textures: an anti-aliased band lit like a soft tube from the upper left (a lighter top edge, a
/// darker bottom edge), optionally carrying a pattern in a darker ink of its colour.
/// </summary>
internal static class RingPainter
{
    /// <summary>Texture pixels per world unit; a little above the canvas's ~100 so rings stay crisp.</summary>
    public const float PixelsPerUnit = 128f;

    /// <summary>The colour of the neutral ring that colour mode tints.</summary>
    public static readonly Color Neutral = new(0.96f, 0.96f, 0.97f);

    private const int Samples = 3;
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.35f, 0.75f, 0.9f));
    private static readonly Vector3 s_half = Vector3.Normalize(s_light + Vector3.UnitZ);

    public static Texture Paint(float outerRadius, float thickness, Color color, RingPattern pattern)
    {
        var rOut = outerRadius * PixelsPerUnit;
        var rIn = (outerRadius - thickness) * PixelsPerUnit;
        var band = rOut - rIn;
        var size = 2 * (int)MathF.Ceiling(rOut + 3f);
        var centre = size / 2f;
        // square pattern cells along the band, a whole number of them so the pattern closes without a seam
        var cells = MathF.Max(6f, MathF.Round(MathF.Tau * (rIn + rOut) * 0.5f / band));
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var o = (y * size + x) * 4;
                var r0 = new Vector2(x + 0.5f - centre, centre - (y + 0.5f)).Length();
                Vector4 sum = default;
                if (r0 > rIn - 2f && r0 < rOut + 2f)
                {
                    for (var j = 0; j < Samples; j++)
                    for (var i = 0; i < Samples; i++)
                        sum += Sample(x + (i + 0.5f) / Samples - centre, centre - (y + (j + 0.5f) / Samples), rIn, rOut, cells, color, pattern);
                }
                var alpha = sum.W / (Samples * Samples);
                // transparent texels keep the ring's colour so filtering leaves no dark fringe
                var rgb = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : new Vector3(color.R, color.G, color.B);
                pixels[o] = ToByte(rgb.X);
                pixels[o + 1] = ToByte(rgb.Y);
                pixels[o + 2] = ToByte(rgb.Z);
                pixels[o + 3] = ToByte(alpha);
            }
        }
        return new Texture(size, size, pixels);
    }

    // one sub-pixel sample: premultiplied colour and coverage
    private static Vector4 Sample(float sx, float sy, float rIn, float rOut, float cells, Color color, RingPattern pattern)
    {
        var r = MathF.Sqrt(sx * sx + sy * sy);
        var coverage = Math.Clamp(MathF.Min(r - rIn, rOut - r) * Samples + 0.5f, 0f, 1f);
        if (coverage <= 0f || r <= 0f) return default;
        var u = Math.Clamp((r - rIn) / (rOut - rIn), 0f, 1f);
        var along = (MathF.Atan2(sy, sx) / MathF.Tau + 0.5f) * cells;
        var ink = Ink(pattern, along, u);
        var baseColor = Vector3.Lerp(new Vector3(color.R, color.G, color.B), new Vector3(color.R, color.G, color.B) * 0.52f, ink);

        var tilt = u * 2f - 1f;
        var normal = Vector3.Normalize(new Vector3(0.75f * tilt * sx / r, 0.75f * tilt * sy / r, 1f));
        var diffuse = MathF.Max(0f, Vector3.Dot(normal, s_light));
        var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, s_half)), 28f);
        var shaded = baseColor * (0.55f + 0.5f * diffuse) + new Vector3(0.2f * specular);
        shaded = Vector3.Clamp(shaded, Vector3.Zero, Vector3.One);
        return new Vector4(shaded * coverage, coverage);
    }

    /// <summary>How much of the darker ink covers the band at (cells along, 0..1 across); 0 none, 1 full.</summary>
    internal static float Ink(RingPattern pattern, float a, float u) => pattern switch
    {
        RingPattern.Stripes => Frac(a + u) < 0.4f ? 1f : 0f,
        RingPattern.Dots => Sq(Frac(a) - 0.5f) + Sq(u - 0.5f) < 0.27f * 0.27f ? 1f : 0f,
        RingPattern.Chevrons => Frac(a + MathF.Abs(u - 0.5f)) < 0.4f ? 1f : 0f,
        RingPattern.CrossHatch => Frac(a + u) < 0.2f || Frac(a - u) < 0.2f ? 1f : 0f,
        RingPattern.Waves => MathF.Abs(u - 0.5f - 0.22f * MathF.Sin(MathF.Tau * a)) < 0.13f ? 1f : 0f,
        RingPattern.Checker => (((int)MathF.Floor(2f * a) + (int)MathF.Floor(2f * u)) & 1) == 0 ? 1f : 0f,
        RingPattern.RingsWithinRing => MathF.Abs(u - 0.3f) < 0.07f || MathF.Abs(u - 0.7f) < 0.07f ? 1f : 0f,
        _ => 0f,
    };

    private static float Frac(float v) => v - MathF.Floor(v);
    private static float Sq(float v) => v * v;
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
