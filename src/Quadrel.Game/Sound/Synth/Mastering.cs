using System.Runtime.CompilerServices;

namespace Quadrel.Game.Audio;

/// <summary>Final touches on a rendered clip: DC, fades, peak level.</summary>
internal static class Mastering
{
    /// <summary>Peak level of the effects: about -1 dBFS.</summary>
    public const float EffectPeak = 0.89f;

    /// <summary>Subtracts the mean; on a loop this keeps the seam intact, unlike a filter would.</summary>
    public static void RemoveMean(float[] samples)
    {
        if (samples.Length == 0) return;
        double sum = 0.0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>High-passes a one-shot at about 20 Hz; it starts from silence, so the start stays silent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BlockDc(float[] samples, int sampleRate)
    {
        var filter = new OnePole(20.0, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = filter.HighPass(samples[i]);
    }

    /// <summary>Raised-cosine fades over the first and last samples so a one-shot never clicks.</summary>
    public static void FadeEdges(float[] samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length);
        fadeOut = Math.Min(fadeOut, samples.Length);
        for (int i = 0; i < fadeIn; i++)
            samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>Scales so the largest magnitude is <paramref name="peak"/>; a silent clip stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f || !float.IsFinite(max)) return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
    }

    /// <summary>The usual finish of a one-shot: DC removed, edges faded, peak set.</summary>
    public static void FinishOneShot(float[] samples, int sampleRate, double fadeOutSeconds)
    {
        BlockDc(samples, sampleRate);
        FadeEdges(samples, Math.Max(1, sampleRate / 1000), (int)(fadeOutSeconds * sampleRate));
        Normalize(samples, EffectPeak);
    }
}
