namespace Quadrel.Platform;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new content,
/// never a torn or empty file. The previous content is kept beside it as "&lt;name&gt;.bak".
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file in the same folder, syncs it to disk, moves the
    /// current file to the backup name, renames the temporary file over the target and syncs the folder.
    /// Creates the folder when it is missing. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the disk refuses; the target is then unchanged
    /// or, at worst, only the backup remains.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path));
        Directory.CreateDirectory(folder);

        string temp = fullPath + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                // fsync before the rename: without it a power cut can leave the renamed file full of zeros
                stream.Flush(flushToDisk: true);
            }

            // A rename rather than a copy: the backup is always a file that was once complete and synced.
            if (File.Exists(fullPath))
                File.Move(fullPath, fullPath + BackupSuffix, overwrite: true);
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FolderSync.Sync(folder);
    }

    /// <summary>Removes a temporary file that an interrupted <see cref="Write"/> left behind.</summary>
    public static void DeleteStaleTemp(string path) => TryDelete(Path.GetFullPath(path) + TempSuffix);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
