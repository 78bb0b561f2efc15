using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop.Audio;

/// <summary>
/// Plays the engine's audio requests through raylib, and sets the device's volume from the game's mute. The device
/// is opened when the first requests are played, after the first frame is shown (opening it took several
/// milliseconds before the window showed anything); requests made until then wait in the queue. Without an audio
/// device it only empties the queue: no sound function is called then, and the engine keeps every timing by itself.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private bool _opened;
    private bool _enabled;
    private bool? _muted;
    private readonly Action<string> _log;
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new();
    private readonly Dictionary<int, SourceVoice> _sources = new();
    private readonly Action<AudioCommand> _handle;
    private readonly Action? _noDevice;

    /// <param name="noDevice">Called once when the device could not be opened: nothing of this run will be heard.</param>
    public AudioPlayer(Action<string> log, Action? noDevice = null)
    {
        _log = log;
        _handle = Handle;
        _noDevice = noDevice;
    }

    public bool Enabled => _enabled;

    /// <summary>Carries out and forgets the frame's requests (opening the device first, the first time); call once a
    /// frame, after it is shown.</summary>
    public void Process(AudioQueue queue)
    {
        if (!_opened) Open();
        if (!_enabled) { queue.ClearPending(); return; }
        if (_muted != queue.Muted) Raylib.SetMasterVolume(queue.Muted ? 0f : 1f);
        _muted = queue.Muted;
        queue.Drain(_handle);
    }

    private void Open()
    {
        _opened = true;
        AlsaMessages.Quiet();
        Raylib.InitAudioDevice();
        _enabled = Raylib.IsAudioDeviceReady();
        if (_enabled) return;
        _log("No audio device; the game runs silent");
        _noDevice?.Invoke();
    }

    /// <summary>Feeds streaming sources; call every frame.</summary>
    public void Update()
    {
        if (!_enabled) return;
        foreach (var s in _sources.Values) s.Update();
    }

    private void Handle(AudioCommand c)
    {
        switch (c.Kind)
        {
            case AudioCommandKind.OneShot:
                if (c.Clip is not null && c.Volume > 0f) Sounds(c.Clip)?.PlayOnce(c.Volume, c.SourceId);
                break;
            case AudioCommandKind.Play:
                if (c.Clip is null) break;
                // A loop streams from the clip's own samples; a single play needs the cached
                // sounds to take an alias from.
                Source(c.SourceId).Start(c.Clip, c.Loop, c.Volume, c.Loop ? null : Sounds(c.Clip));
                break;
            case AudioCommandKind.Pause: if (_sources.TryGetValue(c.SourceId, out var p)) p.Pause(); break;
            case AudioCommandKind.Resume: if (_sources.TryGetValue(c.SourceId, out var r)) r.Resume(); break;
            case AudioCommandKind.Stop: if (_sources.TryGetValue(c.SourceId, out var s)) s.Stop(); break;
            case AudioCommandKind.Volume:
                if (_sources.TryGetValue(c.SourceId, out var v)) v.SetVolume(c.Volume);
                // One-shots play on voices owned by the clip, out of the SourceVoice's reach, so
                // muting also goes through the cached clips.
                if (c.Volume <= 0f)
                    foreach (var clip in _clips.Values) clip?.Silence(c.SourceId);
                break;
        }
    }

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        sounds = ClipSounds.Create(clip);
        if (sounds is null) _log($"Could not make a sound of the clip {clip.Name}");
        _clips[clip] = sounds;
        return sounds;
    }

    private SourceVoice Source(int id)
    {
        if (!_sources.TryGetValue(id, out var voice)) _sources[id] = voice = new SourceVoice();
        return voice;
    }

    /// <summary>Unloads every sound and closes the device (before the window is closed).</summary>
    public void Dispose()
    {
        foreach (var s in _sources.Values) s.Dispose();
        _sources.Clear();
        foreach (var c in _clips.Values) c?.Dispose();
        _clips.Clear();
        if (_enabled) Raylib.CloseAudioDevice();
        _enabled = false;
    }
}
