using System.Globalization;
using Quadrel.Engine;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>
/// The replays in the data folder (<c>replays/</c>): each finished game is written there, crash-safe, off the frame
/// thread; the last <see cref="KeepLast"/> games and the <see cref="KeepBest"/> best are kept, the rest removed.
/// File names are the game's end time, its score and a random part, all made here; nothing outside names a path.
/// </summary>
public sealed class ReplayLibrary : IDisposable
{
    public const int KeepLast = 50;
    public const int KeepBest = 10;
    public const string Extension = ".qreplay";

    private readonly Log _log;
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public ReplayLibrary(string dataDirectory, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Folder = Path.Combine(dataDirectory, "replays");
        _log = log;
        // what an earlier run left half-written (a full disk, a kill) goes before anything new is written
        _tail = Task.Run(RemoveStaleTemps);
    }

    public string Folder { get; }

    /// <summary>Queues <paramref name="replay"/> to be written; returns the path it will have.</summary>
    public string Keep(MoveReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var name = string.Create(CultureInfo.InvariantCulture,
            $"{replay.EndedAt.UtcDateTime:yyyyMMdd-HHmmss-fff}-{replay.Claim.Score:D10}-{Guid.NewGuid().ToString("N")[..8]}{Extension}");
        var path = Path.Combine(Folder, name);
        var bytes = MoveReplayCodec.Write(replay);
        lock (_gate) _tail = _tail.ContinueWith(_ => WriteAndPrune(path, bytes), TaskScheduler.Default);
        return path;
    }

    /// <summary>Waits until every queued replay is on disk.</summary>
    public void Flush()
    {
        Task tail;
        lock (_gate) tail = _tail;
        tail.Wait();
    }

    /// <summary>The replay files, newest first.</summary>
    public IReadOnlyList<string> Files() =>
        Directory.Exists(Folder)
            ? Directory.EnumerateFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal).Reverse().ToArray()
            : [];

    /// <summary>
    /// The best kept games this version can play, by the score in their names, best first (ties: the newer first).
    /// A replay of an earlier version, which cannot be proved and is no longer played, is not listed.
    /// </summary>
    public IReadOnlyList<(string Path, int Score)> Best(int count) =>
        Files().Select(f => (Path: f, Score: ScoreOf(f))).Where(x => x.Score >= 0)
            .OrderByDescending(x => x.Score).Where(x => IsCurrent(x.Path)).Take(count).ToArray();

    // the format version in the file's header, read without the rest of it
    private static bool IsCurrent(string path)
    {
        try
        {
            // a pipe put there would block the open for ever
            if (!UnixFiles.IsRegularOrUnknown(path)) return false;
            Span<byte> header = stackalloc byte[10];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
                && MoveReplayCodec.VersionOf(header) == MoveReplayCodec.CurrentVersion;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void WriteAndPrune(string path, byte[] bytes)
    {
        try
        {
            // a write that fails (a full disk) leaves no part of itself behind
            AtomicFile.WriteWithoutBackup(path, bytes);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Could not keep the replay {Path.GetFileName(path)}: {e.Message}");
        }
    }

    private const string TempSuffix = ".tmp";

    private void RemoveStaleTemps()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var stale in Directory.EnumerateFiles(Folder, "*" + Extension + TempSuffix)) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // tried again after the next replay is kept
        }
    }

    private void Prune()
    {
        RemoveStaleTemps();
        var files = Files();
        var keep = new HashSet<string>(files.Take(KeepLast), StringComparer.Ordinal);
        foreach (var (path, _) in Best(KeepBest)) keep.Add(path);
        foreach (var f in files)
            if (!keep.Contains(f)) TryDelete(f);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* removed on a later prune */ }
    }

    // "yyyyMMdd-HHmmss-fff-SSSSSSSSSS-…": the score is the fourth part; a foreign name has none
    private static int ScoreOf(string path)
    {
        var parts = Path.GetFileNameWithoutExtension(path).Split('-');
        return parts.Length >= 5 && parts[3].Length == 10
            && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : -1;
    }

    public void Dispose() => Flush();
}
