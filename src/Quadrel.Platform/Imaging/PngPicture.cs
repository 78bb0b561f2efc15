/*
 * Decodes a PNG into RGBA bytes that can be read by pixel or as the mean brightness of an area.
 * Decode walks the chunks, takes size and colour type from the header and gathers the compressed
 * data; Inflate unpacks it, and Unfilter undoes the row filters and widens grey or RGB to four
 * channels. The finished picture keeps its buffer private and offers no way to change it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quadrel.Platform.Imaging;

/// <summary>
/// A decoded picture of the kind the game's screen capture writes (8-bit grey, RGB or RGBA PNG, not interlaced),
/// for checks that look at what a run drew. Any other PNG, or a damaged one, is refused with
/// <see cref="InvalidDataException"/>.
/// </summary>
public sealed class PngPicture
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly byte[] _rgba;

    private PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), origin top-left, as 0..255 channels.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        // Without this check an x equal to Width would quietly read the first pixel of the next
        // row.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The mean brightness (R + G + B) / 3 of the square of side 2·<paramref name="half"/>+1 around a point, clipped to the picture.</summary>
    public double Brightness(int x, int y, int half = 2)
    {
        double sum = 0;
        var count = 0;
        // Clipping keeps Pixel within its range: at x = 0 with half = 2 only columns 0 to 2 are
        // read, and count divides by the pixels really visited.
        for (var py = Math.Max(0, y - half); py <= Math.Min(Height - 1, y + half); py++)
            for (var px = Math.Max(0, x - half); px <= Math.Min(Width - 1, x + half); px++)
            {
                var (r, g, b, _) = Pixel(px, py);
                sum += (r + g + b) / 3.0;
                count++;
            }
        // A square wholly outside the picture visits no pixel and gives 0 rather than NaN.
        return count == 0 ? 0 : sum / count;
    }

    public static PngPicture Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngPicture Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(_signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks, so their data is joined
        // here before it is unpacked.
        using var idat = new MemoryStream();
        for (var at = 8; ;)
        {
            if (at + 8 > png.Length) throw new InvalidDataException("the PNG ends before its IEND chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The sum is done in long, because a length near the int maximum would wrap to a
            // negative number and pass the test.
            if (length < 0 || at + 12L + length > png.Length) throw new InvalidDataException("a PNG chunk runs past the end");
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            var data = png.Slice(at + 8, length);
            // The 12 bytes are length, type and checksum, 4 each. Chunks of a type not handled
            // below are stepped over this way.
            at += 12 + length;
            if (type == "IHDR")
            {
                if (length < 13) throw new InvalidDataException("a short PNG header");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                channels = data[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {data[9]} is not read") };
                // The cap of 67,108,864 pixels bounds memory before anything is unpacked, and
                // keeps width × height × 4 within an int in the code that follows.
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("a PNG of no or of too many pixels");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        // Channels is still 0 only if no IHDR came before IEND.
        if (channels == 0) throw new InvalidDataException("the PNG has no header");
        // Each row is one filter byte plus its samples: a 2 × 2 RGB picture unpacks to 2 × (1 + 6)
        // = 14 bytes.
        return new PngPicture(width, height, Unfilter(Inflate(idat, (long)height * (1 + width * channels)), width, height, channels));
    }

    private static byte[] Inflate(MemoryStream idat, long expected)
    {
        // Writing left the position at the end, so it must go back to the start before reading.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[expected];
        var read = 0;
        while (read < raw.Length)
        {
            // One Read may return fewer bytes than asked for, so the loop goes on until the buffer
            // is full; 0 means the stream ended early.
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("the PNG's pixel data is short");
            read += n;
        }
        return raw;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var i = 0; i < stride; i++)
            {
                // The neighbours a (left), b (above) and c (above left) come from bytes already
                // rebuilt, so rows must run downwards and bytes left to right. Left means the same
                // channel one pixel back; outside the picture a neighbour counts as 0.
                int a = i >= channels ? pixels[row + i - channels] : 0;
                int b = y > 0 ? pixels[row - stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[row - stride + i - channels] : 0;
                int x = raw[src + i];
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100
                // gives 44.
                pixels[row + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown"),
                });
            }
        }
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int p = 0, q = 0; p < pixels.Length; p += channels, q += 4)
        {
            rgba[q] = pixels[p];
            // Grey has one sample a pixel, so it is repeated for green and blue.
            rgba[q + 1] = pixels[channels == 1 ? p : p + 1];
            rgba[q + 2] = pixels[channels == 1 ? p : p + 2];
            rgba[q + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 100, b =
        // 50, c = 60 the estimate is 90, the distances are 10, 40 and 30, and a is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
