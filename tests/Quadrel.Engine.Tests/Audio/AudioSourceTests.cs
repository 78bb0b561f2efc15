/*
 * Checks which commands an audio source queues on the world's audio and how long it counts as
 * playing. MakeSource hands over a source and its world with an empty queue; a test then acts on
 * the source and reads Pending, History or IsPlaying. Playing time moves through world.Steps,
 * whose default step is about 1/60 s, so clip ends are checked a few steps to either side.
 */
namespace Quadrel.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// 1000 samples at 1000 per second last 1 s, about 60 default steps. The clip is shared between
    /// tests, so none may drop its samples.
    /// </summary>
    private static readonly AudioClip _oneSecond = new("pop", new float[1000], sampleRate: 1000);

    private static AudioSource MakeSource(out World world)
    {
        world = TestWorld.Create();
        var source = world.CreateNode("speaker").AddComponent<AudioSource>();
        source.Clip = _oneSecond;
        // Throws away what the setup queued, so that a test counting Pending sees only its own
        // commands.
        world.Audio.ClearPending();
        return source;
    }

    [Fact]
    public void A_clips_length_comes_from_its_samples()
    {
        Assert.Equal(1f, _oneSecond.Length);
        // No rate is given: 11025 samples make 0.25 s at the default 44100.
        Assert.Equal(0.25f, new AudioClip("tick", new float[11025]).Length, 5);
    }

    [Fact]
    public void A_clip_whose_samples_were_dropped_keeps_its_length_and_a_source_plays_it_for_that_long()
    {
        var clip = new AudioClip("music", new float[1000], sampleRate: 1000);
        clip.DropSamples();
        Assert.Empty(clip.Samples);
        Assert.Equal(1f, clip.Length);

        var source = MakeSource(out var world);
        source.Clip = clip;
        source.Play();
        // 55 steps are about 0.92 s, short of the clip's end; ten more make about 1.08 s and pass
        // it.
        world.Steps(55);
        Assert.True(source.IsPlaying);
        world.Steps(10);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Expected is volume times scale, 0.8 × 0.5 = 0.4, kept within 0 to 1: a scale of 3 gives 1,
    /// one of −1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, 0.5f)]
    [InlineData(0.8f, false, 0.5f, 0.4f)]
    [InlineData(0.8f, true, 0.5f, 0f)]
    [InlineData(1f, false, 3f, 1f)]
    [InlineData(1f, false, -1f, 0f)]
    public void A_one_shot_plays_at_the_source_volume_times_its_scale(float volume, bool mute, float scale, float expected)
    {
        var source = MakeSource(out var world);
        source.Volume = volume;
        source.Mute = mute;
        // Setting volume or mute queues Volume commands, which would break the single-command
        // check below.
        world.Audio.ClearPending();

        source.PlayOneShot(_oneSecond, scale);

        var command = Assert.Single(world.Audio.Pending);
        Assert.Equal(AudioCommandKind.OneShot, command.Kind);
        Assert.Same(_oneSecond, command.Clip);
        Assert.Equal(source.Id, command.SourceId);
        Assert.Equal(expected, command.Volume, 5);
        Assert.False(source.IsPlaying); // one-shots do not make the source's own clip play
    }

    [Fact]
    public void Mute_sends_a_silent_volume_and_unmuting_restores_it()
    {
        var source = MakeSource(out var world);
        source.Volume = 0.6f;
        source.Mute = true;
        source.Mute = false;
        // A null clip queues nothing, so only the three volume changes remain.
        source.PlayOneShot(null);

        Assert.Equal([(AudioCommandKind.Volume, 0.6f), (AudioCommandKind.Volume, 0f), (AudioCommandKind.Volume, 0.6f)],
            world.Audio.Pending.Select(c => (c.Kind, c.Volume)));
        Assert.False(source.Mute);
    }

    [Fact]
    public void Play_pause_resume_and_stop_queue_commands_only_when_they_change_something()
    {
        var source = MakeSource(out var world);
        source.Loop = true;

        source.Pause(); // nothing plays yet
        source.Play();
        source.Pause();
        source.Pause();
        source.UnPause();
        source.UnPause();
        source.Stop();
        source.Stop();

        // Eight calls leave four commands: the Pause before Play and the repeated Pause, UnPause
        // and Stop queue nothing.
        Assert.Equal([AudioCommandKind.Play, AudioCommandKind.Pause, AudioCommandKind.Resume, AudioCommandKind.Stop],
            world.Audio.Pending.Select(c => c.Kind));
        Assert.True(world.Audio.Pending[0].Loop);
        var drained = new List<AudioCommand>();
        world.Audio.Drain(drained.Add);
        Assert.Equal(4, drained.Count);
        Assert.Empty(world.Audio.Pending);
    }

    [Fact]
    public void IsPlaying_follows_real_time_and_pauses_hold_it()
    {
        var source = MakeSource(out var world);
        world.Time.TimeScale = 0f; // a paused game still hears its clips end

        source.Play();
        Assert.True(source.IsPlaying);
        world.Steps(30); // 0.5 s
        Assert.True(source.IsPlaying);

        source.Pause();
        Assert.False(source.IsPlaying);
        // A full second passes while paused; if it counted, the half second left would be used up.
        world.Steps(5, 0.2f);
        source.UnPause();
        Assert.True(source.IsPlaying);

        // With the 30 steps before the pause this makes about 0.98 s; two more reach about 1.02 s.
        world.Steps(29);
        Assert.True(source.IsPlaying);
        world.Steps(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_removal_stops_it()
    {
        var source = MakeSource(out var world);
        source.Loop = true;
        source.Play();
        world.Steps(20, 0.25f);
        Assert.True(source.IsPlaying);

        world.DestroyImmediate(source.Node);

        Assert.False(source.IsPlaying);
        Assert.Equal(AudioCommandKind.Stop, world.Audio.Pending[^1].Kind);
    }

    [Fact]
    public void The_history_keeps_what_was_played_when_asked()
    {
        var source = MakeSource(out var world);
        world.Audio.KeepHistory = true;

        source.PlayOneShot(_oneSecond, 0.5f);
        source.Play();
        source.Pause();

        Assert.Equal([(_oneSecond, 0.5f), (_oneSecond, 1f)], world.Audio.History);
        world.Audio.ClearHistory();
        Assert.Empty(world.Audio.History);
    }
}
