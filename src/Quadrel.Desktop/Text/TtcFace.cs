using System.Buffers.Binary;

namespace Quadrel.Desktop.Text;

/// <summary>
/// Turns one face of a TrueType/OpenType collection (.ttc) into data a single-font loader accepts: a copy of
/// the whole file with the face's table directory written over its start. Table offsets in a collection
/// count from the start of the file, so every table is still found where the directory says.
/// </summary>
public static class TtcFace
{
    private const uint TtcTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == TtcTag;

    /// <summary>How many faces the collection holds, 0 when it is not one.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[8..]), int.MaxValue) : 0;

    /// <summary>The single-font data of face <paramref name="index"/>, or null with a reason when the collection is damaged.</summary>
    public static byte[]? Extract(byte[] data, int index, out string? error) => Extract(data, index, inPlace: false, out error);

    /// <summary>Like <see cref="Extract(byte[], int, out string?)"/>, but writes the face's directory over the start of
    /// <paramref name="data"/> itself (no second copy of a large collection); the other faces are lost from it.</summary>
    public static byte[]? ExtractInPlace(byte[] data, int index, out string? error) => Extract(data, index, inPlace: true, out error);

    private static byte[]? Extract(byte[] data, int index, bool inPlace, out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        error = null;
        var span = data.AsSpan();
        if (!IsCollection(span)) { error = "not a font collection"; return null; }
        var count = FaceCount(span);
        if (index < 0 || index >= count) { error = $"face {index} is not in the collection of {count}"; return null; }
        if (12L + 4L * count > data.Length) { error = "the collection header is cut short"; return null; }

        var dirOffset = BinaryPrimitives.ReadUInt32BigEndian(span[(12 + 4 * index)..]);
        if (dirOffset > data.Length - 12L) { error = "the face's table directory lies outside the file"; return null; }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[((int)dirOffset + 4)..]);
        var dirLength = 12 + 16 * tables;
        if (tables == 0 || dirOffset + (long)dirLength > data.Length) { error = "the face's table directory is cut short"; return null; }

        for (var t = 0; t < tables; t++)
        {
            var record = span.Slice((int)dirOffset + 12 + 16 * t, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // a table under the rewritten start would be overwritten; one past the end cannot be read
            if (offset < dirLength || offset + (long)length > data.Length)
            {
                error = "a table of the face lies outside the file";
                return null;
            }
        }

        var result = inPlace ? data : (byte[])data.Clone();
        // the ranges may overlap when the directory lies near the start: span copies move like memmove
        span.Slice((int)dirOffset, dirLength).CopyTo(result);
        return result;
    }
}
