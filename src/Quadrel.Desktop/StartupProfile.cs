using System.Runtime;
using Quadrel.Platform;

namespace Quadrel.Desktop;

/// <summary>
/// The methods the last start-up compiled, kept in the data folder: a start with it compiles them on other cores ahead of
/// the threads that call them (the runtime's multicore JIT), so building the game and its first frames wait less for the
/// JIT. The file is written again when the run ends; without it (a first start, a folder not made yet) the start is as
/// it was. A build compiled ahead (the release) has little left to compile.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(DataFolders folders)
    {
        try
        {
            if (!Directory.Exists(folders.DataDirectory)) return;
            ProfileOptimization.SetProfileRoot(folders.DataDirectory);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // a folder that cannot be used only costs the faster start
        }
    }
}
