/*
 * Turns raw RGBA pixels into the bytes of a PNG held in memory. Encode checks the sizes, then
 * writes the signature and three chunks in the order the format requires: header, one block of
 * compressed rows, end mark. WriteChunk frames each of them and takes its checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quadrel.Platform.Imaging;

/// <summary>Encodes 8-bit RGBA pixels as a PNG file (no filtering, zlib at its best compression).</summary>
public static class PngEncoder
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="rgba">Rows top to bottom, four bytes a pixel.</param>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The checked product throws on overflow instead of wrapping: 65536 × 16384 × 4 is 2^32,
        // which would wrap to 0 and match an empty span.
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));

        using var file = new MemoryStream();
        file.Write(_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // colour type: RGBA
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering (every row uses filter 0)
        header[12] = 0;  // not interlaced
        WriteChunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter number, so the compressed data holds height × (1
                // + width × 4) bytes.
                zlib.WriteByte(0);
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }
        // Disposing the zlib stream above wrote its last bytes, so the length is final only here.
        // GetBuffer can be longer than what was written, hence the cut.
        WriteChunk(file, "IDAT", pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        file.Write(typeBytes);
        file.Write(data);
        // The checksum runs over type and data but not the length; passing the first result on
        // makes both spans count as one.
        var crc = Crc32.Append(Crc32.Append(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
