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
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
