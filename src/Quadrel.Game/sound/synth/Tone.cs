using System.Runtime.CompilerServices;

namespace Quadrel.Game.Audio;

/// <summary>Adds enveloped oscillator tones into a mix buffer.</summary>
internal static class Tone
{
    /// <summary>
    /// Adds one tone of <paramref name="length"/> samples at <paramref name="start"/>. With
    /// <paramref name="wrap"/> the part that runs past the end continues at the start of the buffer,
    /// which is what makes a loop's last notes ring on into its first bar; otherwise it is cut.
    /// A glide starts the pitch at <paramref name="glideRatio"/> times the frequency and settles
    /// exponentially with time constant <paramref name="glideSeconds"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(
        float[] buffer, bool wrap, int start, int length, Wavetable table, double frequency,
        float amplitude, in Envelope envelope, int sampleRate, double glideRatio = 1.0, double glideSeconds = 0.0)
    {
        if (length <= 0 || amplitude == 0f || buffer.Length == 0) return;
        int n = buffer.Length;

        float rise = envelope.AttackSeconds > 0 ? (float)(1.0 / (envelope.AttackSeconds * sampleRate)) : 1f;
        float fall = (float)(1.0 / Math.Max(1.0, envelope.ReleaseSeconds * sampleRate));
        float decay = envelope.DecaySeconds > 0 ? (float)Math.Exp(-1.0 / (envelope.DecaySeconds * sampleRate)) : 1f;

        double baseIncrement = frequency / sampleRate * 4294967296.0;
        float increment = (float)(baseIncrement * glideRatio);
        float target = (float)baseIncrement;
        float glide = glideSeconds > 0 ? (float)Math.Exp(-1.0 / (glideSeconds * sampleRate)) : 0f;

        uint phase = 0;
        float up = rise;
        float down = length * fall;
        float level = amplitude;

        if (!wrap && (start < 0 || start >= n)) return;
        int pos = ((start % n) + n) % n;
        int done = 0;
        while (done < length)
        {
            if (pos >= n)
            {
                if (!wrap) return;
                pos = 0;
            }
            int run = Math.Min(length - done, n - pos);
            for (int k = 0; k < run; k++)
            {
                float env = MathF.Min(up, 1f) * MathF.Min(down, 1f) * level;
                buffer[pos + k] += table[phase] * env;
                phase += (uint)increment;
                increment = target + (increment - target) * glide;
                up += rise;
                down -= fall;
                level *= decay;
            }
            done += run;
            pos += run;
        }
    }
}
