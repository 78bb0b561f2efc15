namespace Quadrel.Game.Audio;

/// <summary>
/// One cycle of a periodic waveform, read with a 32-bit phase accumulator.
/// A fixed-point phase never drifts, so a long loop stays in tune and each note starts at phase zero.
/// </summary>
internal sealed class Wavetable
{
    public const int SizeBits = 12;
    public const int FractionBits = 32 - SizeBits;
    public const uint FractionMask = (1u << FractionBits) - 1;
    public const float FractionScale = 1f / (1 << FractionBits);
    private const int Size = 1 << SizeBits;

    private readonly float[] _table = new float[Size + 1];

    /// <summary>Sums sine harmonics 1..n with the given amplitudes, scaled so the peak is 1.</summary>
    public Wavetable(ReadOnlySpan<float> harmonicAmplitudes)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double x = 2.0 * Math.PI * i / Size;
            double sum = 0.0;
            for (int h = 0; h < harmonicAmplitudes.Length; h++)
                sum += harmonicAmplitudes[h] * Math.Sin((h + 1) * x);
            _table[i] = (float)sum;
            peak = MathF.Max(peak, MathF.Abs(_table[i]));
        }
        if (peak > 0f)
            for (int i = 0; i < Size; i++) _table[i] /= peak;
        _table[Size] = _table[0];
    }

    /// <summary>One cycle plus a copy of the first value at the end, so interpolation never wraps.</summary>
    public float[] Data => _table;

    public static Wavetable Sine { get; } = new([1f]);

    /// <summary>A soft, round tone: odd and even harmonics falling off quickly, nothing above the sixth.</summary>
    public static Wavetable Soft { get; } = new([1f, 0.32f, 0.16f, 0.07f, 0.035f, 0.015f]);

    /// <summary>Phase step per sample for <paramref name="frequency"/> Hz.</summary>
    public static uint Increment(double frequency, int sampleRate) =>
        (uint)(frequency / sampleRate * 4294967296.0);

    public float this[uint phase]
    {
        get
        {
            int index = (int)(phase >> FractionBits);
            float frac = (phase & FractionMask) * FractionScale;
            float a = _table[index];
            return a + (_table[index + 1] - a) * frac;
        }
    }
}
