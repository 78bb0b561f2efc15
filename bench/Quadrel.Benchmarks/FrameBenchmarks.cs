using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quadrel.Headless;
using Quadrel.Platform;

namespace Quadrel.Benchmarks;

/// <summary>One frame of the headless scene: ticks, sequences and the draw list, with the house banner on screen
/// or (its load failed) without it.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame _game = null!;

    [Params(true, false)]
    public bool Banner { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start(new HeadlessOptions
        {
            Seed = 1,
            HouseAds = new HouseAdOptions { FailureRate = Banner ? 0 : 1, Seed = 1 },
        });
        _game.RunFor(2f);
        // the banner loads on the service's own clock: wait for it in real time
        var clock = Stopwatch.StartNew();
        while (Banner && _game.HouseAds!.Stage?.banner.IsOnScreen != true && clock.Elapsed.TotalSeconds < 10)
        {
            _game.Step();
            Thread.Sleep(1);
        }
        if (Banner && _game.HouseAds!.Stage?.banner.IsOnScreen != true) throw new InvalidOperationException("The banner never showed.");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void OneFrame() => _game.Step();
}
