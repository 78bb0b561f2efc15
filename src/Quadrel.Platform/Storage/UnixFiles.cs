using System.Runtime.InteropServices;

namespace Quadrel.Platform;

/// <summary>
/// The few file calls .NET does not offer: the type of a file (so that a FIFO or a device is never opened as
/// a preferences file) and hard links (so that the backup exists before the new file is renamed in).
/// </summary>
internal static partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;

    /// <summary>
    /// False when <paramref name="path"/> (after following symbolic links) is known to be something other than
    /// a regular file: a FIFO, a device, a socket, a folder. True for a regular file, and where the type cannot
    /// be asked (systems without statx); the caller's cap on the bytes read covers those.
    /// </summary>
    public static unsafe bool IsRegularOrUnknown(string path)
    {
        if (!OperatingSystem.IsLinux())
            return !Directory.Exists(path);
        try
        {
            byte* buffer = stackalloc byte[StatxSize];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                return true; // missing or unreadable: the open that follows reports it
            ushort mode = *(ushort*)(buffer + StatxModeOffset);
            return (mode & TypeMask) == RegularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return !Directory.Exists(path);
        }
    }

    /// <summary>Makes <paramref name="link"/> a second name of <paramref name="existing"/>; false where that is refused.</summary>
    public static bool TryHardLink(string existing, string link)
    {
        if (OperatingSystem.IsWindows())
            return false;
        try
        {
            return Link(existing, link) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string existing, string link);
}
