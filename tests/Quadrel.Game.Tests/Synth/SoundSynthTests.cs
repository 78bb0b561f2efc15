/*
 * Judges the synthesised clips by measurement: length, level, silence at the edges, brightness and
 * the loop seam. The fixture renders the bank once and all tests share it, so they must only read
 * the samples. ClipMeasures supplies the figures, and the limits are ranges, which leaves room to
 * adjust a sound without rewriting the tests. Only the last test renders a second bank, to compare
 * it with the first.
 */
using Quadrel.Engine;
using Quadrel.Game.Audio;

namespace Quadrel.Game.Tests.Synth;

public sealed class SoundSynthTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private static readonly string[] _effects =
        [SoundBank.ButtonName, SoundBank.LineDestroyName, SoundBank.DropRingName, SoundBank.GameOverName];

    /// <summary>
    /// Find gives null for an unknown name; throwing with that name makes a mistyped case easy to
    /// spot.
    /// </summary>
    private AudioClip Clip(string name) => fixture.Bank.Find(name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void Bank_holds_the_five_named_clips_at_the_requested_rate()
    {
        SoundBank bank = fixture.Bank;
        Assert.Equal(["button", "lineDestroy", "dropRing", "gameOver", "music"], bank.Clips.Select(c => c.Name));
        Assert.Same(bank.Button, bank.Find("button"));
        Assert.Same(bank.LineDestroy, bank.Find("lineDestroy"));
        Assert.Same(bank.DropRing, bank.Find("dropRing"));
        Assert.Same(bank.GameOver, bank.Find("gameOver"));
        Assert.Same(bank.Music, bank.Find("music"));
        // Names are matched by case, so "Button" finds nothing although "button" exists.
        Assert.Null(bank.Find("Button"));
        Assert.All(bank.Clips, c => Assert.Equal(44100, c.SampleRate));
    }

    [Theory]
    [InlineData("button", 0.04, 0.08)]
    [InlineData("lineDestroy", 0.4, 0.9)]
    [InlineData("dropRing", 0.08, 0.15)]
    [InlineData("gameOver", 1.5, 2.5)]
    [InlineData("music", 30.0, 60.0)]
    public void Clip_lasts_its_intended_time(string name, double minSeconds, double maxSeconds) =>
        Assert.InRange(Clip(name).Length, minSeconds, maxSeconds);

    [Theory]
    [InlineData("button")]
    [InlineData("lineDestroy")]
    [InlineData("dropRing")]
    [InlineData("gameOver")]
    [InlineData("music")]
    public void Clip_is_finite_in_range_and_centred(string name)
    {
        float[] s = Clip(name).Samples;
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(ClipMeasures.Peak(s), 0.05f, 1f);
        // A mean away from zero would be a constant offset, which wastes headroom and can click
        // when a clip starts or stops.
        Assert.InRange(Math.Abs(ClipMeasures.Mean(s)), 0.0, 0.002);
    }

    [Fact]
    public void Effects_peak_near_minus_one_dBFS_and_music_sits_below_them()
    {
        // Minus one dBFS is 10^(-1/20), about 0.891, which lies inside this range.
        foreach (string name in _effects) Assert.InRange(ClipMeasures.Peak(Clip(name).Samples), 0.84f, 0.9f);
        double music = ClipMeasures.Rms(fixture.Bank.Music.Samples);
        // The first 4410 samples are 100 ms at 44100 Hz. Only the onset is measured, because the
        // fading tail would pull the chime's RMS down.
        double chime = ClipMeasures.Rms(fixture.Bank.LineDestroy.Samples.AsSpan(0, 4410));
        Assert.True(music < chime * 0.5, $"music RMS {music:F3} should be well under the chime's onset {chime:F3}");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("lineDestroy")]
    [InlineData("dropRing")]
    [InlineData("gameOver")]
    public void One_shot_starts_and_ends_in_silence(string name)
    {
        AudioClip clip = Clip(name);
        int ms = clip.SampleRate / 1000;
        Assert.Equal(0f, clip.Samples[0], 1e-4f);
        Assert.Equal(0f, clip.Samples[^1], 1e-4f);
        // At 44100 Hz ms is 44, so this covers the first 11 samples, a quarter of a millisecond,
        // and the next line the last 44. A jump at either end would be heard as a click.
        Assert.InRange(ClipMeasures.Peak(clip.Samples.AsSpan(0, ms / 4)), 0f, 0.05f);
        Assert.InRange(ClipMeasures.Peak(clip.Samples.AsSpan(clip.Samples.Length - ms)), 0f, 0.02f);
    }

    [Theory]
    [InlineData("button", 2500.0)]
    [InlineData("lineDestroy", 2500.0)]
    [InlineData("dropRing", 800.0)]
    [InlineData("gameOver", 1200.0)]
    [InlineData("music", 1500.0)]
    public void Clip_has_no_harsh_high_end(string name, double maxEffectiveHz)
    {
        AudioClip clip = Clip(name);
        Assert.InRange(ClipMeasures.EffectiveFrequency(clip.Samples, clip.SampleRate), 50.0, maxEffectiveHz);
    }

    [Fact]
    public void Music_is_a_whole_number_of_bars_and_its_seam_is_as_smooth_as_any_other_sample()
    {
        AudioClip music = fixture.Bank.Music;
        Assert.Equal((int)Math.Round(32.0 * music.SampleRate), music.Samples.Length);
        // Across the seam (last sample to first) the signal, its slope and its curvature must be as
        // continuous as inside the loop; a cut note tail or a reverb starting empty shows up here.
        for (int order = 1; order <= 3; order++)
        {
            // The seam is held to the 99% quantile and not to the maximum, so it must be no
            // rougher than nearly all other samples.
            double typical = ClipMeasures.DifferenceQuantile(music.Samples, order, 0.99);
            // A difference of order k at index i reaches back to sample i - k, so only indices
            // below k cross the seam. Order 1 has one such index, s[0] - s[^1], and order 3 has
            // three.
            for (int i = 0; i < order; i++)
                Assert.InRange(Math.Abs(ClipMeasures.LoopDifference(music.Samples, i, order)), 0.0, typical);
        }
    }

    [Fact]
    public void Music_has_no_silent_stretch()
    {
        float[] s = fixture.Bank.Music.Samples;
        int quarterSecond = fixture.Bank.Music.SampleRate / 4;
        // Windows of 11025 samples divide the 32 s into 128 with nothing left over. The message
        // turns the offset into seconds: 22050 is two windows, or 0.50 s.
        for (int i = 0; i + quarterSecond <= s.Length; i += quarterSecond)
            Assert.True(ClipMeasures.Rms(s.AsSpan(i, quarterSecond)) > 0.02, $"quiet stretch at {i / (double)quarterSecond / 4:F2} s");
    }

    [Fact]
    public void Rendering_again_gives_the_same_samples()
    {
        SoundBank again = SoundSynth.CreateAll();
        // The comparison is exact, without tolerance, so any unseeded randomness in the synthesis
        // would fail here.
        for (int i = 0; i < again.Clips.Count; i++)
            Assert.True(again.Clips[i].Samples.AsSpan().SequenceEqual(fixture.Bank.Clips[i].Samples), again.Clips[i].Name);
    }
}
