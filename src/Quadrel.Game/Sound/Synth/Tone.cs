using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    public static void Add(
        float[] buffer, bool wrap, int start, int length, Wavetable table, double frequency,
        float amplitude, in Envelope envelope, int sampleRate, double glideRatio = 1.0, double glideSeconds = 0.0)
    {
        if (!wrap && (start < 0 || start >= buffer.Length)) return;
        var tone = new ToneEvent(start, length, table, frequency, amplitude, envelope);
        AddCore(buffer, wrap, 0, buffer.Length, tone, sampleRate, glideRatio, glideSeconds);
    }

    /// <summary>
    /// Adds only the part of a looping tone that falls on buffer positions in
    /// [<paramref name="windowStart"/>, <paramref name="windowEnd"/>). Each sample is computed from the
    /// tone's own start, so disjoint windows can be rendered on different threads into one buffer.
    /// </summary>
    public static void AddLooped(float[] buffer, int windowStart, int windowEnd, in ToneEvent tone, int sampleRate) =>
        AddCore(buffer, true, windowStart, windowEnd, tone, sampleRate, 1.0, 0.0);

    private static void AddCore(
        float[] buffer, bool wrap, int windowStart, int windowEnd, in ToneEvent tone, int sampleRate,
        double glideRatio, double glideSeconds)
    {
        int n = buffer.Length;
        if (tone.Length <= 0 || tone.Amplitude == 0f || n == 0) return;
        Envelope envelope = tone.Envelope;
        float rise = envelope.AttackSeconds > 0 ? (float)(1.0 / (envelope.AttackSeconds * sampleRate)) : 1f;
        float fall = (float)(1.0 / Math.Max(1.0, envelope.ReleaseSeconds * sampleRate));
        double decay = envelope.DecaySeconds > 0 ? Math.Exp(-1.0 / (envelope.DecaySeconds * sampleRate)) : 1.0;
        double increment = tone.Frequency / sampleRate * 4294967296.0;
        bool glides = glideSeconds > 0 && glideRatio != 1.0;
        // The gliding loop steps its phase through a signed conversion, which holds below half the rate.
        if (glides && tone.Frequency * Math.Max(1.0, glideRatio) >= sampleRate / 2.0)
            throw new ArgumentOutOfRangeException(nameof(glideRatio), "a glide must stay below half the sample rate");

        // Tone sample j lands on position start + j - copy * n; a tone longer than the loop overlaps itself.
        int start = ((tone.Start % n) + n) % n;
        for (long copy = 0; ; copy++)
        {
            long offset = copy * n - start;
            if (windowStart + offset >= tone.Length) return;
            long first = Math.Max(0, windowStart + offset);
            long last = Math.Min(tone.Length, windowEnd + offset);
            if (first < last)
            {
                int j = (int)first;
                var state = new ToneState
                {
                    Phase = (uint)((ulong)j * (uint)increment),
                    Increment = (uint)increment,
                    Rise = rise,
                    Fall = fall,
                    Decay = (float)decay,
                    Up = rise * (j + 1),
                    Down = (tone.Length - j) * fall,
                    Level = (float)(tone.Amplitude * Math.Pow(decay, j)),
                    GlideIncrement = (float)(increment * glideRatio),
                    GlideTarget = (float)increment,
                    Glide = glides ? (float)Math.Exp(-1.0 / (glideSeconds * sampleRate)) : 0f,
                };
                Span<float> span = buffer.AsSpan((int)(j - offset), (int)(last - first));
                // A glide is only ever rendered whole (effects), so its state starts at the tone's start.
                if (glides) RunGliding(span, tone.Table.Data, ref state);
                else Run(span, tone.Table.Data, ref state);
            }
            if (!wrap) return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(Span<float> output, float[] table, ref ToneState s)
    {
        ref float t = ref MemoryMarshal.GetArrayDataReference(table);
        uint phase = s.Phase, increment = s.Increment;
        float up = s.Up, down = s.Down, level = s.Level, rise = s.Rise, fall = s.Fall, decay = s.Decay;
        for (int k = 0; k < output.Length; k++)
        {
            // The table has one guard entry past the cycle, so index + 1 stays inside it.
            uint index = phase >> Wavetable.FractionBits;
            float frac = (phase & Wavetable.FractionMask) * Wavetable.FractionScale;
            float a = Unsafe.Add(ref t, index);
            float value = a + (Unsafe.Add(ref t, index + 1) - a) * frac;
            output[k] += value * (MathF.Min(up, 1f) * MathF.Min(down, 1f) * level);
            phase += increment;
            up += rise;
            down -= fall;
            level *= decay;
        }
        s.Phase = phase;
        s.Up = up;
        s.Down = down;
        s.Level = level;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunGliding(Span<float> output, float[] table, ref ToneState s)
    {
        ref float t = ref MemoryMarshal.GetArrayDataReference(table);
        uint phase = s.Phase;
        float up = s.Up, down = s.Down, level = s.Level, rise = s.Rise, fall = s.Fall, decay = s.Decay;
        float increment = s.GlideIncrement, target = s.GlideTarget, glide = s.Glide;
        for (int k = 0; k < output.Length; k++)
        {
            uint index = phase >> Wavetable.FractionBits;
            float frac = (phase & Wavetable.FractionMask) * Wavetable.FractionScale;
            float a = Unsafe.Add(ref t, index);
            float value = a + (Unsafe.Add(ref t, index + 1) - a) * frac;
            output[k] += value * (MathF.Min(up, 1f) * MathF.Min(down, 1f) * level);
            phase += (uint)(int)increment;
            increment = target + (increment - target) * glide;
            up += rise;
            down -= fall;
            level *= decay;
        }
        s.Phase = phase;
        s.Up = up;
        s.Down = down;
        s.Level = level;
        s.GlideIncrement = increment;
    }

    private struct ToneState
    {
        public uint Phase;
        public uint Increment;
        public float Up, Down, Level, Rise, Fall, Decay;
        public float GlideIncrement, GlideTarget, Glide;
    }
}
