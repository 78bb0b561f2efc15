namespace Quadrel.Game.Audio;

/// <summary>
/// Renders <see cref="MusicScore"/> into one loop. Every note is written modulo the loop length, so
/// the tails of the last bar ring on into the first, and the reverb is warmed up on the loop's own end
/// before it runs over the start: the last sample flows into the first like any other pair.
/// </summary>
internal static class MusicRenderer
{
    private const float PadLevel = 0.16f;
    private const float ArpeggioLevel = 0.30f;
    private const float MelodyLevel = 0.24f;
    private const float ReverbSend = 0.35f;
    private const double ReverbWarmUpSeconds = 4.0;
    private const double PadDetuneCents = 6.0;
    private const int RenderWindows = 16;

    /// <summary>Peak level of the loop, well under the effects so it stays in the background.</summary>
    public const float Peak = 0.5f;

    public static float[] Render(int sampleRate)
    {
        int length = (int)Math.Round(MusicScore.LoopSeconds * sampleRate);
        double beat = (double)length / MusicScore.Beats;
        var noise = new NoiseSource(0x51A7E5u);
        var tones = new List<ToneEvent>(512);
        AddPad(tones, beat, sampleRate);
        AddArpeggio(tones, beat, sampleRate, ref noise);
        AddMelody(tones, beat, sampleRate, ref noise);

        var mix = new float[length];
        ToneEvent[] score = [.. tones];
        // Fixed windows, whatever the core count: each window sums every tone over its own samples,
        // so the result is the same on any machine.
        int window = (length + RenderWindows - 1) / RenderWindows;
        Parallel.For(0, RenderWindows, w =>
        {
            int from = w * window, to = Math.Min(length, from + window);
            foreach (ToneEvent tone in score) Tone.AddLooped(mix, from, to, tone, sampleRate);
        });
        ApplyReverb(mix, sampleRate);
        Mastering.RemoveMean(mix);
        return mix;
    }

    private static void AddPad(List<ToneEvent> tones, double beat, int sampleRate)
    {
        double bar = beat * MusicScore.BeatsPerBar;
        // Each chord swells in, holds through its bar and fades under the next one.
        var envelope = new Envelope(AttackSeconds: 0.9, DecaySeconds: 7.0, ReleaseSeconds: 1.4);
        int noteLength = (int)(bar + 1.3 * sampleRate);
        double detune = Math.Pow(2.0, PadDetuneCents / 1200.0);
        for (int b = 0; b < MusicScore.Bars; b++)
        {
            int start = (int)Math.Round(b * bar);
            int[] chord = MusicScore.Chords[b];
            for (int v = 0; v < chord.Length; v++)
            {
                double f = MusicScore.Frequency(chord[v]);
                float level = PadLevel * (v == 0 ? 1.1f : 0.8f);
                tones.Add(new ToneEvent(start, noteLength, Wavetable.Soft, f * detune, level, envelope));
                tones.Add(new ToneEvent(start, noteLength, Wavetable.Soft, f / detune, level, envelope));
            }
        }
    }

    private static void AddArpeggio(List<ToneEvent> tones, double beat, int sampleRate, ref NoiseSource noise)
    {
        double eighth = beat / 2.0;
        for (int b = 0; b < MusicScore.Bars; b++)
        {
            int[] pattern = MusicScore.Arpeggio[b];
            for (int e = 0; e < pattern.Length; e++)
            {
                if (pattern[e] == 0) continue;
                int start = (int)Math.Round((b * pattern.Length + e) * eighth);
                // A slight, fixed unevenness keeps the pattern from sounding machine-stamped.
                float velocity = MusicScore.ArpeggioAccents[e] * (0.9f + 0.1f * noise.Next());
                AddPluck(tones, start, MusicScore.Frequency(pattern[e]), ArpeggioLevel * velocity, 0.32, sampleRate);
            }
        }
    }

    private static void AddMelody(List<ToneEvent> tones, double beat, int sampleRate, ref NoiseSource noise)
    {
        foreach (var (startBeat, lengthBeats, note) in MusicScore.Melody)
        {
            int start = (int)Math.Round(startBeat * beat);
            int length = (int)(lengthBeats * beat + 1.2 * sampleRate);
            double f = MusicScore.Frequency(note);
            float level = MelodyLevel * (0.92f + 0.08f * noise.Next());
            // A music-box voice: a nearly pure tone with a faint shimmer and a quick bright onset.
            tones.Add(new ToneEvent(start, length, Wavetable.Sine, f, level, new Envelope(0.006, 0.9, 0.5)));
            tones.Add(new ToneEvent(start, length, Wavetable.Sine, f * 1.0017, level * 0.35f, new Envelope(0.02, 1.2, 0.5)));
            tones.Add(new ToneEvent(start, PartialLength(0.12, sampleRate), Wavetable.Sine, f * 2.0, level * 0.18f, new Envelope(0.003, 0.12, 0.05)));
        }
    }

    /// <summary>A plucked note: upper partials die faster than the fundamental, as on a string.</summary>
    private static void AddPluck(List<ToneEvent> tones, int start, double f, float level, double decay, int sampleRate)
    {
        tones.Add(new ToneEvent(start, PartialLength(decay, sampleRate), Wavetable.Sine, f, level, new Envelope(0.004, decay, 0.25)));
        tones.Add(new ToneEvent(start, PartialLength(decay * 0.4, sampleRate), Wavetable.Sine, f * 2.0, level * 0.35f, new Envelope(0.003, decay * 0.4, 0.08)));
        tones.Add(new ToneEvent(start, PartialLength(decay * 0.2, sampleRate), Wavetable.Sine, f * 3.0, level * 0.12f, new Envelope(0.002, decay * 0.2, 0.04)));
    }

    /// <summary>Enough samples for an exponential with time constant <paramref name="decay"/> to fall about 50 dB.</summary>
    private static int PartialLength(double decay, int sampleRate) => (int)(decay * 6.0 * sampleRate);

    private static void ApplyReverb(float[] mix, int sampleRate)
    {
        var reverb = new LoopReverb(sampleRate);
        int warmUp = Math.Min(mix.Length, (int)(ReverbWarmUpSeconds * sampleRate));
        // The room hears the loop's end first, so what it carries over at the seam is what the end leaves.
        reverb.Process(mix.AsSpan(mix.Length - warmUp), [], 0f);
        reverb.Process(mix, mix, ReverbSend);
    }
}
