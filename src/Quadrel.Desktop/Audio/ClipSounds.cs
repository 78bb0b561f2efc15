using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop.Audio;

/// <summary>One clip as a raylib sound plus a few aliases, so one-shots of the same clip can overlap.</summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    public const int Voices = 4;
    private readonly Sound[] _voices;
    private readonly int[] _owners = new int[Voices];
    private int _next;

    private ClipSounds(Sound[] voices) => _voices = voices;

    /// <summary>Null when raylib could not make a sound of it.</summary>
    public static ClipSounds? Create(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        var pcm = PcmEncoder.ToPcm16(clip.Samples);
        Sound main;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            main = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(main)) return null;
        var voices = new Sound[Voices];
        voices[0] = main;
        for (var i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(main);
        return new ClipSounds(voices);
    }

    /// <summary>Plays on a free voice, or on the one started longest ago.</summary>
    public void PlayOnce(float volume, int sourceId)
    {
        var voice = -1;
        for (var i = 0; i < Voices; i++)
        {
            var v = (_next + i) % Voices;
            if (!Raylib.IsSoundPlaying(_voices[v])) { voice = v; break; }
        }
        if (voice < 0) voice = _next;
        _next = (voice + 1) % Voices;
        _owners[voice] = sourceId;
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.PlaySound(_voices[voice]);
    }

    /// <summary>Silences the one-shots a source still has playing, so muting a source is heard at once.</summary>
    public void Silence(int sourceId)
    {
        for (var i = 0; i < Voices; i++)
            if (_owners[i] == sourceId && Raylib.IsSoundPlaying(_voices[i])) Raylib.SetSoundVolume(_voices[i], 0f);
    }

    /// <summary>A sound of its own for a source that starts, pauses and stops this clip.</summary>
    public Sound NewAlias() => Raylib.LoadSoundAlias(_voices[0]);

    public void Dispose()
    {
        for (var i = Voices - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
    }
}
