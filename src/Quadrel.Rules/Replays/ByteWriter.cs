/*
 * Appends each field to a growing buffer, fixed-width numbers little-endian and text behind its
 * length, and hands out the result through Written.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Quadrel.Rules.Replays;

/// <summary>Writes the fields of a replay in the order <see cref="ByteReader"/> reads them.</summary>
internal sealed class ByteWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);

    /// <summary>
    /// A view of the live buffer: take it after the last write, as growth moves the data to another
    /// array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    public void Byte(byte value)
    {
        _buffer.GetSpan(1)[0] = value;
        _buffer.Advance(1);
    }

    public void UInt64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.GetSpan(8), value);
        _buffer.Advance(8);
    }

    public void Int64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_buffer.GetSpan(8), value);
        _buffer.Advance(8);
    }

    public void Count(long value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        var v = (ulong)value;
        while (v >= 0x80)
        {
            // The cast keeps the low seven bits and the set top bit says more follow: 300 becomes
            // AC, then 02.
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => _buffer.Write(bytes);

    public void Text(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length counts encoded bytes, not characters.
        Count(bytes.Length);
        Bytes(bytes);
    }
}
