using BenchmarkDotNet.Attributes;
using Quadrel.Engine;
using Quadrel.Game.Audio;

namespace Quadrel.Benchmarks;

/// <summary>Start-up cost of the synthesized sounds: the whole bank, the music loop alone, one effect.</summary>
[MemoryDiagnoser]
public class SynthBenchmarks
{
    [Benchmark(Baseline = true)]
    public SoundBank CreateAll() => SoundSynth.CreateAll();

    [Benchmark]
    public AudioClip CreateMusic() => SoundSynth.CreateMusic();

    [Benchmark]
    public AudioClip CreateLineDestroy() => SoundSynth.CreateLineDestroy();
}
