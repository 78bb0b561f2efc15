using System.Globalization;

namespace Quadrel.Platform;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves a complete file under its name: the old
/// content or the new, never a torn, empty or missing file. The previous content is kept beside it as
/// "&lt;name&gt;.bak".
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    /// <summary>The moments of a <see cref="Write"/>, in order; a crash test stops the writer at each.</summary>
    internal enum Step
    {
        TempWritten,
        TempSynced,
        BackupKept,
        Renamed,
        FolderSynced,
    }

    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file in the same folder and syncs it to disk, makes the
    /// current file also the backup (a hard link, or a copy where links are refused), renames the temporary file
    /// over the target in one step and syncs the folder. There is no moment without a complete target file
    /// once one exists; a temporary file that survives a crash is complete only once synced, and is then newer
    /// than the target. Creates the folder when it is missing. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the disk refuses; the target is then unchanged.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content) => Write(path, content, null);

    internal static void Write(string path, ReadOnlySpan<byte> content, Action<Step>? reached)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path));
        Directory.CreateDirectory(folder);

        string temp = fullPath + TempSuffix;
        ClearTempPlace(fullPath);
        try
        {
            // a new file of this writer's own: never through a link or into a FIFO someone put in its place
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                reached?.Invoke(Step.TempWritten);
                // fsync before the rename: without it a power cut can leave the renamed file full of zeros
                stream.Flush(flushToDisk: true);
            }
            reached?.Invoke(Step.TempSynced);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        Replace(temp, fullPath, reached);
        reached?.Invoke(Step.FolderSynced);
    }

    /// <summary>
    /// Puts a complete, synced temporary file in place of <paramref name="path"/> in the same way as the end of a
    /// <see cref="Write"/>: the current file becomes the backup as well, then one rename.
    /// </summary>
    internal static void Promote(string path)
    {
        string fullPath = Path.GetFullPath(path);
        Replace(fullPath + TempSuffix, fullPath, null);
    }

    /// <summary>
    /// Writes <paramref name="content"/> whole under <paramref name="path"/>, keeping no backup: to a new temporary
    /// file beside it, synced to disk, then one rename, so the name holds the old content or the new and never a part.
    /// Creates the folder when it is missing. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the disk refuses; nothing of the write is left behind then.
    /// </summary>
    public static void WriteWithoutBackup(string path, ReadOnlySpan<byte> content)
    {
        string fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path)));
        string temp = fullPath + TempSuffix;
        ClearTempPlace(fullPath);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a temporary file that an interrupted <see cref="Write"/> left behind.</summary>
    public static void DeleteStaleTemp(string path) => ClearTempPlace(path);

    /// <summary>
    /// Frees the temporary file's name of <paramref name="path"/>: a file, link or FIFO there is removed (it is
    /// no complete write, or it would have been taken), and a folder, which may hold anything, is renamed aside
    /// as "&lt;temporary name&gt;.corrupt-&lt;time&gt;". Returns that folder's new path, else null.
    /// </summary>
    public static string? ClearTempPlace(string path)
    {
        string temp = Path.GetFullPath(path) + TempSuffix;
        // a link to a folder is only a link: removed like a file
        if (!Directory.Exists(temp) || new FileInfo(temp).LinkTarget is not null)
        {
            TryDelete(temp);
            return null;
        }
        string aside = AsideName(temp);
        try
        {
            Directory.Move(temp, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Replace(string temp, string fullPath, Action<Step>? reached)
    {
        string folder = Path.GetDirectoryName(fullPath)!;
        if (File.Exists(fullPath))
            KeepBackup(fullPath, fullPath + BackupSuffix);
        reached?.Invoke(Step.BackupKept);
        // one rename(2): the target is the old file until it is the new one
        File.Move(temp, fullPath, overwrite: true);
        reached?.Invoke(Step.Renamed);
        FolderSync.Sync(folder);
    }

    // The backup is the current file under a second name, made before the rename so that the target never
    // goes missing. A crash here can cost the backup, never the target.
    private static void KeepBackup(string fullPath, string backup)
    {
        TryDelete(backup);
        if (UnixFiles.TryHardLink(fullPath, backup))
            return;
        try
        {
            File.Copy(fullPath, backup, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a missing backup is no reason to refuse the save itself
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>A free name beside <paramref name="path"/> for a damaged entry set aside: "&lt;name&gt;.corrupt-&lt;UTC time&gt;".</summary>
    public static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }
}
