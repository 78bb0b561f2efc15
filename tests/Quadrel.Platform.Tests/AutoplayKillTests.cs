using System.Globalization;

namespace Quadrel.Platform.Tests;

/// <summary>
/// The game playing itself at full speed, killed at random moments over and over on one data folder: after each
/// kill the saved game the next start reads is the last one written to disk, or the newer one whose write the kill
/// cut short after its rename, so no placement that reached the disk is lost. At full speed the game stores a
/// placement every few milliseconds, faster than a synced write, so the disk may be some placements behind the
/// game when the kill comes; the test reports how far. QUADREL_KILLS sets the number of kills (12 by default).
/// </summary>
public sealed class AutoplayKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Random_kills_during_fast_autoplay_lose_no_placement()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("QUADREL_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 12;
        string helper = Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll");
        string prefs = _folder.File("preferences.json");
        var random = new Random(4321);
        int onLastWritten = 0, newerThanWritten = 0, writes = 0;
        var behind = new SortedDictionary<int, int>();

        for (int kill = 0; kill < kills; kill++)
        {
            var stored = new List<string>();
            var written = new List<string>();
            using (var process = KillDuringSaveTests.Start(helper, "autoplay", _folder.Path, (kill + 1).ToString(CultureInfo.InvariantCulture)))
            {
                var reader = Task.Run(() =>
                {
                    while (process.StandardOutput.ReadLine() is { } line)
                    {
                        if (line.StartsWith("S ", StringComparison.Ordinal)) lock (stored) stored.Add(line[2..]);
                        else if (line.StartsWith("W ", StringComparison.Ordinal)) lock (written) written.Add(line[2..]);
                    }
                }, TestContext.Current.CancellationToken);
                for (int i = 0; i < 600 && Count(stored) == 0; i++) await Task.Delay(10, TestContext.Current.CancellationToken);
                await Task.Delay(random.Next(20, 600), TestContext.Current.CancellationToken);
                process.Kill();
                await process.WaitForExitAsync(TestContext.Current.CancellationToken);
                await reader.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
            }
            Assert.NotEmpty(stored);

            var log = new LogRecorder();
            var store = new JsonPreferenceStore(prefs, log.Log);
            string loaded = SaveLoopAutoplay.Hash(store.GetString(Scores.SAVE_KEY, ""));
            int at = stored.LastIndexOf(loaded);
            Assert.True(at >= 0, $"kill {kill}: the saved game read back was never stored by the game");
            if (written.Count > 0)
            {
                int lastWritten = stored.LastIndexOf(written[^1]);
                Assert.True(at >= lastWritten, $"kill {kill}: the saved game went back from #{lastWritten} to #{at} of {stored.Count}");
                if (at > lastWritten) newerThanWritten++;
                else onLastWritten++;
            }
            Assert.DoesNotContain(log.Lines, l => l.Contains("unreadable", StringComparison.Ordinal));
            writes += written.Count;
            int lag = stored.Count - 1 - at;
            behind[lag] = behind.GetValueOrDefault(lag) + 1;
        }
        string lags = string.Join(", ", behind.Select(p => $"{p.Key} behind: {p.Value}"));
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"{kills} kills, {writes} writes; read back the last write {onLastWritten}, a newer one cut short {newerThanWritten}; stored games the disk was behind: {lags}");
    }

    private static int Count(List<string> list)
    {
        lock (list) return list.Count;
    }
}
