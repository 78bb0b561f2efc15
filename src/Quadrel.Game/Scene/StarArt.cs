/*
 * Rasterises the star into a 96-pixel white texture whose alpha alone carries the shape. Create
 * places the outline's ten corners in a unit square, then asks Inside about 16 sample points per
 * pixel.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>A white five-pointed star with soft edges, tinted by the image that shows it: the harder difficulties' picture and a level's stars.</summary>
public static class StarArt
{
    public static Sprite Create()
    {
        const int size = 96;
        const int samples = 4;
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Even corners are tips and odd ones notches, 36 degrees apart. Corner 0 lands at
            // (0.5, 0.05), the upper tip, as y runs downwards here.
            var radius = i % 2 == 0 ? 0.48f : 0.2f;
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 5f);
            points[i] = new Vector2(0.5f + radius * sin, 0.53f - radius * cos);
        }
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var covered = 0;
            for (var j = 0; j < samples; j++)
            for (var i = 0; i < samples; i++)
                if (Inside(points, new Vector2((x + (i + 0.5f) / samples) / size, (y + (j + 0.5f) / samples) / size))) covered++;
            var o = (y * size + x) * 4;
            pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
            // Alpha is the share of samples covered: 8 of 16 gives 127, all 16 give 255.
            pixels[o + 3] = (byte)(covered * 255 / (samples * samples));
        }
        return new Sprite("Star", new Texture(size, size, pixels), size);
    }

    // even-odd rule over the outline
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test passes only edges that straddle p's height, which also keeps the
            // divisor from being zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
