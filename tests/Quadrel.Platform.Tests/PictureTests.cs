/*
 * Checks PngPicture.Decode and BoardPicture.Check with PNG files built in memory, so no image
 * files are needed. Encode turns a pixel array into PNG bytes and Chunk frames each of its parts;
 * the tests decode those bytes and compare the pixels, or pass the picture on to the board check.
 * Board paints the pictures for that check from the centres BoardPicture.DotCentres gives. Because
 * the encoder is written out here by hand, its layout and filter arithmetic must stay exact, or a
 * failing test says nothing about the reader.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quadrel.Platform.Imaging;

namespace Quadrel.Platform.Tests;

/// <summary>The screenshot reader and the look at the board it serves.</summary>
public class PictureTests
{
    /// <summary>
    /// Board paints with these two colours only, so the board check has to tell a dot from its
    /// surroundings by this difference.
    /// </summary>
    private static readonly (byte R, byte G, byte B, byte A) _background = (22, 27, 40, 255);
    private static readonly (byte R, byte G, byte B, byte A) _socket = (38, 45, 66, 255);

    /// <summary>
    /// The three cases are PNG colour types: 6 is RGBA, 2 is RGB and 0 is greyscale.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    [InlineData(0)]
    public void Every_row_filter_decodes_to_the_pixels_written(byte colourType)
    {
        // Six rows are the least that use all five filters and then come back to filter 0 below
        // another row. Width and height differ so that swapped axes would show.
        var pixels = new (byte, byte, byte, byte)[7, 6];
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 7; x++)
            {
                // The cast keeps the low byte, so values jump about instead of rising smoothly: x
                // = 6, y = 5 gives 677, stored as 165. Such jumps make the filter differences wrap
                // as well.
                var v = (byte)(x * 37 + y * 91);
                // Expected pixels hold just what the colour type can carry: grey repeats one
                // value, and without an alpha channel the reader must report 255.
                pixels[x, y] = colourType == 0 ? (v, v, v, (byte)255) : (v, (byte)(v ^ 0x5A), (byte)(255 - v), colourType == 6 ? (byte)(x * 40) : (byte)255);
            }
        var picture = PngPicture.Decode(Encode(pixels, colourType));
        Assert.Equal((7, 6), (picture.Width, picture.Height));
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 7; x++)
                Assert.Equal(pixels[x, y], picture.Pixel(x, y));
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("cut short")]
    [InlineData("16-bit")]
    public void A_damaged_or_unsupported_picture_is_refused(string fault)
    {
        var good = Encode(new (byte, byte, byte, byte)[2, 2], 6);
        // Cutting 20 bytes removes the 12-byte IEND chunk and the last 8 bytes of IDAT, which are
        // its CRC and the four checksum bytes that end the zlib data.
        var bytes = fault switch
        {
            "not a png" => "GIF89a................"u8.ToArray(),
            "cut short" => good[..(good.Length - 20)],
            _ => WithBitDepth(good, 16),
        };
        Assert.Throws<InvalidDataException>(() => PngPicture.Decode(bytes));
    }

    [Fact]
    public void The_board_check_finds_the_nine_dots_where_the_scene_puts_them_and_nowhere_else()
    {
        // A 9:16 picture, the shape the check accepts; the dot centres are worked out from the
        // width alone.
        const int width = 540, height = 960;
        var dots = BoardPicture.DotCentres(width);

        Assert.Empty(BoardPicture.Check(PngPicture.Decode(Encode(Board(width, height, dots, Vector2.Zero), 6))));

        // With no dots painted, each of the nine expected places is reported once.
        var empty = BoardPicture.Check(PngPicture.Decode(Encode(Board(width, height, [], Vector2.Zero), 6)));
        Assert.Equal(9, empty.Count);
        // a board drawn a dot's width off its place is no board
        var shifted = BoardPicture.Check(PngPicture.Decode(Encode(Board(width, height, dots, new Vector2(70f, 0f)), 6)));
        Assert.NotEmpty(shifted);
        // The width, and so the dots, stay the same while the height drops from 960 to 700, which
        // leaves the proportions wrong. Contains is used because other complaints may come along
        // with that one.
        var squashed = BoardPicture.Check(PngPicture.Decode(Encode(Board(width, 700, dots, Vector2.Zero), 6)));
        Assert.Contains(squashed, p => p.Contains("canvas's shape", StringComparison.Ordinal));
    }

    /// <summary>
    /// Paints discs of radius 50 around the shifted centres. A shift of 70 is more than the radius,
    /// so a moved disc no longer covers the centre it belongs to; an empty dots array leaves plain
    /// background.
    /// </summary>
    private static (byte, byte, byte, byte)[,] Board(int width, int height, Vector2[] dots, Vector2 offset)
    {
        var pixels = new (byte, byte, byte, byte)[width, height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var inside = dots.Any(d => Vector2.Distance(d + offset, new Vector2(x, y)) < 50f);
                pixels[x, y] = inside ? _socket : _background;
            }
        return pixels;
    }

    private static byte[] WithBitDepth(byte[] png, byte depth)
    {
        var copy = (byte[])png.Clone();
        // The bit depth is at offset 24: 8 bytes of signature, 8 of chunk length and type, then 8
        // of width and height. The copy leaves the caller's array as it was.
        copy[8 + 8 + 8] = depth;
        return copy;
    }

    /// <summary>A PNG whose row y uses filter y mod 5, so every filter is exercised.</summary>
    private static byte[] Encode((byte R, byte G, byte B, byte A)[,] pixels, byte colourType)
    {
        int width = pixels.GetLength(0), height = pixels.GetLength(1);
        var channels = colourType switch { 0 => 1, 2 => 3, _ => 4 };
        var stride = width * channels;
        var plain = new byte[height * stride];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixels[x, y];
                // With one channel only red is written, so greyscale input must have equal red,
                // green and blue to come back unchanged.
                byte[] px = channels switch { 1 => [r], 3 => [r, g, b], _ => [r, g, b, a] };
                px.CopyTo(plain, y * stride + x * channels);
            }
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left, the one above and
                // the one above left, and count as zero outside the picture. They come from the
                // unfiltered bytes, since a decoder has those restored by the time it needs them.
                int a = i >= channels ? plain[y * stride + i - channels] : 0;
                int b = y > 0 ? plain[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? plain[(y - 1) * stride + i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The last case is the Paeth filter: it picks the neighbour closest to a + b - c,
                // and ties go to a, then b. With a = 50, b = 60, c = 40 the estimate is 70, the
                // distances are 20, 10 and 30, and b is chosen.
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                };
                // The difference wraps modulo 256: 5 less a predictor of 10 is stored as 251, and
                // adding 10 again gives 5.
                raw.WriteByte((byte)(plain[y * stride + i] - predictor));
            }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because that writes its last block and
        // checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three header bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // the reader does not check CRCs, so they are left at zero
    private static void Chunk(MemoryStream png, string type, byte[] data)
    {
        // The length counts the data alone, without the type or the CRC.
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(System.Text.Encoding.ASCII.GetBytes(type));
        png.Write(data);
        png.Write(new byte[4]);
    }
}
