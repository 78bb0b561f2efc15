/*
 * Covers the hand-over of the rendered music to its audio source. The constructor builds a small
 * world by hand, with a sound manager and a MusicArrival that watches a task, and the tests
 * complete or fail that task themselves. The arrival acts during world steps, so a step has to
 * follow each change before anything is checked.
 */
using Quadrel.Engine;
using Ruvak;

namespace Quadrel.Game.Tests.Sound;

/// <summary>The music renders on a worker; its source gets the clip when it is done and plays unless the music is off.</summary>
public sealed class MusicArrivalTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    /// <summary>
    /// Takes the place of the worker, so a test decides exactly when the music is ready or has
    /// failed.
    /// </summary>
    private readonly TaskCompletionSource<AudioClip> _music = new();
    private readonly SoundManager _manager;
    private readonly AudioSource _source;

    public MusicArrivalTests()
    {
        SoundManager.ResetStatics();
        var node = _world.CreateNode("Sound");
        node.AddComponent<AudioSource>();
        _manager = node.AddComponent<SoundManager>();
        var musicNode = _world.CreateNode("Music", node);
        _source = musicNode.AddComponent<AudioSource>();
        _source.Loop = true;
        _manager.MusicSource = _source;
        var arrival = musicNode.AddComponent<MusicArrival>();
        // These are set before the first world step, so the component has its task, source and
        // manager when it is first updated.
        arrival.Pending = _music.Task;
        arrival.Source = _source;
        arrival.Manager = _manager;
    }

    public void Dispose()
    {
        _world.Dispose();
        SoundManager.ResetStatics();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_clip_joins_its_source_when_ready_and_plays_unless_the_music_is_off(bool musicOff)
    {
        _world.Step(1f / 60f);
        // The music is switched off while no clip exists yet, so the choice must be remembered
        // until the clip arrives.
        if (musicOff) _manager.ToggleMusic();
        _world.Step(1f / 60f);
        Assert.Null(_source.Clip);
        Assert.False(_source.IsPlaying);

        var clip = new AudioClip("music", new float[44100], 44100);
        _music.SetResult(clip);
        _world.Step(1f / 60f);
        Assert.Same(clip, _source.Clip);
        Assert.Equal(!musicOff, _source.IsPlaying);
    }

    [Fact]
    public void Music_that_could_not_be_made_leaves_the_game_silent_and_says_so()
    {
        var lines = new List<string>();
        _world.Log.AddSink(lines.Add);
        // The failure sits in the task until a step looks at it; it must end as a log line and not
        // as an exception out of Step.
        _music.SetException(new InvalidOperationException("out of memory"));
        _world.Step(1f / 60f);
        _world.Step(1f / 60f);
        Assert.Null(_source.Clip);
        Assert.Contains(lines, l => l.Contains("music could not be made", StringComparison.Ordinal));
    }
}
