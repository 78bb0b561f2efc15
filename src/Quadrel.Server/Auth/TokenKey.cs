using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quadrel.Server.Auth;

/// <summary>A device token's SHA-256, as a value: the key of the device cache, and the stored hash in hexadecimal.</summary>
internal readonly record struct TokenKey(UInt128 High, UInt128 Low)
{
    // one hashing context a thread, reset after each use: a third cheaper than setting one up for every token
    [ThreadStatic] private static IncrementalHash? _sha256;

    public static TokenKey Of(ReadOnlySpan<char> token)
    {
        Span<byte> text = stackalloc byte[Secrets.TokenLength];
        var length = Encoding.ASCII.GetBytes(token, text);
        Span<byte> hash = stackalloc byte[32];
        var sha256 = _sha256 ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha256.AppendData(text[..length]);
        sha256.GetHashAndReset(hash);
        return new TokenKey(BinaryPrimitives.ReadUInt128BigEndian(hash), BinaryPrimitives.ReadUInt128BigEndian(hash[16..]));
    }

    /// <summary>The key of a hash as the database keeps it (64 hexadecimal digits), or null for anything else.</summary>
    public static TokenKey? FromHex(string hex)
    {
        Span<byte> hash = stackalloc byte[32];
        if (hex.Length != 64 || Convert.FromHexString(hex, hash, out _, out var written) != System.Buffers.OperationStatus.Done || written != 32)
            return null;
        return new TokenKey(BinaryPrimitives.ReadUInt128BigEndian(hash), BinaryPrimitives.ReadUInt128BigEndian(hash[16..]));
    }

    /// <summary>The hash as the database keeps it (upper-case hexadecimal, as <see cref="Secrets.Hash"/> writes it).</summary>
    public string Hex()
    {
        Span<byte> hash = stackalloc byte[32];
        BinaryPrimitives.WriteUInt128BigEndian(hash, High);
        BinaryPrimitives.WriteUInt128BigEndian(hash[16..], Low);
        return Convert.ToHexString(hash);
    }
}
