using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The generated pictures of the settings and rating screens: the rating star, and the two sides of the colour-mode
/// switch (a ring in plain colour, the same ring with its pattern). Made once per process and shared.
/// </summary>
public sealed class SettingsArt
{
    private const int STAR_SIZE = 160;
    private const int ICON_COLOUR = 1;

    private static readonly Lazy<SettingsArt> _shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private SettingsArt(Sprite star, Sprite colourRing, Sprite patternRing)
    {
        Star = star;
        ColourRing = colourRing;
        PatternRing = patternRing;
    }

    public static SettingsArt Shared => _shared.Value;

    /// <summary>A white five-pointed star, tinted by the image.</summary>
    public Sprite Star { get; }

    /// <summary>A ring as colour mode draws it: one plain colour.</summary>
    public Sprite ColourRing { get; }

    /// <summary>The same ring as it is drawn with colour mode off: colour and pattern.</summary>
    public Sprite PatternRing { get; }

    private static SettingsArt Create()
    {
        var radius = BoardStyle.RingRadius[(int)RingType.BIG_RING];
        return new SettingsArt(
            new Sprite("star", PaintStar(STAR_SIZE), STAR_SIZE),
            RingPainter.Sprite("mode/colour", radius, BoardStyle.RingThickness * 1.4f, BoardStyle.RingColors[ICON_COLOUR], RingPattern.Solid),
            RingPainter.Sprite("mode/pattern", radius, BoardStyle.RingThickness * 1.4f, BoardStyle.RingColors[ICON_COLOUR],
                BoardStyle.Patterns[ICON_COLOUR % BoardStyle.Patterns.Length]));
    }

    /// <summary>An anti-aliased star with slightly rounded points, one point up, filling a square of <paramref name="size"/> pixels.</summary>
    internal static Texture PaintStar(int size)
    {
        var pixels = new byte[size * size * 4];
        var outer = size * 0.47f;
        var centre = new Vector2(size / 2f, size * 0.53f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // y up, unit radius
                var p = new Vector2(x + 0.5f - centre.X, centre.Y - (y + 0.5f)) / outer;
                var d = (StarDistance(p, 1f, 0.45f) - 0.04f) * outer;
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                var o = (y * size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Texture(size, size, pixels);
    }

    // signed distance to a five-pointed star of outer radius r and inner ratio rf (negative inside)
    private static float StarDistance(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809016994375f, -0.587785252292f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }
}
