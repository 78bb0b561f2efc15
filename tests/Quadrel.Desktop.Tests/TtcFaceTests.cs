/*
 * Checks that TtcFace takes one face out of a font collection and refuses damaged input with a
 * reason. Collection builds a small 200-byte collection by hand, and the tests extract from it,
 * damage one field of it or cut it short. Extract returns a new buffer, while ExtractInPlace
 * rewrites the one it is given, so it has to run last on shared data. A null face comes with an
 * error, and a face comes without one.
 */
using System.Buffers.Binary;
using Quadrel.Desktop.Text;

namespace Quadrel.Desktop.Tests;

public class TtcFaceTests
{
    // a collection of two faces with two tables each; the tables of face 1 hold the bytes 0xB1 and 0xB2
    private static byte[] Collection()
    {
        // The header takes bytes 0 to 19. Each directory takes 12 + 2 * 16 = 44 bytes, so face 0
        // spans 20 to 63 and face 1 spans 64 to 107. The tables lie from 150 on, clear of both.
        var data = new byte[200];
        var s = data.AsSpan();
        "ttcf"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 2);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], 20);  // face 0 directory
        BinaryPrimitives.WriteUInt32BigEndian(s[16..], 64);  // face 1 directory
        Directory(s[20..], 0xA1, 0xA2);
        Directory(s[64..], 0xB1, 0xB2);
        s[150] = 0xA1; s[160] = 0xA2; s[170] = 0xB1; s[180] = 0xB2;
        return data;

        static void Directory(Span<byte> d, byte tag1, byte tag2)
        {
            BinaryPrimitives.WriteUInt32BigEndian(d, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(d[4..], 2);
            // Records start at byte 12 and are 16 bytes long, hence 12 and 28. The tag arguments
            // only choose which offsets are written.
            Table(d[12..], tag1 == 0xA1 ? 150u : 170u);
            Table(d[28..], tag2 == 0xA2 ? 160u : 180u);
        }

        static void Table(Span<byte> r, uint offset)
        {
            "tabl"u8.CopyTo(r);
            // A record holds its tag at 0, the table's offset from the start of the whole file at
            // 8 and its length at 12.
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], offset);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], 4);
        }
    }

    [Fact]
    public void A_face_becomes_a_single_font_with_its_directory_at_the_start()
    {
        var data = Collection();
        Assert.True(TtcFace.IsCollection(data));
        Assert.Equal(2, TtcFace.FaceCount(data));

        var face = TtcFace.Extract(data, 1, out var error);
        Assert.Null(error);
        Assert.NotNull(face);
        Assert.Equal(data.Length, face.Length);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        // the first table record now points at face 1's first table, which is untouched
        var offset = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 8));
        // The offset is still 170, because the tables keep their places and only the directory
        // moves to the start.
        Assert.Equal(170u, offset);
        Assert.Equal(0xB1, face[offset]);
        Assert.Equal("ttcf"u8.ToArray(), data[..4]); // the original is left alone

        // in place: the same bytes, in the very buffer
        var inPlace = TtcFace.ExtractInPlace(data, 1, out error);
        Assert.Null(error);
        Assert.Same(data, inPlace);
        // The earlier copy serves as the expected result, since data itself has now been
        // overwritten.
        Assert.Equal(face, inPlace);
    }

    [Fact]
    public void Plain_fonts_are_not_collections()
    {
        var ttf = new byte[64];
        BinaryPrimitives.WriteUInt32BigEndian(ttf, 0x00010000);
        Assert.False(TtcFace.IsCollection(ttf));
        Assert.Equal(0, TtcFace.FaceCount(ttf));
        Assert.Null(TtcFace.Extract(ttf, 0, out var error));
        Assert.NotNull(error);
    }

    [Theory]
    [InlineData("face index", 2)]
    [InlineData("face index", -1)]
    [InlineData("directory outside", 0)]
    [InlineData("header cut", 0)]
    [InlineData("table outside", 1)]
    [InlineData("table under the directory", 1)]
    public void Damaged_collections_are_refused_with_a_reason(string damage, int index)
    {
        var data = Collection();
        // The "face index" rows match no case: the data stays whole and only the index, 2 or -1,
        // is wrong.
        switch (damage)
        {
            case "directory outside": BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 5000); break;
            // A count of 1000 would need 4000 bytes of offsets after byte 12, far past the 200
            // there are.
            case "header cut": BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 1000); break;
            // In 32 bits, 170 + 0xFFFFFFF0 wraps round to 154, which would look as if it lay
            // inside the file.
            case "table outside": BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(64 + 12 + 12), 0xFFFFFFF0); break;
            // Offset 10 lies within the first 44 bytes, where the moved directory would overwrite
            // the table.
            case "table under the directory": BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(64 + 12 + 8), 10); break;
        }
        Assert.Null(TtcFace.Extract(data, index, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Truncated_files_never_throw()
    {
        var data = Collection();
        for (var len = 0; len < data.Length; len += 7)
        {
            var cut = data[..len];
            var face = TtcFace.Extract(cut, 1, out var error);
            // Exactly one of face and error is set. Either outcome passes, as the cuts at 189 and
            // 196 still hold the last table, which ends at 184.
            Assert.True(face is null == error is not null);
        }
    }
}
