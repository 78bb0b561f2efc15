using BenchmarkDotNet.Attributes;
using Quadrel.ServiceModel;

namespace Quadrel.Benchmarks;

/// <summary>The server's rank cache with a million players: a rank read and a new best score.</summary>
[MemoryDiagnoser]
public class RankBenchmarks
{
    private const int Players = 1_000_000;
    private readonly LeaderboardRanks _ranks = new();
    private readonly Random _random = new(3);

    [GlobalSetup]
    public void Fill()
    {
        var random = new Random(1);
        for (var id = 0; id < Players; id++) _ranks.Apply(id, random.Next(0, 2_000_000));
    }

    [Benchmark]
    public int OwnRank() => _ranks.Find(_random.Next(Players))!.Value.Rank;

    [Benchmark]
    public void NewBest() => _ranks.Apply(_random.Next(Players), 2_000_000 + _random.Next(1_000_000));
}
