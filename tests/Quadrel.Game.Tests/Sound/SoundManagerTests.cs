/*
 * Tests SoundManager in a bare World, without the rest of the game: its mute and colour settings,
 * the limit on overlapping effects and its single instance. The constructor builds one manager
 * with a music source, two toggles and two clips of known length, then runs a frame and empties
 * the audio history. Tests then call the manager and read back preferences, toggles, source states
 * or the volumes recorded in that history. xUnit makes a new instance for each test case, so
 * counts and preferences start afresh.
 */
using Quadrel.Engine;
using Ruvak;

namespace Quadrel.Game.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly SoundManager _manager;
    private readonly Toggle _musicToggle;
    private readonly Toggle _effectsToggle;
    /// <summary>
    /// 44100 samples at 44100 per second last exactly one second, so seven tenths of the clip is
    /// 0.7 s.
    /// </summary>
    private readonly AudioClip _oneSecond = new("one", new float[44100], 44100);
    private readonly AudioClip _other = new("other", new float[44100], 44100);

    public SoundManagerTests()
    {
        // The manager's instance is static and outlives a world, so it is reset before a manager
        // is added and again on disposal; a leftover instance would make the new manager count as
        // the second one.
        SoundManager.ResetStatics();
        // Must be on before anything plays, since the volume checks read the history.
        _world.Audio.KeepHistory = true;
        var node = _world.CreateNode("Sound");
        node.AddComponent<AudioSource>();
        _manager = node.AddComponent<SoundManager>();
        var music = _world.CreateNode("Music").AddComponent<AudioSource>();
        music.Clip = _other;
        music.Loop = true;
        _manager.MusicSource = music;
        _musicToggle = _world.CreateNode("MusicToggle").AddComponent<Toggle>();
        _effectsToggle = _world.CreateNode("EffectsToggle").AddComponent<Toggle>();
        _effectsToggle.IsOn = true;
        _manager.SetToggles(_musicToggle, _effectsToggle);
        _manager.lineDestroy.clip = _oneSecond;
        _manager.dropRing.clip = _other;
        _world.Step(1f / 60f);
        // The music source uses the same clip as dropRing, so whatever the first frame recorded
        // has to go before a test counts plays of it.
        _world.Audio.ClearHistory();
    }

    public void Dispose()
    {
        _world.Dispose();
        SoundManager.ResetStatics();
    }

    /// <summary>
    /// Keeps the order of the history, so index 0 is the volume of the first play of that clip.
    /// </summary>
    private List<float> OneShotVolumes(AudioClip clip)
    {
        var volumes = new List<float>();
        foreach (var (c, v) in _world.Audio.History)
            if (c == clip) volumes.Add(v);
        return volumes;
    }

    [Fact]
    public void First_run_has_music_effects_and_colour_mode_on()
    {
        Assert.False(_manager.IsMusicOff());
        Assert.True(_manager.IsColorMode);
        Assert.True(_musicToggle.IsOn);
        Assert.True(_manager.MusicSource!.IsPlaying);
        Assert.False(_manager.audioSource!.Mute);
    }

    [Fact]
    public void Overlapping_plays_get_quieter_and_the_eighth_is_dropped()
    {
        // No frame passes between the plays, so none gives its place back: the nth play gets
        // volume 1/n, and after seven the eighth leaves no entry.
        for (var i = 0; i < 8; i++) _manager.PlaySound(_manager.lineDestroy, true, 1f);
        // The other sound has a count of its own and still plays at full volume.
        _manager.PlaySound(_manager.dropRing, true, 1f);
        var volumes = OneShotVolumes(_oneSecond);
        Assert.Equal(7, volumes.Count);
        Assert.Equal(1f, volumes[0], 5);
        Assert.Equal(0.5f, volumes[1], 5);
        Assert.Equal(1f / 3f, volumes[2], 5);
        Assert.Equal([1f], OneShotVolumes(_other));
    }

    [Fact]
    public void A_play_frees_its_place_after_seven_tenths_of_the_clip()
    {
        _manager.PlaySound(_manager.lineDestroy, true, 1f);
        for (var i = 0; i < 34; i++) _world.Step(0.02f); // 0.68 s
        Assert.Equal(1, _manager.lineDestroy.simultaneousPlayCount);
        // Three more steps bring the total to 0.74 s, past the 0.7 s mark.
        for (var i = 0; i < 3; i++) _world.Step(0.02f);
        Assert.Equal(0, _manager.lineDestroy.simultaneousPlayCount);
    }

    [Fact]
    public void Muted_effects_still_count_and_wait()
    {
        _manager.ToggleMusicEffects();
        Assert.True(_manager.audioSource!.Mute);
        Assert.False(_effectsToggle.IsOn);
        // The fallback of 1 differs from the expected 0, so a value that was never stored would
        // fail.
        Assert.Equal(0, _world.Preferences.GetInt(SoundManager.SOUND_PREF_KEY, 1));
        _manager.PlaySound(_manager.lineDestroy, true, 1f);
        Assert.Equal(1, _manager.lineDestroy.simultaneousPlayCount);
    }

    [Fact]
    public void Toggling_music_stores_it_raises_the_event_and_pauses_or_resumes()
    {
        var seen = new List<bool>();
        SoundManager.MusicStatusChanged += seen.Add;
        _manager.ToggleMusic();
        Assert.True(_manager.IsMusicOff());
        Assert.False(_musicToggle.IsOn);
        Assert.True(_manager.MusicSource!.IsPaused);
        _manager.ToggleMusic();
        // The fallback of -1 shows that the 1 was really written. The event carries whether music
        // is on, hence false and then true.
        Assert.Equal(1, _world.Preferences.GetInt(SoundManager.MUSIC_PREF_KEY, -1));
        Assert.True(_musicToggle.IsOn);
        Assert.True(_manager.MusicSource.IsPlaying);
        Assert.Equal([false, true], seen);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Colour_mode_is_on_only_for_a_stored_one(int stored, bool expected)
    {
        // Stored after the manager has started, so the property has to follow the preference as it
        // is now.
        _world.Preferences.SetInt(SoundManager.COLOR_MODE_KEY, stored);
        Assert.Equal(expected, _manager.IsColorMode);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var second = _world.CreateNode("Sound2").AddComponent<SoundManager>();
        Assert.Same(_manager, SoundManager.Instance);
        Assert.True(second.IsDestroyed);
    }
}
