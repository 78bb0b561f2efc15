using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The difficulties of the level screens, easiest first: their names are translation keys, their colours come
/// from the board's palette (a main colour and a deep shade of it), the two hardest carry a star picture.
/// </summary>
public static class DifficultyPresets
{
    public static LevelDifficulty[] Create()
    {
        var star = StarSprite();
        return
        [
            Make(TextKeys.Easy, BoardStyle.RingColors[2], null),
            Make(TextKeys.Medium, BoardStyle.RingColors[1], null),
            Make(TextKeys.Hard, BoardStyle.RingColors[0], star),
            Make(TextKeys.Expert, BoardStyle.RingColors[5], star),
        ];
    }

    private static LevelDifficulty Make(string name, Color main, Sprite? emoji) =>
        new(name, main, new Color(main.R * 0.45f, main.G * 0.45f, main.B * 0.45f), emoji);

    /// <summary>A white five-pointed star with soft edges, tinted by the image that shows it.</summary>
    private static Sprite StarSprite()
    {
        const int size = 96;
        const int samples = 4;
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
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
            pixels[o + 3] = (byte)(covered * 255 / (samples * samples));
        }
        return new Sprite("Star", new Texture(size, size, pixels), size);
    }

    // even-odd rule over the outline
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
