using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>Replay files on disk, read as untrusted: only a regular file, at most the largest replay counted as read.</summary>
public static class ReplayFiles
{
    /// <summary>The bytes of the replay file at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayFormatException">The file is missing, unreadable or larger than any replay.</exception>
    public static byte[] ReadBytes(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[]? bytes;
        try { bytes = BoundedFile.Read(path, MoveReplayCodec.MaxFileBytes); }
        catch (InvalidDataException e) when (e.Message.StartsWith("more than", StringComparison.Ordinal))
        {
            throw new ReplayFormatException($"the replay is larger than {MoveReplayCodec.MaxFileBytes} bytes", e);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException($"not a regular file: {path}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"could not read {path}: {e.Message}", e);
        }
        return bytes ?? throw new ReplayFormatException($"no such file: {path}");
    }

    /// <summary>The replay in the file at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayFormatException">The file is missing, unreadable or not a replay of this version.</exception>
    public static MoveReplay Read(string path) => MoveReplayCodec.Read(ReadBytes(path));

    /// <summary>
    /// The replay in the file at <paramref name="path"/> when it is one this version can watch: readable, of the
    /// endless game or a day's challenge, and proved from its seed (a game that does not verify would not play as it went).
    /// </summary>
    /// <exception cref="ReplayFormatException">Why it cannot be watched, in one line.</exception>
    public static MoveReplay ReadWatchable(string path) => Watchable(Read(path));

    /// <summary><paramref name="replay"/> when it can be watched; otherwise why not.</summary>
    /// <exception cref="ReplayFormatException">Why it cannot be watched, in one line.</exception>
    public static MoveReplay Watchable(MoveReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!(replay.Mode == GameMode.Endless && replay.ModeArgument == 0 || replay.Mode == GameMode.Daily))
            throw new ReplayFormatException("the replay is of a kind of game this version cannot show");
        var verdict = ReplayVerifier.Verify(replay);
        return verdict.IsVerified ? replay : throw new ReplayFormatException(verdict.Reason);
    }
}
