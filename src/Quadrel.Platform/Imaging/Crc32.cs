namespace Quadrel.Platform.Imaging;

/// <summary>The CRC-32 of PNG chunks and zip files (polynomial 0xEDB88320), table driven.</summary>
internal static class Crc32
{
    private static readonly uint[] _table = BuildTable();

    /// <summary>Continues <paramref name="crc"/> (start with 0xFFFFFFFF, finish by xor with 0xFFFFFFFF).</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = _table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
