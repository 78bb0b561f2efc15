using Quadrel.Engine;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>
/// The replays of leaderboard rows downloaded to watch, kept in the data folder (<c>replays/watched/</c>) so that
/// watching a row again needs no download: one file per key (a row's board, span, player and score name its game;
/// letters, digits, '.', '_' and '-' only, never a path from outside), the newest <see cref="Keep"/> kept. A file is
/// written whole or not at all; one that cannot be read back is removed.
/// </summary>
public sealed class WatchedReplays(string dataDirectory, Log log)
{
    public const int Keep = 20;
    public const int MaxKeyLength = 120;

    public string Folder { get; } = Path.Combine(dataDirectory, "replays", "watched");

    public static bool IsKey(string? key) =>
        key is { Length: > 0 and <= MaxKeyLength } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') && key[0] != '.';

    /// <summary>The replay kept under <paramref name="key"/> when it is one this version can watch; null otherwise.</summary>
    public MoveReplay? Find(string key)
    {
        if (!IsKey(key)) return null;
        var path = PathOf(key);
        if (!File.Exists(path)) return null;
        try { return ReplayFiles.ReadWatchable(path); }
        catch (ReplayFormatException e)
        {
            log.Write($"The kept replay {key} cannot be watched ({e.Message}); it goes");
            TryDelete(path);
            return null;
        }
    }

    /// <summary>Keeps <paramref name="bytes"/> under <paramref name="key"/>; a failure (a full disk) is one log line.</summary>
    public void Store(string key, ReadOnlySpan<byte> bytes)
    {
        if (!IsKey(key)) return;
        try
        {
            AtomicFile.WriteWithoutBackup(PathOf(key), bytes);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not keep the downloaded replay {key}: {e.Message}");
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ReplayLibrary.Extension);

    private void Prune()
    {
        var files = new DirectoryInfo(Folder).EnumerateFiles("*" + ReplayLibrary.Extension).OrderByDescending(f => f.LastWriteTimeUtc).ToArray();
        foreach (var old in files.Skip(Keep)) TryDelete(old.FullName);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next prune tries again */ }
    }
}
