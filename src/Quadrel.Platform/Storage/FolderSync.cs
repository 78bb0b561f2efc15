using System.Runtime.InteropServices;

namespace Quadrel.Platform;

/// <summary>
/// Makes a rename inside a folder durable. .NET has no call for it: on Unix the folder is opened and
/// fsync'ed through libc; Windows offers no equivalent for folders, so there it does nothing.
/// </summary>
internal static partial class FolderSync
{
    private const int O_RDONLY = 0;

    /// <summary>Best effort: a file system that refuses to sync a folder still keeps the renamed file.</summary>
    public static void Sync(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return;
        try
        {
            int fd = Open(folder, O_RDONLY);
            if (fd < 0)
                return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
