/*
 * Walks the replay's bytes once, front to back, with a cursor that each read moves past its field,
 * so calls must follow the order the fields were written in. Bytes that run short, overlong or too
 * large numbers and malformed text all end in a ReplayFormatException. The cursor lives in the
 * struct, so a copy would advance on its own.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quadrel.Rules.Replays;

/// <summary>Reads the fields of an untrusted replay: every read is bounded, and running short is a format error.</summary>
internal ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> _bytes;
    private int _at;

    public ByteReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _at = 0;
    }

    public readonly bool AtEnd => _at == _bytes.Length;

    public readonly int Remaining => _bytes.Length - _at;

    public byte Byte()
    {
        if (_at >= _bytes.Length) throw Short();
        return _bytes[_at++];
    }

    public ulong UInt64()
    {
        if (Remaining < 8) throw Short();
        var v = BinaryPrimitives.ReadUInt64LittleEndian(_bytes[_at..]);
        _at += 8;
        return v;
    }

    public long Int64()
    {
        if (Remaining < 8) throw Short();
        var v = BinaryPrimitives.ReadInt64LittleEndian(_bytes[_at..]);
        _at += 8;
        return v;
    }

    /// <summary>An unsigned LEB128 number of at most <paramref name="max"/>.</summary>
    public long Count(long max, string what)
    {
        ulong value = 0;
        for (var shift = 0; ; shift += 7)
        {
            // Nine bytes carry 63 bits, so the result fits a long without turning negative; a
            // tenth byte is refused.
            if (shift > 56) throw new ReplayFormatException($"the replay's {what} is not a number");
            var b = Byte();
            // The lowest seven bits come first: AC 02 gives 44 + (2 << 7) = 300.
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (value > (ulong)max) throw new ReplayFormatException($"the replay's {what} is out of range");
        return (long)value;
    }

    /// <summary>
    /// Returns a view into the input, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> Bytes(int length)
    {
        if (length < 0 || Remaining < length) throw Short();
        var span = _bytes.Slice(_at, length);
        _at += length;
        return span;
    }

    public string Text(int maxBytes, string what)
    {
        var length = (int)Count(maxBytes, what + "'s length");
        try { return _strict.GetString(Bytes(length)); }
        catch (DecoderFallbackException e) { throw new ReplayFormatException($"the replay's {what} is not text", e); }
    }

    private static ReplayFormatException Short() => new("the replay is truncated");

    /// <summary>
    /// Throws on malformed UTF-8 instead of putting in replacement characters, which Text relies on
    /// to refuse it.
    /// </summary>
    private static readonly Encoding _strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
}
