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
    private static readonly Vector3 _light = Vector3.Normalize(new Vector3(-0.35f, 0.75f, 0.9f));
    private static readonly Vector3 _half = Vector3.Normalize(_light + Vector3.UnitZ);

    /// <summary>
    /// A ring's sprite: its texture, and the band of texels (from the texture's centre) outside which every texel is
    /// transparent. A texel takes samples up to a third of a pixel each way from its centre, and a sample counts from
    /// a sixth of a pixel outside the band: so nothing lies more than 0.65 px beyond it.
    /// </summary>
    public static Sprite Sprite(string name, float outerRadius, float thickness, Color color, RingPattern pattern) =>
        new(name, Paint(outerRadius, thickness, color, pattern), PixelsPerUnit)
        {
            ClearWithin = MathF.Max(0f, (outerRadius - thickness) * PixelsPerUnit - 0.7f),
            ClearBeyond = outerRadius * PixelsPerUnit + 0.7f,
        };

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
        var baseColor = new Vector3(color.R, color.G, color.B);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var o = (y * size + x) * 4;
                var px = x + 0.5f - centre;
                var py = centre - (y + 0.5f);
                var r = MathF.Sqrt(px * px + py * py);
                var alpha = 0f;
                var rgb = baseColor; // transparent texels keep the ring's colour so filtering leaves no dark fringe
                if (r > rIn - 2f && r < rOut + 2f && r > 0f)
                {
                    // coverage and ink are supersampled; the light varies slowly and is taken once per texel
                    var along = (MathF.Atan2(py, px) / MathF.Tau + 0.5f) * cells;
                    var dAlong = cells / (MathF.Tau * r * r); // d(along)/d(offset) is (-py, px) times this
                    float coverage = 0f, ink = 0f;
                    for (var j = 0; j < Samples; j++)
                    for (var i = 0; i < Samples; i++)
                    {
                        var ox = (i + 0.5f) / Samples - 0.5f;
                        var oy = 0.5f - (j + 0.5f) / Samples;
                        var sx = px + ox;
                        var sy = py + oy;
                        var sr = MathF.Sqrt(sx * sx + sy * sy);
                        var c = Math.Clamp(MathF.Min(sr - rIn, rOut - sr) * Samples + 0.5f, 0f, 1f);
                        if (c <= 0f) continue;
                        coverage += c;
                        if (pattern != RingPattern.Solid)
                            ink += c * Ink(pattern, along + (-py * ox + px * oy) * dAlong, Math.Clamp((sr - rIn) / band, 0f, 1f));
                    }
                    if (coverage > 0f)
                    {
                        alpha = coverage / (Samples * Samples);
                        rgb = Shade(Vector3.Lerp(baseColor, baseColor * 0.52f, ink / coverage), px / r, py / r, Math.Clamp((r - rIn) / band, 0f, 1f));
                    }
                }
                pixels[o] = ToByte(rgb.X);
                pixels[o + 1] = ToByte(rgb.Y);
                pixels[o + 2] = ToByte(rgb.Z);
                pixels[o + 3] = ToByte(alpha);
            }
        }
        return new Texture(size, size, pixels);
    }

    // the band lit as a soft tube: (cx, cy) the outward direction, u the place across the band (0 inner, 1 outer)
    internal static Vector3 Shade(Vector3 baseColor, float cx, float cy, float u)
    {
        var tilt = u * 2f - 1f;
        var normal = Vector3.Normalize(new Vector3(0.75f * tilt * cx, 0.75f * tilt * cy, 1f));
        var diffuse = MathF.Max(0f, Vector3.Dot(normal, _light));
        var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, _half)), 28f);
        var shaded = baseColor * (0.55f + 0.5f * diffuse) + new Vector3(0.2f * specular);
        return Vector3.Clamp(shaded, Vector3.Zero, Vector3.One);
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
