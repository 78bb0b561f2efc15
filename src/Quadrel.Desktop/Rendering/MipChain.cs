namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Mipmap levels made on the CPU (2 × 2 box filter, down to 1 × 1), laid out one after the other as raylib's
/// texture loader reads them. The software GL driver makes its own mipmaps by drawing each level, which
/// costs tens of milliseconds per texture; this costs well under one, and may run on any thread.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a <paramref name="width"/> × <paramref name="height"/> texture down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        return levels;
    }

    /// <summary>Bytes of every level together.</summary>
    public static int ByteCount(int width, int height, int channels)
    {
        long total = 0;
        for (int l = 0, w = width, h = height, n = LevelCount(width, height); l < n; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return checked((int)total);
    }

    /// <summary>Every level of an image of <paramref name="channels"/> bytes per pixel, the full-size one first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> image, int width, int height, int channels, out int levels)
    {
        if (width <= 0 || height <= 0 || channels <= 0) throw new ArgumentException("the image has no size");
        var data = new byte[ByteCount(width, height, channels)];
        levels = BuildInto(image, width, height, channels, data);
        return data;
    }

    /// <summary>Writes every level into <paramref name="data"/> (at least <see cref="ByteCount"/> bytes); returns the level count.</summary>
    public static int BuildInto(ReadOnlySpan<byte> image, int width, int height, int channels, Span<byte> data)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || image.Length < width * height * channels)
            throw new ArgumentException("the image is smaller than its size says");
        var levels = LevelCount(width, height);
        if (data.Length < ByteCount(width, height, channels)) throw new ArgumentException("the level buffer is too small");
        image[..(width * height * channels)].CopyTo(data);
        int srcOffset = 0, sw = width, sh = height;
        var dstOffset = width * height * channels;
        for (var l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(data.Slice(srcOffset, sw * sh * channels), sw, sh, data.Slice(dstOffset, dw * dh * channels), dw, dh, channels);
            srcOffset = dstOffset;
            dstOffset += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
        return levels;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1) * sw;
            var y1 = Math.Min(2 * y + 1, sh - 1) * sw;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                var o = (y * dw + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var sum = src[(y0 + x0) * channels + c] + src[(y0 + x1) * channels + c]
                        + src[(y1 + x0) * channels + c] + src[(y1 + x1) * channels + c];
                    dst[o + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
