namespace Quadrel.Platform;

/// <summary>
/// Holds the game's folders for one run: a lock file in each of them (configuration, data, log) that a second
/// instance cannot take, so two runs never share preferences, saves, replays, the service's database or the log,
/// whichever of the folders they were given. The system releases the locks when the process ends in any way, so a
/// crash never leaves the folders locked.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "quadrel.lock";

    private readonly List<FileStream> _streams;

    private FolderLock(List<FileStream> streams) => _streams = streams;

    /// <summary>The folders held.</summary>
    public IReadOnlyList<string> Folders => _streams.Select(s => Path.GetDirectoryName(s.Name)!).ToArray();

    /// <summary>
    /// Creates the folders when missing and locks each of them; nothing is held when one of them cannot be had.
    /// </summary>
    /// <exception cref="StartupException">A folder cannot be created or written, or another run holds one of them.</exception>
    public static FolderLock Acquire(DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        foreach (string folder in folders.All) Prepare(folder);
        var held = new List<FileStream>();
        try
        {
            foreach (string folder in folders.All) held.Add(Lock(folder));
        }
        catch
        {
            foreach (var stream in held) stream.Dispose();
            throw;
        }
        return new FolderLock(held);
    }

    private static FileStream Lock(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Unix), not only a sharing mode
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new StartupException($"Quadrel is already running with the folder {folder}; close it first");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The folder {folder} cannot be used: {e.Message}", e);
        }
    }

    /// <summary>Creates <paramref name="folder"/> when it is missing.</summary>
    /// <exception cref="StartupException">It cannot be created (a file in its place or on its way, no permission).</exception>
    public static void Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"The folder {folder} cannot be used: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        foreach (var stream in _streams) stream.Dispose();
    }
}
