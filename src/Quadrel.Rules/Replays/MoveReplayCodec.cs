using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Quadrel.Rules.Replays;

/// <summary>
/// The replay file: the magic "QRPL", the format version (16 bits), the payload's length (32 bits), the payload,
/// then the SHA-256 of everything before it; numbers little-endian. Version 2's payload: mode, its argument,
/// seed, start coins, game id, end time, the claim, the moves (each its code and the milliseconds since the move
/// before), then the watching extras. Reading is for untrusted bytes: every size is capped, the shape must be
/// exact, and anything else is one <see cref="ReplayFormatException"/> whose message says what is wrong.
/// </summary>
public static class MoveReplayCodec
{
    /// <summary>The format this version writes.</summary>
    public const ushort CurrentVersion = 2;

    /// <summary>The format of earlier versions: input frames from a start the file itself gave.</summary>
    public const ushort FrameVersion = 1;

    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxMoves = 250_000;
    public const int MaxExtrasBytes = 3 * 1024 * 1024;
    public const int MaxGameIdLength = 64;

    // a day of game time between two moves is far beyond any pause a game keeps in its replay
    private const long MaxGapMilliseconds = 24L * 60 * 60 * 1000;
    private const int HeaderLength = 10;
    private const int HashLength = 32;
    private const byte PlaceCodes = 9, SwapCode = 9, RefillCode = 10;
    private static ReadOnlySpan<byte> Magic => "QRPL"u8;

    public static byte[] Write(MoveReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!IsGameId(replay.GameId)) throw new ArgumentException("a game id is at most 64 letters, digits, '-' or '_'", nameof(replay));
        var w = new ByteWriter();
        w.Byte((byte)replay.Mode);
        w.Count(replay.ModeArgument);
        w.UInt64(replay.Seed);
        w.Count(replay.StartCoins);
        w.Text(replay.GameId);
        w.Int64(replay.EndedAt.ToUnixTimeMilliseconds());
        var c = replay.Claim;
        w.Count(c.Score);
        w.Count(c.Placements);
        w.Count(c.ColoursReached);
        w.Count(c.Coins);
        w.Count(c.Combo);
        w.Byte(c.Finished ? (byte)1 : (byte)0);
        w.Count(replay.Moves.Count);
        long before = 0;
        foreach (var (move, ms) in replay.Moves)
        {
            switch (move.Kind)
            {
                case MoveKind.Place: w.Byte((byte)move.Dot); break;
                case MoveKind.Swap: w.Byte(SwapCode); break;
                default: w.Byte(RefillCode); w.Count(move.Coins); break;
            }
            w.Count(ms - before);
            before = ms;
        }
        w.Count(replay.Extras.Length);
        w.Bytes(replay.Extras.Span);

        var payload = w.Written;
        var file = new byte[HeaderLength + payload.Length + HashLength];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), CurrentVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        payload.CopyTo(file.AsSpan(HeaderLength));
        SHA256.HashData(file.AsSpan(0, HeaderLength + payload.Length), file.AsSpan(HeaderLength + payload.Length));
        return file;
    }

    /// <summary>The format version of a replay file's bytes, or null when they do not begin like one.</summary>
    public static ushort? VersionOf(ReadOnlySpan<byte> file) =>
        file.Length >= HeaderLength && file[..Magic.Length].SequenceEqual(Magic)
            ? BinaryPrimitives.ReadUInt16LittleEndian(file[4..]) : null;

    /// <exception cref="ReplayFormatException">The bytes are not a complete, unchanged replay of this format.</exception>
    public static MoveReplay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("not a replay file (it does not begin with the replay mark)");
        if (file.Length > MaxFileBytes)
            throw new ReplayFormatException($"the replay is larger than {MaxFileBytes} bytes");
        if (file.Length < HeaderLength + HashLength)
            throw new ReplayFormatException("the replay is truncated");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version == FrameVersion)
            throw new ReplayFormatException("the replay was recorded by an earlier version of Quadrel, from a start its own file gave; such a replay cannot be proved and is no longer played");
        if (version != CurrentVersion)
            throw new ReplayFormatException($"the replay is in format {version}; this version of Quadrel reads format {CurrentVersion}");
        var length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (length < 0 || (long)HeaderLength + length + HashLength != file.Length)
            throw new ReplayFormatException((long)HeaderLength + length + HashLength > file.Length || length < 0
                ? "the replay is truncated" : "the replay has bytes after its end");
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(file[..(HeaderLength + length)], hash);
        if (!CryptographicOperations.FixedTimeEquals(hash, file[(HeaderLength + length)..]))
            throw new ReplayFormatException("the replay was changed or damaged (its checksum does not match)");
        return ReadPayload(file.Slice(HeaderLength, length));
    }

    private static MoveReplay ReadPayload(ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload);
        var mode = (GameMode)r.Byte();
        if (!Enum.IsDefined(mode)) throw new ReplayFormatException($"the replay names an unknown mode {(byte)mode}");
        var argument = (int)r.Count(int.MaxValue, "mode argument");
        var seed = r.UInt64();
        var startCoins = (int)r.Count(int.MaxValue, "start coins");
        var gameId = r.Text(MaxGameIdLength, "game id");
        if (!IsGameId(gameId)) throw new ReplayFormatException("the replay's game id holds characters no game id has");
        var ended = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(r.Int64(), 0, 253_402_300_799_999));
        var claim = new GameClaim(
            Score: (int)r.Count(int.MaxValue, "score"),
            Placements: (int)r.Count(int.MaxValue, "placements"),
            ColoursReached: (int)r.Count(Board.MaxColours, "colour count"),
            Coins: (int)r.Count(int.MaxValue, "coins"),
            Combo: (int)r.Count(int.MaxValue, "combo"),
            Finished: r.Byte() switch
            {
                0 => false,
                1 => true,
                _ => throw new ReplayFormatException("the replay's end mark is neither yes nor no"),
            });
        var count = (int)r.Count(MaxMoves, "move count");
        // every move takes at least two bytes, so a count the bytes cannot hold is refused before anything is made
        if (count > r.Remaining / 2) throw new ReplayFormatException("the replay is truncated");
        var moves = new TimedMove[count];
        long at = 0;
        for (var i = 0; i < count; i++)
        {
            var code = r.Byte();
            var move = code switch
            {
                < PlaceCodes => Move.Place(code),
                SwapCode => Move.Swap,
                RefillCode => Move.Refill((int)r.Count(int.MaxValue, "refill")),
                _ => throw new ReplayFormatException($"the replay holds an unknown move {code}"),
            };
            at += r.Count(MaxGapMilliseconds, "time between two moves");
            moves[i] = new TimedMove(move, at);
        }
        var extrasLength = (int)r.Count(MaxExtrasBytes, "watching data");
        var extras = r.Bytes(extrasLength).ToArray();
        if (!r.AtEnd) throw new ReplayFormatException("the replay has data after its last part");
        return new MoveReplay
        {
            Mode = mode, ModeArgument = argument, Seed = seed, StartCoins = startCoins, GameId = gameId,
            EndedAt = ended, Claim = claim, Moves = moves, Extras = extras,
        };
    }

    /// <summary>True for the empty id and for ids of at most 64 ASCII letters, digits, '-' and '_'.</summary>
    public static bool IsGameId(string? id)
    {
        if (id is null || id.Length > MaxGameIdLength) return false;
        foreach (var ch in id)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_')) return false;
        return true;
    }
}
