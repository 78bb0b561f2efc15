using System.Runtime.InteropServices;

namespace Quadrel.Desktop;

/// <summary>
/// Caps glibc's malloc at two arenas. By default every thread that allocates natively (font rasterizing on
/// workers, the GL driver, the audio thread) gets an arena of its own that keeps its freed memory; two
/// arenas keep the game's resident memory about 5 MB lower at no measurable cost per frame. Call first
/// thing, before other threads start; does nothing where there is no glibc.
/// </summary>
internal static partial class MallocArenas
{
    private const int ArenaMax = -8; // M_ARENA_MAX in malloc.h

    public static void Limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallOpt(ArenaMax, 2); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
