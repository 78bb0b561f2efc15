using Quadrel.Engine;
using Quadrel.Game;

namespace Ruvak;

/// <summary>
/// Plays the effects through one source (with a cap on overlapping copies of each effect, quieter as they
/// pile up) and the music through another, and keeps the player's music, effects and colour-mode flags.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MUSIC_PREF_KEY = "MusicPreference";
    public const string SOUND_PREF_KEY = "IsSound";
    public const string COLOR_MODE_KEY = "color_mode";
    public const int MUSIC_OFF = 0;
    public const int MUSIC_ON = 1;

    public delegate void OnMusicStatusChanged(bool isOn);

    private static SoundManager? _instance;

    public static SoundManager? Instance => _instance;

    /// <summary>Raised by <see cref="ToggleMusic"/> with the new music state; starts without subscribers.</summary>
    public static event OnMusicStatusChanged? MusicStatusChanged;

    public int maxSimultaneousSounds = 7;
    public Sound button = new();
    public Sound lineDestroy = new();
    public Sound dropRing = new();
    public Sound gameOver = new();
    private Toggle? _musicToggle;
    private Toggle? _effectsToggle;
    public AudioSource? MusicSource;
    public AudioSource? audioSource;

    private IPreferenceStore Preferences => World.Preferences;

    public bool IsColorMode
    {
        get => Preferences.GetInt(COLOR_MODE_KEY, 1) == 1;
        set => Preferences.SetInt(COLOR_MODE_KEY, value ? 1 : 0);
    }

    /// <summary>The settings screen's music and effects switches, kept in step with the sound from now on.</summary>
    public void SetToggles(Toggle? musicToggle, Toggle? effectsToggle)
    {
        _musicToggle = musicToggle;
        _effectsToggle = effectsToggle;
    }

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref _instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref _instance, this);
    }

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null) audioSource.Mute = Preferences.GetInt(SOUND_PREF_KEY, 1) == 0;
        SetMusic(IsMusicOff());
    }

    public bool IsMusicOff() => Preferences.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;

    /// <summary>Plays one effect once; returns at once, the play holds its place for 0.7 of the clip's length.</summary>
    public void PlaySound(Sound sound, bool autoScaleVolume, float maxVolumeScale)
    {
        ArgumentNullException.ThrowIfNull(sound);
        StartSequence(CRPlaySound(sound, autoScaleVolume, maxVolumeScale));
    }

    private IEnumerator<Wait> CRPlaySound(Sound sound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        var volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        // a muted source still counts and waits, so the cap behaves the same with effects off
        audioSource?.PlayOneShot(sound.clip, volume);
        try
        {
            yield return Wait.Seconds(0.7f * (sound.clip?.Length ?? 0f));
        }
        finally
        {
            sound.simultaneousPlayCount--;
        }
    }

    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            Preferences.SetInt(MUSIC_PREF_KEY, MUSIC_ON);
            MusicStatusChanged?.Invoke(true);
        }
        else
        {
            Preferences.SetInt(MUSIC_PREF_KEY, MUSIC_OFF);
            MusicStatusChanged?.Invoke(false);
        }
        SetMusic(IsMusicOff());
    }

    public void ToggleMusicEffects()
    {
        var on = _effectsToggle is null ? Preferences.GetInt(SOUND_PREF_KEY, 1) == 0 : !_effectsToggle.IsOn;
        // the switch's look follows its value-changed notification
        if (_effectsToggle is not null) _effectsToggle.IsOn = on;
        if (audioSource is not null) audioSource.Mute = !on;
        Preferences.SetInt(SOUND_PREF_KEY, on ? 1 : 0);
    }

    public void PlayMusic() => MusicSource?.Play();

    public void PauseMusic() => MusicSource?.Pause();

    /// <summary>Starts the music and resumes it from a pause.</summary>
    public void ResumeMusic()
    {
        if (MusicSource is null) return;
        if (!MusicSource.IsPlaying && !MusicSource.IsPaused) MusicSource.Play();
        MusicSource.UnPause();
    }

    private void SetMusic(bool isPaused)
    {
        if (_musicToggle is not null) _musicToggle.IsOn = !isPaused;
        if (isPaused) PauseMusic();
        else ResumeMusic();
    }

    internal static void ResetStatics()
    {
        _instance = null;
        MusicStatusChanged = null;
    }
}
