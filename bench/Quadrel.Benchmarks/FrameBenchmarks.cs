using BenchmarkDotNet.Attributes;
using Quadrel.Headless;

namespace Quadrel.Benchmarks;

/// <summary>One frame of the headless scene: ticks, sequences and the draw list.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        _game.RunFor(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void OneFrame() => _game.Step();
}
