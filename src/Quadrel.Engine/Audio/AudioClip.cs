namespace Quadrel.Engine;

/// <summary>A sound made by code: mono samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    private float[] _samples;
    private readonly int _sampleCount;

    /// <summary>The samples; empty once <see cref="DropSamples"/> was called.</summary>
    public float[] Samples => Volatile.Read(ref _samples);
    public int SampleRate { get; }

    /// <summary>Length in seconds (the clip's own, samples dropped or not).</summary>
    public float Length => _sampleCount / (float)SampleRate;

    /// <summary>
    /// Lets the samples go where nothing will ever play them (a run without an audio device); the clip keeps its
    /// length, so whatever is timed by it runs as before.
    /// </summary>
    public void DropSamples() => Volatile.Write(ref _samples, []);

    public override string ToString() => Name;
}
