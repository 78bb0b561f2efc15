using System.Runtime.InteropServices;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop.Audio;

/// <summary>
/// What one audio source plays: a looping clip as a music stream (seamless at the loop point), a clip
/// played once as a sound alias of its own, so pause, resume, stop and volume reach only this source.
/// </summary>
internal sealed unsafe class SourceVoice : IDisposable
{
    private AudioClip? _clip;
    private bool _loop;
    private Music _music;
    private void* _musicData;
    private Sound _sound;
    private bool _hasSound;
    private bool _paused;

    public bool IsStreaming => _musicData != null;

    public void Start(AudioClip clip, bool loop, float volume, ClipSounds? sounds)
    {
        if (!ReferenceEquals(clip, _clip) || loop != _loop) Release();
        _clip = clip;
        _loop = loop;
        _paused = false;
        if (loop)
        {
            if (_musicData == null && !OpenStream(clip)) return;
            Raylib.SetMusicVolume(_music, volume);
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
        }
        else if (sounds is not null)
        {
            if (!_hasSound) { _sound = sounds.NewAlias(); _hasSound = Raylib.IsSoundValid(_sound); }
            if (!_hasSound) return;
            Raylib.SetSoundVolume(_sound, volume);
            Raylib.PlaySound(_sound);
        }
    }

    public void Pause()
    {
        _paused = true;
        if (IsStreaming) Raylib.PauseMusicStream(_music);
        else if (_hasSound) Raylib.PauseSound(_sound);
    }

    public void Resume()
    {
        _paused = false;
        if (IsStreaming) Raylib.ResumeMusicStream(_music);
        else if (_hasSound) Raylib.ResumeSound(_sound);
    }

    public void Stop()
    {
        if (IsStreaming) Raylib.StopMusicStream(_music);
        else if (_hasSound) Raylib.StopSound(_sound);
    }

    public void SetVolume(float volume)
    {
        if (IsStreaming) Raylib.SetMusicVolume(_music, volume);
        else if (_hasSound) Raylib.SetSoundVolume(_sound, volume);
    }

    /// <summary>Keeps a music stream's buffers filled; call every frame.</summary>
    public void Update()
    {
        if (IsStreaming && !_paused) Raylib.UpdateMusicStream(_music);
    }

    private bool OpenStream(AudioClip clip)
    {
        var wav = PcmEncoder.ToWav(clip.Samples, clip.SampleRate);
        // the stream reads from this memory for as long as it lives, so it must not move or go away
        _musicData = NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(_musicData, wav.Length));
        fixed (byte* type = ".wav\0"u8)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)_musicData, wav.Length);
        if (!Raylib.IsMusicValid(_music))
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
            return false;
        }
        _music.Looping = true;
        return true;
    }

    private void Release()
    {
        if (_musicData != null)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_musicData);
            _musicData = null;
        }
        if (_hasSound)
        {
            Raylib.StopSound(_sound);
            Raylib.UnloadSoundAlias(_sound);
            _hasSound = false;
        }
    }

    public void Dispose() => Release();
}
