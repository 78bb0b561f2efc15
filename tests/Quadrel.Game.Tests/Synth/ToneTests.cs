/*
 * Tests the tone renderer on short buffers at a low rate, where sample positions can be worked out
 * by hand. Looped rendering is compared with a straight rendering of the same tone, and rendering
 * in windows with rendering in one go. The last test checks the envelope's ends and its middle.
 */
using Quadrel.Game.Audio;

namespace Quadrel.Game.Tests.Synth;

public sealed class ToneTests
{
    private const int Rate = 8000;

    [Fact]
    public void Looped_tone_past_the_end_continues_at_the_start()
    {
        var loop = new float[1000];
        var straight = new float[1600];
        // The tone runs from 700 to 1600. In a loop of 1000 samples the first 300 fill the end,
        // the other 600 wrap to positions 0 to 599, and 600 to 699 stay silent.
        var tone = new ToneEvent(700, 900, Wavetable.Sine, 440.0, 1f, new Envelope(0.01, 0.05, 0.02));
        Tone.AddLooped(loop, 0, loop.Length, tone, Rate);
        Tone.Add(straight, false, 700, 900, Wavetable.Sine, 440.0, 1f, tone.Envelope, Rate);

        for (int p = 700; p < 1000; p++) Assert.Equal(straight[p], loop[p], 1e-4f);
        for (int p = 0; p < 600; p++) Assert.Equal(straight[p + 1000], loop[p], 1e-4f);
        Assert.All(loop.AsSpan(600, 100).ToArray(), x => Assert.Equal(0f, x));
        Assert.True(ClipMeasures.Peak(loop.AsSpan(0, 100)) > 0.1f, "the tail must reach the start");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    public void Rendering_in_windows_matches_rendering_whole(int windows)
    {
        var tones = new[]
        {
            new ToneEvent(0, 3000, Wavetable.Soft, 220.0, 0.5f, new Envelope(0.05, 0.3, 0.1)),
            new ToneEvent(2500, 1200, Wavetable.Sine, 660.0, 0.3f, new Envelope(0.005, 0.1, 0.05)),
            new ToneEvent(3900, 500, Wavetable.Sine, 1000.0, 0.2f, new Envelope(0.002, 0.0, 0.02)),
        };
        var whole = new float[4000];
        var split = new float[4000];
        foreach (ToneEvent t in tones) Tone.AddLooped(whole, 0, whole.Length, t, Rate);
        // Rounding up makes the windows cover the whole buffer. Seven windows give 572 samples
        // each, and Math.Min cuts the last to 568.
        int size = (split.Length + windows - 1) / windows;
        for (int w = 0; w < windows; w++)
            foreach (ToneEvent t in tones) Tone.AddLooped(split, w * size, Math.Min(split.Length, (w + 1) * size), t, Rate);

        for (int i = 0; i < whole.Length; i++) Assert.Equal(whole[i], split[i], 1e-4f);
    }

    [Fact]
    public void Tone_rises_from_and_returns_to_silence()
    {
        var s = new float[800];
        Tone.Add(s, false, 100, 600, Wavetable.Soft, 300.0, 1f, new Envelope(0.01, 0.0, 0.01), Rate);
        // The span includes index 100, the tone's own first sample, which must still be zero.
        Assert.All(s.AsSpan(0, 101).ToArray(), x => Assert.Equal(0f, x));
        Assert.All(s.AsSpan(700).ToArray(), x => Assert.Equal(0f, x));
        Assert.InRange(ClipMeasures.Peak(s.AsSpan(100, 8)), 0f, 0.15f);
        Assert.InRange(ClipMeasures.Peak(s.AsSpan(692, 8)), 0f, 0.15f);
        // 100 samples hold almost four periods of 300 Hz at this rate, so the full level is sure
        // to show up in the peak.
        Assert.InRange(ClipMeasures.Peak(s.AsSpan(300, 100)), 0.95f, 1.0f);
    }
}
