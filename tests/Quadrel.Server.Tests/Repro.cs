namespace Quadrel.Server.Tests;

/// <summary>The shared folder of reproduction files beside the repository (CI lays it there), or a skip.</summary>
internal static class Repro
{
    public static string Replays
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "shared", "repro", "replays");
                if (Directory.Exists(candidate)) return candidate;
            }
            Assert.Skip("no shared/repro/replays beside the repository");
            return "";
        }
    }
}
