using BenchmarkDotNet.Attributes;
using Quadrel.Headless;
using Quadrel.Platform.Replays;

namespace Quadrel.Benchmarks;

/// <summary>
/// What a replay costs: writing and reading one game's file, and verifying it (the whole game simulated again
/// headless, as --verify and the server do).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private Replay _replay = null!;
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 11, Autoplay = true });
        while (game.App.Recorder!.LastGame is null) game.Step();
        _replay = game.App.Recorder.LastGame!;
        _file = ReplayCodec.Write(_replay);
    }

    [Benchmark]
    public int Write() => ReplayCodec.Write(_replay).Length;

    [Benchmark]
    public int Read() => ReplayCodec.Read(_file).Frames.Count;

    [Benchmark]
    public int Verify() => ReplayVerifier.VerifyBytes(_file).Score;
}
