using System.Text;
using BenchmarkDotNet.Attributes;
using Quadrel.Game.Services;
using Quadrel.Platform;

namespace Quadrel.Benchmarks;

/// <summary>
/// The embedded online service, round trips as the facade makes them (call, worker, answer): one cloud save of a
/// player record (open and commit, the file synced), one score report, the hall of fame's top ten.
/// </summary>
[MemoryDiagnoser]
public class LocalServiceBenchmarks
{
    private readonly byte[] _record = Encoding.UTF8.GetBytes(new string('x', 2048));
    private string _folder = null!;
    private LocalGameService _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("quadrel-bench-").FullName;
        _service = new LocalGameService(Path.Combine(_folder, LocalGameService.FILE_NAME));
        _service.Activate(new GameServiceActivation(true, false, _ => { }));
        _service.SignInAsync(CancellationToken.None).GetAwaiter().GetResult();
        for (var i = 0; i < 200; i++) _service.ReportScoreAsync(i * 7 % 500, "default", CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _service.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public async Task<ServiceStatus> CloudSave()
    {
        var opened = await _service.OpenSavedGameAsync("GameSave", CancellationToken.None);
        var committed = await _service.CommitSavedGameAsync(opened.Handle!, new SavedGameMetadataChange("Saved game"), _record,
            CancellationToken.None);
        return committed.Status;
    }

    [Benchmark]
    public Task<ServiceStatus> ReportScore() => _service.ReportScoreAsync(321, "default", CancellationToken.None);

    [Benchmark]
    public Task<LeaderboardScoreData> TopTen() => _service.LoadTopScoresAsync("default", 10, CancellationToken.None);
}
