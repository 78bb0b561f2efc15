/*
 * Checks how PcmEncoder turns float samples into 16-bit values and wraps them in a WAV file held
 * in memory.
 */
using System.Buffers.Binary;
using Quadrel.Desktop.Audio;

namespace Quadrel.Desktop.Tests;

public class PcmEncoderTests
{
    [Fact]
    public void Samples_become_16_bit_with_clipping_and_nan_as_silence()
    {
        // The scale is 32767 on both sides, so -1 gives -32767, and 0.5 gives 16383.5, rounded to
        // 16384. Infinity clips like any value that is too large.
        var pcm = PcmEncoder.ToPcm16([0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity]);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 32767 }, pcm);
    }

    [Fact]
    public void The_wav_image_is_a_mono_16_bit_riff_file()
    {
        var wav = PcmEncoder.ToWav([0f, 1f, -1f], 22050);
        var s = wav.AsSpan();
        // A 44-byte header and three samples of two bytes each.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), s[..4].ToArray());
        // The RIFF size leaves out its own first 8 bytes: 50 - 8 = 42.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), s[8..16].ToArray());
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));     // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..])); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        // The second sample starts at 44 + 2.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(s[46..]));
    }
}
