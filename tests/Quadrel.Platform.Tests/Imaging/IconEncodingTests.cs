/*
 * Decodes the icon encoders' output by hand and compares it with the input, without relying on an
 * image library. PNG files are split by ReadChunks, which also verifies each checksum, and the ICO
 * and ICNS containers are walked through their own offsets and lengths. The container tests feed
 * PngEncoder output for blank square images into IconFiles, so they depend on the encoder working.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quadrel.Platform.Imaging;

namespace Quadrel.Platform.Tests.Imaging;

public class IconEncodingTests
{
    [Fact]
    public void Png_holds_the_pixels_with_valid_chunk_checksums()
    {
        const int width = 3, height = 2;
        // 24 bytes with values 0, 11, 22 up to 253, all different, so a swapped channel, pixel or
        // row shows up.
        var rgba = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 11)).ToArray();
        var png = PngEncoder.Encode(rgba, width, height);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // After width and height come bit depth 8, colour type 6 (RGBA), then default compression,
        // filter and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each row is one filter byte plus its pixels: 2 * (1 + 12) = 26 bytes here. Filter 0
        // means the pixels are stored as they are, so they can be compared directly.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Assert.Equal(rgba.AsSpan(y * width * 4, width * 4).ToArray(), rows.AsSpan(y * (1 + width * 4) + 1, width * 4).ToArray());
        }
    }

    [Fact]
    public void Crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Append(0xFFFFFFFFu, "123456789"u8) ^ 0xFFFFFFFFu);

    /// <summary>
    /// A 2 by 2 RGBA image needs 16 bytes; 15 is one short.
    /// </summary>
    [Fact]
    public void Png_refuses_a_buffer_of_the_wrong_length() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[15], 2, 2));

    [Fact]
    public void Ico_directory_points_at_each_png_and_writes_256_as_zero()
    {
        var pngs = IconFiles.IcoSizes.ToDictionary(s => s, s => PngEncoder.Encode(new byte[s * s * 4], s, s));
        var ico = IconFiles.Ico(pngs);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(IconFiles.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            // The directory follows a 6-byte header with 16 bytes per image. The width is a single
            // byte, so 256 doesn't fit and is written as 0.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var size = IconFiles.IcoSizes[i];
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pngs[size], ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void Icns_elements_add_up_to_the_file_and_carry_the_retina_doubles()
    {
        var pngs = IconFiles.IcnsSizes.ToDictionary(s => s, s => PngEncoder.Encode(new byte[s * s * 4], s, s));
        var icns = IconFiles.Icns(pngs);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Element lengths include their own 8-byte type and length header, so adding them steps
        // from one element to the next. A wrong length would land on bytes that fail the 0x89
        // check, the first byte of a PNG.
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]);
            types.Add(type);
            at += length;
        }
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10", "ic11", "ic12", "ic13", "ic14"], types);
    }

    /// <summary>
    /// Splits a PNG into its chunks, starting after the 8-byte signature. A chunk is length, type,
    /// data and checksum, so it takes 12 bytes more than its data.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes from at + 4.
            Assert.Equal(crc, Crc32.Append(0xFFFFFFFFu, png.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFFu);
            chunks.Add((type, data));
            at += 12 + length;
        }
        return chunks;
    }
}
