using System.Buffers.Binary;

namespace Quadrel.Platform.Imaging;

/// <summary>
/// Packs PNG pictures of one icon at several sizes into the icon containers of Windows (.ico) and macOS (.icns).
/// Both formats carry the PNG files as they are.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon carries (256 is the largest an .ico holds).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes the .icns element types stand for.</summary>
    public static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512, 1024];

    // element type and pixel size; the @2x types repeat a size under another name
    private static readonly (string Type, int Size)[] _icnsElements =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>An .ico holding one PNG per size.</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var sizes = IcoSizes.Where(pngBySize.ContainsKey).ToArray();
        if (sizes.Length == 0) throw new ArgumentException("No picture of an .ico size was given.", nameof(pngBySize));
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)sizes.Length);
        file.Write(head);
        var offset = 6 + 16 * sizes.Length;
        Span<byte> entry = stackalloc byte[16];
        foreach (var size in sizes)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 means 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngBySize[size].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += pngBySize[size].Length;
        }
        foreach (var size in sizes) file.Write(pngBySize[size]);
        return file.ToArray();
    }

    /// <summary>An .icns holding every element type whose size was given.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var elements = _icnsElements.Where(e => pngBySize.ContainsKey(e.Size)).ToArray();
        if (elements.Length == 0) throw new ArgumentException("No picture of an .icns size was given.", nameof(pngBySize));
        using var file = new MemoryStream();
        var total = 8 + elements.Sum(e => 8 + pngBySize[e.Size].Length);
        WriteTag(file, "icns", total);
        foreach (var (type, size) in elements)
        {
            WriteTag(file, type, 8 + pngBySize[size].Length);
            file.Write(pngBySize[size]);
        }
        return file.ToArray();
    }

    private static void WriteTag(Stream file, string type, int length)
    {
        Span<byte> tag = stackalloc byte[8];
        for (var i = 0; i < 4; i++) tag[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(tag[4..], length);
        file.Write(tag);
    }
}
