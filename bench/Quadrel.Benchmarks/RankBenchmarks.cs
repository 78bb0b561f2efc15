using BenchmarkDotNet.Attributes;
using Quadrel.ServiceModel;

namespace Quadrel.Benchmarks;

/// <summary>A board's order of players with a million of them: a player's place, and a new best taking its place.</summary>
[MemoryDiagnoser]
public class RankBenchmarks
{
    private const int Players = 1_000_000;
    private readonly LeaderboardTree _tree = new();
    private readonly long[] _best = new long[Players];
    private readonly Random _random = new(3);

    [GlobalSetup]
    public void Fill()
    {
        var random = new Random(1);
        for (var id = 0; id < Players; id++)
        {
            _best[id] = random.Next(0, 2_000_000);
            _tree.Add(_best[id], id, id);
        }
    }

    [Benchmark]
    public int OwnPlace()
    {
        var id = _random.Next(Players);
        return _tree.IndexOf(_best[id], id, id);
    }

    [Benchmark]
    public void NewBest()
    {
        var id = _random.Next(Players);
        _tree.Remove(_best[id], id, id);
        _best[id] += 1 + _random.Next(1_000_000);
        _tree.Add(_best[id], id, id);
    }
}
