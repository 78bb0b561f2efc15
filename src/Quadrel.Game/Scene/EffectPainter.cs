using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>Paints the white textures of the board effects, tinted when drawn.</summary>
internal static class EffectPainter
{
    /// <summary>A soft round spark for particle bursts.</summary>
    public static Texture Spark(int size = 48)
    {
        var pixels = new byte[size * size * 4];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt(Sq(x + 0.5f - c) + Sq(y + 0.5f - c)) / c;
            var a = d >= 1f ? 0f : MathF.Pow(1f - d, 1.6f);
            Write(pixels, (y * size + x) * 4, a);
        }
        return new Texture(size, size, pixels);
    }

    /// <summary>A soft glowing bar along the vertical axis: a bright core, a wide glow, ends fading out.</summary>
    public static Texture GlowBar(int width = 64, int height = 512)
    {
        var pixels = new byte[width * height * 4];
        var cx = width / 2f;
        for (var y = 0; y < height; y++)
        {
            var end = MathF.Min(y + 0.5f, height - y - 0.5f) / (height * 0.12f);
            var fade = Easing.CubicInOut(Math.Clamp(end, 0f, 1f));
            for (var x = 0; x < width; x++)
            {
                var d = MathF.Abs(x + 0.5f - cx) / cx;
                var a = 0.9f * MathF.Exp(-Sq(d / 0.2f)) + 0.4f * MathF.Exp(-Sq(d / 0.55f));
                Write(pixels, (y * width + x) * 4, Math.Clamp(a, 0f, 1f) * fade);
            }
        }
        return new Texture(width, height, pixels);
    }

    private static void Write(byte[] pixels, int o, float alpha)
    {
        pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
        pixels[o + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
    }

    private static float Sq(float v) => v * v;
}
