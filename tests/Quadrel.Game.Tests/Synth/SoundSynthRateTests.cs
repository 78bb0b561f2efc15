/*
 * Renders the sounds at rates other than the default and compares them clip by clip with the
 * default bank. Duration and peak must not depend on the rate, and rates that are zero, negative,
 * too low or too high must be refused.
 */
using Quadrel.Game.Audio;

namespace Quadrel.Game.Tests.Synth;

public sealed class SoundSynthRateTests
{
    [Theory]
    [InlineData(22050)]
    [InlineData(48000)]
    public void Other_sample_rates_keep_durations_and_levels(int rate)
    {
        SoundBank bank = SoundSynth.CreateAll(rate);
        SoundBank reference = SoundSynth.CreateAll();
        for (int i = 0; i < bank.Clips.Count; i++)
        {
            Assert.Equal(rate, bank.Clips[i].SampleRate);
            Assert.Equal(reference.Clips[i].Length, bank.Clips[i].Length, 0.001);
            // Peaks may differ a little, since another rate samples the same wave at other points.
            Assert.Equal(ClipMeasures.Peak(reference.Clips[i].Samples), ClipMeasures.Peak(bank.Clips[i].Samples), 0.02);
            Assert.All(bank.Clips[i].Samples, x => Assert.True(float.IsFinite(x)));
        }
        // The music lasts 32 s at any rate, which makes 705600 samples at 22050 Hz.
        Assert.Equal(32 * rate, bank.Music.Samples.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    [InlineData(4000)]
    [InlineData(400000)]
    public void Unusable_sample_rate_is_refused(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.CreateAll(rate));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.CreateButton(rate));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.CreateMusic(rate));
    }
}
