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

    public static TheoryData<string, bool> MomentsOfAWrite()
    {
        var data = new TheoryData<string, bool>();
        foreach (var step in Enum.GetNames<AtomicFile.Step>())
        {
            data.Add(step, true);
            data.Add(step, false);
        }
        return data;
    }

    /// <summary>
    /// The writer killed at each moment of its write, with and without a backup beside the file: the file is
    /// complete under its own name at every moment (a newer complete temporary file may lie beside it), and the
    /// loader takes the newest.
    /// </summary>
    [Theory]
    [MemberData(nameof(MomentsOfAWrite))]
    public void A_kill_at_any_moment_of_a_write_leaves_a_complete_file_that_the_loader_takes(string step, bool withBackup)
    {
        string prefs = _folder.File("preferences.json");
        File.WriteAllText(prefs, "{\"counter\": 5, \"payload\": \"" + SaveLoopPayload.For(5) + "\"}");
        if (withBackup) File.WriteAllText(prefs + ".bak", "{\"counter\": 4, \"payload\": \"" + SaveLoopPayload.For(4) + "\"}");

        using (var process = Start(Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll"), prefs, "die-at", step))
        {
            Assert.True(process.WaitForExit(30_000), "the writer did not die");
            Assert.NotEqual(0, process.ExitCode);
        }

        bool newer = Complete(prefs + ".tmp");
        Assert.True(Complete(prefs), $"killed at {step}: no complete file under its name");
        var log = new LogRecorder();
        var store = new JsonPreferenceStore(prefs, log.Log);
        int counter = store.GetInt("counter");
        int expected = newer || step is "Renamed" or "FolderSynced" ? 6 : 5;
        Assert.Equal(expected, counter);
        Assert.Equal(SaveLoopPayload.For(counter), store.GetString("payload"));
        Assert.True(Complete(prefs));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    private static bool Complete(string path)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.TryGetProperty("counter", out _);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    internal static Process Start(string helper, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(helper);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the save loop did not start");
    }
}
