namespace Quadrel.Platform;

/// <summary>
/// Holds the game's folders for one run: a lock file that a second instance on the same folders cannot take.
/// The system releases it when the process ends in any way, so a crash never leaves the folders locked.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "quadrel.lock";

    private readonly FileStream _stream;

    private FolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Creates the data and configuration folders when missing and locks them.
    /// </summary>
    /// <exception cref="StartupException">A folder cannot be created or written, or another run holds the lock.</exception>
    public static FolderLock Acquire(DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Prepare(folders.DataDirectory);
        Prepare(folders.ConfigDirectory);
        string path = Path.Combine(folders.ConfigDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Unix), not only a sharing mode
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new StartupException($"Quadrel is already running with the folder {folders.ConfigDirectory}; close it first");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The folder {folders.ConfigDirectory} cannot be used: {e.Message}", e);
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

    public void Dispose() => _stream.Dispose();
}
