using Quadrel.Engine;

namespace Quadrel.Game.Audio;

/// <summary>
/// Makes the game's sounds from oscillators at start-up, so no sound file ships with the game.
/// Every call renders the same samples for the same sample rate.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;

    /// <summary>Renders all five clips. The music, by far the largest, renders on a worker meanwhile.</summary>
    public static SoundBank CreateAll(int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        Task<AudioClip> music = Task.Run(() => CreateMusic(sampleRate));
        AudioClip button = CreateButton(sampleRate);
        AudioClip lineDestroy = CreateLineDestroy(sampleRate);
        AudioClip dropRing = CreateDropRing(sampleRate);
        AudioClip gameOver = CreateGameOver(sampleRate);
        return new SoundBank(button, lineDestroy, dropRing, gameOver, music.GetAwaiter().GetResult());
    }

    /// <summary>A soft wooden tick, about 60 ms.</summary>
    public static AudioClip CreateButton(int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var s = new float[Samples(0.06, sampleRate)];
        Tone.Add(s, false, 0, s.Length, Wavetable.Sine, 1250.0, 1f, new Envelope(0.001, 0.009, 0.01), sampleRate, 1.5, 0.003);
        Tone.Add(s, false, 0, s.Length, Wavetable.Sine, 620.0, 0.45f, new Envelope(0.002, 0.016, 0.01), sampleRate);
        AddNoiseBurst(s, 0.25f, 0.0025, 2200.0, 0x0B0770Eu, sampleRate);
        Mastering.FinishOneShot(s, sampleRate, 0.015);
        return new AudioClip(SoundBank.ButtonName, s, sampleRate);
    }

    /// <summary>
    /// A bell-like chime, about 0.75 s: two slightly detuned fundamentals beat slowly against each
    /// other, with a soft octave and fifth above that fade first, so quick repeats blend instead of piling up highs.
    /// </summary>
    public static AudioClip CreateLineDestroy(int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var s = new float[Samples(0.75, sampleRate)];
        const double f = 1046.5; // C6
        int n = s.Length;
        Tone.Add(s, false, 0, n, Wavetable.Sine, f, 1f, new Envelope(0.002, 0.22, 0.1), sampleRate);
        Tone.Add(s, false, 0, n, Wavetable.Sine, f * 1.0036, 0.55f, new Envelope(0.003, 0.26, 0.1), sampleRate);
        Tone.Add(s, false, 0, n, Wavetable.Sine, f * 0.5, 0.22f, new Envelope(0.004, 0.30, 0.1), sampleRate);
        Tone.Add(s, false, 0, n, Wavetable.Sine, f * 1.5, 0.16f, new Envelope(0.002, 0.14, 0.1), sampleRate);
        Tone.Add(s, false, 0, n, Wavetable.Sine, f * 2.0, 0.24f, new Envelope(0.002, 0.10, 0.1), sampleRate);
        Tone.Add(s, false, 0, n, Wavetable.Sine, f * 3.0, 0.07f, new Envelope(0.001, 0.05, 0.1), sampleRate);
        Mastering.FinishOneShot(s, sampleRate, 0.08);
        return new AudioClip(SoundBank.LineDestroyName, s, sampleRate);
    }

    /// <summary>A soft low pop, about 120 ms: a round tone that drops quickly in pitch.</summary>
    public static AudioClip CreateDropRing(int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var s = new float[Samples(0.12, sampleRate)];
        Tone.Add(s, false, 0, s.Length, Wavetable.Soft, 196.0, 1f, new Envelope(0.002, 0.035, 0.03), sampleRate, 1.9, 0.012);
        Tone.Add(s, false, 0, s.Length, Wavetable.Sine, 392.0, 0.25f, new Envelope(0.001, 0.015, 0.03), sampleRate, 1.6, 0.008);
        AddNoiseBurst(s, 0.2f, 0.004, 1200.0, 0xD10Bu, sampleRate);
        Mastering.FinishOneShot(s, sampleRate, 0.03);
        return new AudioClip(SoundBank.DropRingName, s, sampleRate);
    }

    /// <summary>A gentle falling phrase, G E D C, slowing down, the last note held over a low C; about 2.3 s.</summary>
    public static AudioClip CreateGameOver(int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var s = new float[Samples(2.3, sampleRate)];
        ReadOnlySpan<int> notes = [67, 64, 62, 60];
        ReadOnlySpan<double> onsets = [0.0, 0.34, 0.70, 1.10];
        ReadOnlySpan<float> levels = [1f, 0.85f, 0.78f, 0.9f];
        for (int i = 0; i < notes.Length; i++)
        {
            int start = Samples(onsets[i], sampleRate);
            double f = MusicScore.Frequency(notes[i]);
            double decay = i == notes.Length - 1 ? 0.55 : 0.32;
            int length = s.Length - start;
            Tone.Add(s, false, start, length, Wavetable.Soft, f, levels[i], new Envelope(0.008, decay, 0.2), sampleRate);
            Tone.Add(s, false, start, length, Wavetable.Sine, f * 2.0, levels[i] * 0.2f, new Envelope(0.004, decay * 0.4, 0.2), sampleRate);
        }
        int last = Samples(onsets[^1], sampleRate);
        Tone.Add(s, false, last, s.Length - last, Wavetable.Soft, MusicScore.Frequency(48), 0.45f, new Envelope(0.06, 0.7, 0.3), sampleRate);
        Mastering.FinishOneShot(s, sampleRate, 0.2);
        return new AudioClip(SoundBank.GameOverName, s, sampleRate);
    }

    /// <summary>The background loop: 32 s, meant to be played looping; its end joins its start.</summary>
    public static AudioClip CreateMusic(int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        float[] s = MusicRenderer.Render(sampleRate);
        Mastering.Normalize(s, MusicRenderer.Peak);
        return new AudioClip(SoundBank.MusicName, s, sampleRate);
    }

    /// <summary>Adds a short puff of low-passed noise: the felt "touch" at the start of a tick or pop.</summary>
    private static void AddNoiseBurst(float[] s, float level, double decaySeconds, double cutoffHz, uint seed, int sampleRate)
    {
        var noise = new NoiseSource(seed);
        var filter = new OnePole(cutoffHz, sampleRate);
        float decay = (float)Math.Exp(-1.0 / (decaySeconds * sampleRate));
        int length = Math.Min(s.Length, Samples(decaySeconds * 8.0, sampleRate));
        float env = level;
        for (int i = 0; i < length; i++)
        {
            s[i] += filter.LowPass(noise.Next()) * env;
            env *= decay;
        }
    }

    private static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"expected {MinSampleRate}..{MaxSampleRate} Hz");
    }
}
