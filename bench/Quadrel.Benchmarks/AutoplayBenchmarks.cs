using BenchmarkDotNet.Attributes;
using Quadrel.Headless;

namespace Quadrel.Benchmarks;

/// <summary>
/// Headless frames while the built-in player plays, with the preference file on disk (as the window has it):
/// its mean time gives the autoplay frame rate, and its bytes what a frame of play allocates.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    private HeadlessGame _game = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "quadrel-bench-" + Guid.NewGuid().ToString("N"));
        _game = HeadlessGame.Start(new HeadlessOptions { Seed = 11, Autoplay = true, DataDir = _dir });
        _game.RunFor(30f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void AutoplayFrame() => _game.Step();
}
