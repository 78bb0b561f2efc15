namespace Quadrel.Engine;

/// <summary>
/// An audio source: one clip it plays, loops, pauses and resumes, plus one-shots at a volume.
/// Its playing state is kept in game-independent real time by the engine, device or not.
/// </summary>
public sealed class AudioSource : Component
{
    private static int _nextId;
    private float _volume = 1f;
    private bool _mute;
    private double _startedAt;
    private double _pausedAt;

    public AudioSource() => Id = Interlocked.Increment(ref _nextId);

    public int Id { get; }
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            SendVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            SendVolume();
        }
    }

    public bool IsPaused { get; private set; }

    /// <summary>True while the clip plays (a looping clip until stopped); false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (Clip is null || _startedAt < 0 || IsPaused || !_playing) return false;
            return Loop || World.Time.UnscaledTime - _startedAt < Clip.Length;
        }
    }

    private bool _playing;

    public void Play()
    {
        if (Clip is null) return;
        _playing = true;
        IsPaused = false;
        _startedAt = World.Time.UnscaledTime;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, Id, Clip, EffectiveVolume, Loop));
    }

    public void Pause()
    {
        if (!_playing || IsPaused) return;
        IsPaused = true;
        _pausedAt = World.Time.UnscaledTime;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Pause, Id, Clip, EffectiveVolume, Loop));
    }

    public void UnPause()
    {
        if (!_playing || !IsPaused) return;
        IsPaused = false;
        _startedAt += World.Time.UnscaledTime - _pausedAt;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Resume, Id, Clip, EffectiveVolume, Loop));
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        IsPaused = false;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Stop, Id, Clip, EffectiveVolume, Loop));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.OneShot, Id, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), false));
    }

    public float EffectiveVolume => _mute ? 0f : _volume;

    protected internal override void OnDestroy() => Stop();

    private void SendVolume()
    {
        if (Node is null) return;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Volume, Id, Clip, EffectiveVolume, Loop));
    }
}
