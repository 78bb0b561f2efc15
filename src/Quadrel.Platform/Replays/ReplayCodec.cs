using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quadrel.Platform.Replays;

/// <summary>
/// The replay file: the magic "QRPL", the format version (16 bits), the payload's length (32 bits), the payload
/// (<see cref="ReplayPayload"/>), then the SHA-256 of everything before it. All numbers little-endian.
/// Reading is for untrusted files: every size is capped, the shape must be exact, and anything else is one
/// <see cref="ReplayFormatException"/> whose message says what is wrong.
/// </summary>
public static class ReplayCodec
{
    /// <summary>The format this version writes and reads.</summary>
    public const ushort CurrentVersion = 1;

    /// <summary>No replay file is larger (four hours of play with input in every frame stays well below).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const int HeaderLength = 10;
    private const int HashLength = 32;
    private static ReadOnlySpan<byte> Magic => "QRPL"u8;

    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var payload = ReplayPayload.Write(replay);
        var file = new byte[HeaderLength + payload.Length + HashLength];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), CurrentVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        payload.CopyTo(file.AsSpan(HeaderLength));
        SHA256.HashData(file.AsSpan(0, HeaderLength + payload.Length), file.AsSpan(HeaderLength + payload.Length));
        return file;
    }

    /// <exception cref="ReplayFormatException">The bytes are not a complete, unchanged replay of this format.</exception>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("not a replay file (it does not begin with the replay mark)");
        if (file.Length < HeaderLength + HashLength)
            throw new ReplayFormatException("the replay is truncated");
        if (file.Length > MaxFileBytes)
            throw new ReplayFormatException($"the replay is larger than {MaxFileBytes} bytes");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version < CurrentVersion)
            throw new ReplayFormatException($"the replay is in an older format (version {version}); this game reads version {CurrentVersion} only");
        if (version > CurrentVersion)
            throw new ReplayFormatException($"the replay is in a newer format (version {version}); this game reads version {CurrentVersion}");
        var length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (length < 0 || (long)HeaderLength + length + HashLength > file.Length)
            throw new ReplayFormatException("the replay is truncated");
        if (HeaderLength + length + HashLength != file.Length)
            throw new ReplayFormatException("the replay has bytes after its end");
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(file[..(HeaderLength + length)], hash);
        if (!CryptographicOperations.FixedTimeEquals(hash, file[(HeaderLength + length)..]))
            throw new ReplayFormatException("the replay was changed or damaged (its checksum does not match)");
        return ReplayPayload.Read(file.Slice(HeaderLength, length).ToArray());
    }

    /// <summary>Reads a replay file: only a regular file (a pipe would block for ever, a device never end), at most
    /// <see cref="MaxFileBytes"/> bytes counted as read.</summary>
    /// <exception cref="ReplayFormatException">The file is missing, unreadable or not a replay.</exception>
    public static Replay ReadFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[]? bytes;
        try { bytes = BoundedFile.Read(path, MaxFileBytes); }
        catch (InvalidDataException e) when (e.Message.StartsWith("more than", StringComparison.Ordinal))
        {
            throw new ReplayFormatException($"the replay is larger than {MaxFileBytes} bytes", e);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException($"not a regular file: {path}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"could not read {path}: {e.Message}", e);
        }
        return bytes is null ? throw new ReplayFormatException($"no such file: {path}") : Read(bytes);
    }

    internal static string Describe(Exception e) => e.Message.Length == 0 ? e.GetType().Name : e.Message;

    internal static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
