namespace Quadrel.Game.Tests.Synth;

/// <summary>Measurements taken on rendered samples, the way one would judge them in an audio editor.</summary>
internal static class ClipMeasures
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    public static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0.0;
        foreach (float x in s) sum += x;
        return s.Length == 0 ? 0.0 : sum / s.Length;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0.0;
        foreach (float x in s) sum += (double)x * x;
        return s.Length == 0 ? 0.0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// A rough "where the energy sits" frequency: a sine of frequency f has first differences whose RMS
    /// is 2 sin(pi f / rate) times its own RMS, so the ratio maps back to a frequency.
    /// </summary>
    public static double EffectiveFrequency(float[] s, int sampleRate)
    {
        double diff = 0.0, level = 0.0;
        for (int i = 1; i < s.Length; i++)
        {
            double d = s[i] - s[i - 1];
            diff += d * d;
            level += (double)s[i] * s[i];
        }
        double ratio = Math.Min(2.0, Math.Sqrt(diff / level));
        return Math.Asin(ratio / 2.0) * sampleRate / Math.PI;
    }

    /// <summary>The given quantile of |k-th difference| over the interior of the clip, read as a loop.</summary>
    public static double DifferenceQuantile(float[] s, int order, double quantile)
    {
        var values = new double[s.Length];
        for (int i = 0; i < s.Length; i++) values[i] = Math.Abs(LoopDifference(s, i, order));
        Array.Sort(values);
        return values[(int)(quantile * (values.Length - 1))];
    }

    /// <summary>The k-th backward difference at <paramref name="index"/>, indices taken modulo the length.</summary>
    public static double LoopDifference(float[] s, int index, int order)
    {
        // Binomial weights: 1, -1 / 1, -2, 1 / 1, -3, 3, -1.
        double sum = 0.0, weight = 1.0;
        for (int k = 0; k <= order; k++)
        {
            int i = ((index - k) % s.Length + s.Length) % s.Length;
            sum += weight * s[i];
            weight = -weight * (order - k) / (k + 1);
        }
        return sum;
    }
}
