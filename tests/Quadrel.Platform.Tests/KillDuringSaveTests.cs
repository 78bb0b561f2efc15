using System.Diagnostics;

namespace Quadrel.Platform.Tests;

/// <summary>
/// Kills a process that saves in a loop at random moments: every time, the store must load a consistent
/// file that is no older than the one loaded before. A writer that truncates and rewrites fails within
/// a few kills.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private const int Kills = 20;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_writer_always_leaves_a_loadable_current_file()
    {
        string prefs = _folder.File("preferences.json");
        string helper = Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll");
        var random = new Random(1234);
        int previous = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (var process = Start(helper, prefs))
            {
                // wait until it is inside its save loop, then let it run a little
                Assert.Equal("saving", process.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(1, 40));
                process.Kill();
                process.WaitForExit();
            }

            var log = new LogRecorder();
            var store = new JsonPreferenceStore(prefs, log.Log);

            Assert.NotEqual(PreferenceSource.Defaults, store.LoadedFrom);
            int counter = store.GetInt("counter");
            Assert.True(counter >= previous, $"kill {kill}: counter went back from {previous} to {counter}");
            Assert.Equal(SaveLoopPayload.For(counter), store.GetString("payload"));
            Assert.DoesNotContain(log.Lines, l => l.Contains("unreadable", StringComparison.Ordinal));
            previous = counter;
        }
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    private static Process Start(string helper, string prefs)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(prefs);
        return Process.Start(start) ?? throw new InvalidOperationException("the save loop did not start");
    }
}
