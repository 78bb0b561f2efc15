using BenchmarkDotNet.Attributes;
using Quadrel.Headless;
using Quadrel.Rules.Replays;

namespace Quadrel.Benchmarks;

/// <summary>
/// What a played game's replay costs: writing and reading the file of a game the built-in player played in the
/// scene (its moves, and the drag paths for watching), and verifying it from its bytes (the rules' fold from its
/// seed, as --verify and the server do).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private MoveReplay _replay = null!;
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 11, Autoplay = true });
        while (game.App.Recorder!.LastGame is null) game.Step();
        _replay = game.App.Recorder.LastGame!;
        _file = MoveReplayCodec.Write(_replay);
        Console.WriteLine($"// played game: {_replay.Moves.Count} moves, score {_replay.Claim.Score}, {_file.Length} bytes ({_replay.Extras.Length} for watching)");
    }

    [Benchmark]
    public int Write() => MoveReplayCodec.Write(_replay).Length;

    [Benchmark]
    public int Read() => MoveReplayCodec.Read(_file).Moves.Count;

    [Benchmark]
    public int Verify() => ReplayVerifier.Verify(_file).Score;
}
